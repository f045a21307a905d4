using System.Text;
using CsCheck;
using Furrow.Platform.Json;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.SaveFaults;

/// <summary>
/// Generators of damaged JSON files made from one valid file: cut short, bytes flipped, a value
/// of the wrong kind, a huge, negative or not-a-number value, deep nesting, a key given twice,
/// an empty or other document, garbage; at any value of the file.
/// </summary>
internal sealed class JsonMutations
{
    private const string Marker = "@@value@@";

    private static readonly string[] s_wrongValues =
    [
        "0", "-1", "-1000000", "\"12\"", "\"abc\"", "\"\"", "1.5", "-0.0", "1e3", "1e400", "-1e400", "NaN", "Infinity", "-Infinity",
        "2147483648", "-2147483649", "9223372036854775808", "null", "true", "false", "[]", "[1, 2]", "{}", "{\"a\": {\"b\": []}}",
    ];

    private static readonly string[] s_otherDocuments = ["", "   \n", "{}", "null", "[]", "42", "\"text\"", "{}{}", "{\"a\": 1} x", "{\"a\":"];

    private readonly string _valid;
    private readonly byte[] _bytes;
    private readonly string[] _paths;

    /// <param name="valid">The valid file; every value in it is a place to damage.</param>
    public JsonMutations(string valid)
    {
        _valid = valid;
        _bytes = Encoding.UTF8.GetBytes(valid);
        _paths = [.. ((JContainer)JToken.Parse(valid)).Descendants().Where(t => t.Parent is JProperty or JArray).Select(t => t.Path).Distinct()];
        Any = Gen.OneOf(Truncated(), Flipped(), WrongValue(), HugeNumber(), DeepNesting(), DuplicateKey(), OtherDocument(), Garbage());
    }

    /// <summary>Every kind of damage, about equally often.</summary>
    public Gen<SaveMutation> Any { get; }

    private Gen<SaveMutation> Truncated() =>
        Gen.Int[0, _bytes.Length - 1].Select(n => new SaveMutation($"cut at {n}", _bytes[..n]));

    private Gen<SaveMutation> Flipped() =>
        Gen.Select(Gen.Int[0, _bytes.Length - 1], Gen.Byte[1, 255]).Array[1, 4].Select(flips =>
        {
            var bytes = (byte[])_bytes.Clone();
            foreach (var (at, with) in flips) bytes[at] ^= with;
            return new SaveMutation($"{flips.Length} byte(s) flipped at {string.Join(", ", flips.Select(f => f.Item1))}", bytes);
        });

    private Gen<SaveMutation> WrongValue() =>
        Gen.Select(Gen.OneOf(_paths), Gen.OneOf(s_wrongValues))
            .Select((path, value) => new SaveMutation($"{value} at {path}", Replaced(path, value)));

    private Gen<SaveMutation> HugeNumber() =>
        Gen.Select(Gen.OneOf(_paths), Gen.Int[10, 5000], Gen.Bool, Gen.Bool)
            .Select((path, digits, negative, fraction) =>
            {
                string number = (negative ? "-" : "") + "9" + new string('1', digits - 1) + (fraction ? ".5" : "");
                return new SaveMutation($"{digits} digits at {path}", Replaced(path, number));
            });

    /// <summary>Arrays or objects nested round a value, from just within the reader's depth to far beyond it.</summary>
    private Gen<SaveMutation> DeepNesting() =>
        Gen.Select(Gen.OneOf(_paths), Gen.OneOf(Gen.Int[GameJson.MaxDepth - 8, GameJson.MaxDepth + 4], Gen.Int[100, 100_000]), Gen.Bool)
            .Select((path, depth, arrays) =>
            {
                var text = new StringBuilder();
                for (int i = 0; i < depth; i++) text.Append(arrays ? "[" : "{\"n\":");
                text.Append('1');
                for (int i = 0; i < depth; i++) text.Append(arrays ? ']' : '}');
                return new SaveMutation($"{depth} levels of {(arrays ? "arrays" : "objects")} at {path}", Replaced(path, text.ToString()));
            });

    /// <summary>An object's key given again after it, with a value of another kind.</summary>
    private Gen<SaveMutation> DuplicateKey() =>
        Gen.Select(Gen.OneOf(_paths.Where(p => !p.EndsWith(']')).DefaultIfEmpty("").ToArray()), Gen.OneOf(s_wrongValues))
            .Select((path, value) =>
            {
                var document = JToken.Parse(_valid);
                if (document.SelectToken(path)?.Parent is not JProperty property)
                    return new SaveMutation("document '{}'", "{}"u8.ToArray());
                property.AddAfterSelf(new JProperty(Marker, Marker));
                string text = document.ToString()
                    .Replace($"\"{Marker}\": \"{Marker}\"", $"\"{property.Name}\": {value}", StringComparison.Ordinal);
                return new SaveMutation($"{path} again as {value}", Encoding.UTF8.GetBytes(text));
            });

    private static Gen<SaveMutation> OtherDocument() =>
        Gen.OneOf(s_otherDocuments).Select(text => new SaveMutation($"document '{text}'", Encoding.UTF8.GetBytes(text)));

    private static Gen<SaveMutation> Garbage() =>
        Gen.Byte.Array[0, 2000].Select(bytes => new SaveMutation("garbage", bytes));

    /// <summary>The valid file with the value at <paramref name="path"/> replaced by the JSON text <paramref name="value"/>.</summary>
    private byte[] Replaced(string path, string value)
    {
        var document = JToken.Parse(_valid);
        document.SelectToken(path)!.Replace(new JValue(Marker));
        return Encoding.UTF8.GetBytes(GameJson.Serialize(document).Replace($"\"{Marker}\"", value, StringComparison.Ordinal));
    }
}
