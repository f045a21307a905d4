using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Furrow.Game.Persistence;

/// <summary>
/// Writes a value into the save document in place, as <see cref="JToken.FromObject(object, JsonSerializer)"/>
/// would build it, but reusing the tokens already there: a number that changed is written into the
/// box its token already holds, a member or element that is still there keeps its token, and one
/// that went away leaves its token for the next that comes. An autosave whose owners stored the
/// same shapes as before so makes nothing new. Records (their members as the serializer sees
/// them), string-keyed maps, lists and arrays of whole numbers, flags, text and other records are
/// written so; any other value is left to <see cref="TryPatch"/>'s caller.
/// </summary>
internal sealed class SaveTokenPatcher
{
    private static readonly object s_true = true;
    private static readonly object s_false = false;

    private readonly IContractResolver _resolver;
    // Per type: how its values are written, or null when this writer does not take them.
    private readonly Dictionary<Type, Shape?> _shapes = new();
    // The number boxes this writer made, per token: only those may be overwritten in place (the
    // reader may share its boxes between tokens).
    private readonly ConditionalWeakTable<JValue, object> _ownBoxes = new();
    private readonly Stack<JValue> _spareValues = new();
    // A member keeps its name for good: one that left waits here, with its value, for its name to come back.
    private readonly Dictionary<string, JProperty> _spareMembers = new(StringComparer.Ordinal);
    private readonly Stack<JObject> _spareObjects = new();
    private readonly Stack<JArray> _spareArrays = new();

    public SaveTokenPatcher(JsonSerializer serializer) => _resolver = serializer.ContractResolver;

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/>; false, with nothing changed, for a value this writer does not take.</summary>
    public bool TryPatch(JObject document, string key, object value)
    {
        var shape = ShapeOf(value.GetType());
        if (shape == null) return false;
        Store(document, key, shape.Write(this, document[key], value));
        return true;
    }

    /// <summary>Writes a whole number under <paramref name="key"/>.</summary>
    public void Patch(JObject document, string key, int value) => Store(document, key, Value(document[key], value));

    private void Store(JObject document, string key, JToken token)
    {
        var old = document[key];
        if (ReferenceEquals(old, token)) return;
        document[key] = token;
        if (old != null) Spare(old);
    }

    private Shape? ShapeOf(Type type)
    {
        if (_shapes.TryGetValue(type, out var shape)) return shape;
        // Marked first, so that a record that holds itself is refused rather than followed forever.
        _shapes[type] = null;
        shape = MakeShape(type);
        _shapes[type] = shape;
        return shape;
    }

    private Shape? MakeShape(Type type)
    {
        if (IsLeaf(type)) return (Shape)Activator.CreateInstance(typeof(LeafShape<>).MakeGenericType(type))!;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return Generic(typeof(MapShape<>), type.GetGenericArguments()[1]);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Generic(typeof(ListShape<>), type.GetGenericArguments()[0]);
        if (type.IsArray && type.GetArrayRank() == 1)
            return Generic(typeof(ArrayShape<>), type.GetElementType()!);
        if (_resolver.ResolveContract(type) is not JsonObjectContract { Converter: null, ExtensionDataGetter: null } contract
            || contract.OnSerializingCallbacks.Count > 0 || contract.OnSerializedCallbacks.Count > 0) return null;
        var members = Members(type, contract);
        if (members == null) return null;
        // A record that is a value is read without boxing it, through getters that take it as it is.
        var shapeType = type.IsValueType ? typeof(StructShape<>).MakeGenericType(type) : typeof(RecordShape);
        return (Shape)Activator.CreateInstance(shapeType, [members])!;
    }

