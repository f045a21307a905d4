using System.Globalization;
using System.Reflection;
using System.Text;
using Newtonsoft.Json;

namespace Furrow.Game.Persistence;

/// <summary>
/// Writes the accessor half of a saved record: for each non-public field marked <c>Get</c> or
/// <c>Set</c>, a public property the JSON writer skips. The layout of the text is fixed, down to
/// its line breaks: CRLF inside the text, the platform's separator between using lines and
/// between properties.
/// </summary>
public static class DataClassGenerator
{
    private const string NL = "\r\n";

    // Markers are matched by name, so a record compiled in another assembly, with markers of its
    // own, is read the same as the records of this build.
    private const string GetMarker = "GetAttribute";
    private const string SetMarker = "SetAttribute";
    private const int PrivateAccessor = 1;

    /// <summary>The whole generated text of the accessor half of <paramref name="type"/>.</summary>
    public static string GenerateClass(Type type)
    {
        var properties = new List<string>();
        var namespaces = new List<string?>();
        foreach (var field in MarkedFields(type))
        {
            properties.Add(field.FieldType.IsValueType ? ValueTypeText(field) : ReferenceTypeText(field));
            AddNamespaces(field.FieldType, namespaces);
        }
        namespaces.Add(typeof(JsonIgnoreAttribute).Namespace);

        return string.Join(Environment.NewLine, UsingLines(namespaces)) + NL + NL
            + "public partial class " + type.Name + " " + NL + "{ " + NL + "    "
            + string.Join(Environment.NewLine, properties) + NL + "}" + NL;
    }

    /// <summary>The type's simple name cut before its first backquote: List`1 gives List.</summary>
    public static string GetNameWithoutGenericArity(Type type)
    {
        var name = type.Name;
        var mark = name.IndexOf('`');
        return mark < 0 ? name : name[..mark];
    }

    /// <summary>The C# spelling of a reference type: element[] for arrays, Name&lt;A, B&gt; for generics.</summary>
    public static string CleanTypeName(Type type)
    {
        if (type.IsArray)
            return CleanTypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType)
            return type.AliasKeyword();
        var arguments = type.GetGenericArguments().Select(CleanTypeName);
        return GetNameWithoutGenericArity(type) + "<" + string.Join(", ", arguments) + ">";
    }

    private static IEnumerable<FieldInfo> MarkedFields(Type type) =>
        type.GetFields(BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(f => Marker(f, GetMarker) != null || Marker(f, SetMarker) != null)
            // Reflection does not promise declaration order; metadata tokens follow it.
            .OrderBy(f => f.MetadataToken);

    private static CustomAttributeData? Marker(FieldInfo field, string name) =>
        field.CustomAttributes.FirstOrDefault(a => a.AttributeType.Name == name);

    private static string ReferenceTypeText(FieldInfo field)
    {
        var text = new StringBuilder();
        AppendPropertyHead(text, CleanTypeName(field.FieldType), field.Name.ToPascalCase()!);
        if (Marker(field, GetMarker) != null)
            AppendGetter(text, field.Name);
        text.Append(NL + "    }");
        return text.ToString();
    }

    private static string ValueTypeText(FieldInfo field)
    {
        var name = field.Name;
        var property = name.ToPascalCase()!;
        var typeText = field.FieldType.AliasKeyword();
        var set = Marker(field, SetMarker);
        var args = set?.ConstructorArguments;
        var privateWrite = args is { Count: > 0 } && Convert.ToInt32(args[0].Value, CultureInfo.InvariantCulture) == PrivateAccessor;
        var observable = args is { Count: > 1 } && args[1].Value is true;
        var changed = "On" + property + "Changed";

        var text = new StringBuilder();
        if (observable)
            text.Append(NL + "    public event Action<" + typeText + "> " + changed + ";");
        AppendPropertyHead(text, typeText, property);
        if (Marker(field, GetMarker) != null)
            AppendGetter(text, name);
        if (set != null)
        {
            text.Append(NL + "        " + (privateWrite ? "private " : "") + "set" + NL + "        {");
            text.Append(NL + "            if (" + name + " == value) return;");
            text.Append(NL + "            " + name + " = value;");
            if (observable)
                text.Append(NL + "            " + changed + "?.Invoke(" + name + ");");
            text.Append(NL + "        }");
        }
        text.Append(NL + "    }");
        return text.ToString();
    }

    private static void AppendPropertyHead(StringBuilder text, string typeText, string property) =>
        text.Append(NL + "    [JsonIgnore]" + NL + "    public " + typeText + " " + property + NL + "    {");

    private static void AppendGetter(StringBuilder text, string field) =>
        text.Append(NL + "        get" + NL + "        {" + NL + "            return " + field + ";" + NL + "        }");

    // The type's namespace, then those of its type arguments, depth first, in argument order.
    private static void AddNamespaces(Type type, List<string?> namespaces)
    {
        namespaces.Add(type.Namespace);
        if (!type.IsGenericType)
            return;
        foreach (var argument in type.GetGenericArguments())
            AddNamespaces(argument, namespaces);
    }

    // One "using" line per distinct, non-blank namespace, in order of first appearance.
    private static List<string> UsingLines(List<string?> namespaces)
    {
        var lines = new List<string>();
        foreach (var ns in namespaces)
        {
            if (string.IsNullOrWhiteSpace(ns))
                continue;
            var line = "using " + ns + ";";
            if (!lines.Contains(line))
                lines.Add(line);
        }
        return lines;
    }
}