    /// <summary>The members a record is written with, in the serializer's order; null when the serializer decides more than names and values.</summary>
    private Array? Members(Type type, JsonObjectContract contract)
    {
        var holder = type.IsValueType ? type : typeof(object);
        var members = new List<object>();
        foreach (var property in contract.Properties)
        {
            if (property.Ignored || !property.Readable) continue;
            if (property.ShouldSerialize != null || property.Converter != null || property.DefaultValueHandling != null
                || property.NullValueHandling != null || property.TypeNameHandling != null) return null;
            var member = property.DeclaringType?.GetMember(property.UnderlyingName!,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault(m => m is FieldInfo or PropertyInfo);
            var memberType = property.PropertyType;
            if (member == null || memberType == null) return null;
            if (!memberType.IsSealed && !IsLeaf(memberType) && memberType != typeof(object) && ShapeOf(memberType) == null) return null;
            var make = typeof(RecordMember<,>).MakeGenericType(holder, memberType).GetMethod(nameof(RecordMember<int, int>.Make))!;
            members.Add(make.Invoke(null, [property.PropertyName!, type, member])!);
        }
        var array = Array.CreateInstance(typeof(MemberBase<>).MakeGenericType(holder), members.Count);
        for (int i = 0; i < members.Count; i++) array.SetValue(members[i], i);
        return array;
    }

    private Shape? Generic(Type shapeType, Type element)
    {
        if (!IsLeaf(element) && element.IsValueType && ShapeOf(element) == null) return null;
        return (Shape)Activator.CreateInstance(shapeType.MakeGenericType(element))!;
    }

    private static bool IsLeaf(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(bool) || type == typeof(string)
        || type == typeof(float) || type == typeof(double);

    /// <summary>A value of a leaf type, or of any type this writer takes, into <paramref name="existing"/> when it fits.</summary>
    private JToken Element<T>(JToken? existing, T value)
    {
        // Compared without boxing: unoptimised code (a debug build) would box a value to test it for null.
        if (!typeof(T).IsValueType && EqualityComparer<T>.Default.Equals(value, default)) return Null(existing);
        if (typeof(T).IsValueType && !IsLeaf(typeof(T))) return ((StructShape<T>)ShapeOf(typeof(T))!).Write(this, existing, value);
        if (typeof(T).IsValueType || typeof(T) == typeof(string)) return Value(existing, value);
        var shape = ShapeOf(value!.GetType());
        // What this writer does not take is converted as the serializer would (a rare record type, say).
        return shape != null ? shape.Write(this, existing, value!) : JToken.FromObject(value!, GameJsonWriter);
    }

    private JValue Value<T>(JToken? existing, T value)
    {
        // Whole numbers are held as the reader and the serializer hold them: as longs.
        if (typeof(T) == typeof(int)) return Number(existing, (long)Unsafe.As<T, int>(ref value));
        if (typeof(T) == typeof(long)) return Number(existing, Unsafe.As<T, long>(ref value));
        if (typeof(T) == typeof(bool)) return Flag(existing, Unsafe.As<T, bool>(ref value));
        if (typeof(T) == typeof(float)) return Number(existing, Unsafe.As<T, float>(ref value));
        if (typeof(T) == typeof(double)) return Number(existing, Unsafe.As<T, double>(ref value));
        if (typeof(T) == typeof(string)) return Text(existing, Unsafe.As<T, string>(ref value));
        throw new NotSupportedException($"{typeof(T).Name} is not a leaf of the save document.");
    }

    private JValue Number<T>(JToken? existing, T value) where T : struct
    {
        var token = existing as JValue;
        if (token is { Value: T current } && EqualityComparer<T>.Default.Equals(current, value)) return token;
        token ??= SpareValue();
        if (token.Value is T && _ownBoxes.TryGetValue(token, out var box) && ReferenceEquals(box, token.Value))
        {
            Unsafe.Unbox<T>(box) = value;
            return token;
        }
        box = value;
        token.Value = box;
        _ownBoxes.AddOrUpdate(token, box);
        return token;
    }

    private JValue Flag(JToken? existing, bool value)
    {
        var token = existing as JValue ?? SpareValue();
        if (token.Value is not bool current || current != value) token.Value = value ? s_true : s_false;
        return token;
    }

    private JValue Text(JToken? existing, string value)
    {
        var token = existing as JValue ?? SpareValue();
        if (token.Value is not string current || !string.Equals(current, value, StringComparison.Ordinal)) token.Value = value;
        return token;
    }

    private JValue Null(JToken? existing)
    {
        var token = existing as JValue ?? SpareValue();
        if (token.Type != JTokenType.Null) token.Value = null;
        return token;
    }

    private JValue SpareValue() => _spareValues.Count > 0 ? _spareValues.Pop() : JValue.CreateNull();

    private JObject SpareObject() => _spareObjects.Count > 0 ? _spareObjects.Pop() : new JObject();

    private JArray SpareArray() => _spareArrays.Count > 0 ? _spareArrays.Pop() : new JArray();

    /// <summary>Keeps a token that left the document, and what it held, for later values.</summary>
    private void Spare(JToken token)
    {
        switch (token)
        {
            case JValue value:
                _spareValues.Push(value);
                break;
            case JObject obj:
                while (obj.Count > 0) SpareProperty((JProperty)obj.Last!);
                _spareObjects.Push(obj);
                break;
            case JArray array:
                while (array.Count > 0) SpareElement(array, array.Count - 1);
                _spareArrays.Push(array);
                break;
        }
    }

    private void SpareProperty(JProperty property)
    {
        property.Remove();
        _spareMembers[property.Name] = property;
    }

    private void SpareElement(JArray array, int index)
    {
        var element = array[index];
        array.RemoveAt(index);
        Spare(element);
    }

    private static JsonSerializer GameJsonWriter => Furrow.Platform.Json.GameJson.Serializer;

    /// <summary>An object as a JSON object: <paramref name="existing"/> when it is one, else a spare one.</summary>
    private JObject ObjectIn(JToken? existing) => existing as JObject ?? SpareObject();

    private JArray ArrayIn(JToken? existing) => existing as JArray ?? SpareArray();

    /// <summary>
    /// Puts <paramref name="value"/> under <paramref name="name"/> as the object's member at
    /// <paramref name="index"/>, moving the member there when it stood elsewhere, and writes it.
    /// </summary>
    private void Member<T>(JObject obj, int index, string name, T value)
    {
        var property = obj.Property(name, StringComparison.Ordinal);
        if (property == null)
        {
            if (!_spareMembers.Remove(name, out property))
            {
                property = new JProperty(name, Element(null, value));
                InsertAt(obj, index, property);
                return;
            }
            InsertAt(obj, index, property);
        }
        else if (IndexOf(obj, property) != index)
        {
            property.Remove();
            InsertAt(obj, index, property);
        }
        var old = property.Value;
        var token = Element(old, value);
        if (ReferenceEquals(old, token)) return;
        property.Value = token;
        Spare(old);
    }

    private static void InsertAt(JObject obj, int index, JProperty property)
    {
        if (index >= obj.Count) obj.Add(property);
        else ((IList<JToken>)obj).Insert(index, property);
    }

    private static int IndexOf(JObject obj, JProperty property) => ((IList<JToken>)obj).IndexOf(property);

    /// <summary>Drops the members from <paramref name="count"/> on: the value no longer has them.</summary>
    private void TrimMembers(JObject obj, int count)
    {
        while (obj.Count > count) SpareProperty((JProperty)obj.Last!);
    }

    private void ElementAt<T>(JArray array, int index, T value)
    {
        if (index < array.Count)
        {
            var old = array[index];
            var token = Element(old, value);
            if (ReferenceEquals(old, token)) return;
            array[index] = token;
            Spare(old);
            return;
        }
        array.Add(Element(null, value));
    }

    private void TrimElements(JArray array, int count)
    {
        while (array.Count > count) SpareElement(array, array.Count - 1);
    }

    private abstract class Shape
    {
        public abstract JToken Write(SaveTokenPatcher patcher, JToken? existing, object value);
    }

    private sealed class LeafShape<T> : Shape
    {
        public override JToken Write(SaveTokenPatcher patcher, JToken? existing, object value) => patcher.Value(existing, (T)value);
    }

    private sealed class MapShape<TValue> : Shape
    {
        public override JToken Write(SaveTokenPatcher patcher, JToken? existing, object value)
        {
            var obj = patcher.ObjectIn(existing);
            int index = 0;
            foreach (var entry in (Dictionary<string, TValue>)value) patcher.Member(obj, index++, entry.Key, entry.Value);
            patcher.TrimMembers(obj, index);
            return obj;
        }
    }

    private sealed class ListShape<T> : Shape
    {
        public override JToken Write(SaveTokenPatcher patcher, JToken? existing, object value)
        {
            var array = patcher.ArrayIn(existing);
            var list = (List<T>)value;
            for (int i = 0; i < list.Count; i++) patcher.ElementAt(array, i, list[i]);
            patcher.TrimElements(array, list.Count);
            return array;
        }
    }

    private sealed class ArrayShape<T> : Shape
    {
        public override JToken Write(SaveTokenPatcher patcher, JToken? existing, object value)
        {
            var array = patcher.ArrayIn(existing);
            var items = (T[])value;
            for (int i = 0; i < items.Length; i++) patcher.ElementAt(array, i, items[i]);
            patcher.TrimElements(array, items.Length);
            return array;
        }
    }

    /// <summary>A record held by reference: its members, each read by a typed getter so that no number is boxed.</summary>
    private sealed class RecordShape : Shape
    {
        private readonly MemberBase<object>[] _members;

        public RecordShape(MemberBase<object>[] members) => _members = members;

        public override JToken Write(SaveTokenPatcher patcher, JToken? existing, object value) =>
            patcher.WriteMembers(existing, _members, value);
    }

    /// <summary>A record that is a value: written from the value as it is, never boxed.</summary>
    private sealed class StructShape<T> : Shape
    {
        private readonly MemberBase<T>[] _members;

        public StructShape(MemberBase<T>[] members) => _members = members;

        public override JToken Write(SaveTokenPatcher patcher, JToken? existing, object value) => Write(patcher, existing, (T)value);

        public JObject Write(SaveTokenPatcher patcher, JToken? existing, T value) => patcher.WriteMembers(existing, _members, value);
    }

    private JObject WriteMembers<THolder>(JToken? existing, MemberBase<THolder>[] members, THolder record)
    {
        var obj = ObjectIn(existing);
        for (int i = 0; i < members.Length; i++) members[i].Write(this, obj, i, record);
        TrimMembers(obj, members.Length);
        return obj;
    }

    private abstract class MemberBase<THolder>
    {
        public abstract void Write(SaveTokenPatcher patcher, JObject obj, int index, THolder record);
    }

    private sealed class RecordMember<THolder, T> : MemberBase<THolder>
    {
        private readonly string _name;
        private readonly Func<THolder, T> _get;

        private RecordMember(string name, Func<THolder, T> get)
        {
            _name = name;
            _get = get;
        }

        public static RecordMember<THolder, T> Make(string name, Type recordType, MemberInfo member)
        {
            var record = Expression.Parameter(typeof(THolder), "record");
            Expression holder = typeof(THolder) == recordType ? record : Expression.Convert(record, recordType);
            var read = Expression.MakeMemberAccess(holder, member);
            return new RecordMember<THolder, T>(name, Expression.Lambda<Func<THolder, T>>(read, record).Compile());
        }

        public override void Write(SaveTokenPatcher patcher, JObject obj, int index, THolder record) =>
            patcher.Member(obj, index, _name, _get(record));
    }
}
