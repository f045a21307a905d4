using System.Globalization;
using System.Numerics;
using Furrow.Platform.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Assets;

/// <summary>
/// One place in an asset file's document, read key by key: a value that is missing or of the wrong
/// kind is reported with the file and its full key, and the code's default is used instead, so a
/// designer's slip costs one value, never the farm.
/// </summary>
public sealed class AssetNode
{
    private readonly JToken? _token;
    private readonly PlatformLog _log;

    public AssetNode(string file, string path, JToken? token, PlatformLog log)
    {
        File = file;
        Path = path;
        _token = token;
        _log = log;
    }

    public string File { get; }

    /// <summary>The key of this place, as "sellingPoints[1]"; empty at the document's root.</summary>
    public string Path { get; }

    /// <summary>
    /// The object under <paramref name="key"/>; a missing or non-object one reads as empty (every
    /// value in it is its default), reported once here. A node without a document (a file that could
    /// not be read, reported where it was read) gives defaults without a word.
    /// </summary>
    public AssetNode Child(string key)
    {
        var token = Member(key);
        string path = Key(key);
        if (token == null)
        {
            if (_token != null) Report(path, "is missing", "its defaults are used");
            return new AssetNode(File, path, null, _log);
        }
        if (token.Type != JTokenType.Object)
        {
            Report(path, "is not an object", "its defaults are used");
            return new AssetNode(File, path, null, _log);
        }
        return new AssetNode(File, path, token, _log);
    }

    /// <summary>A number of at least <paramref name="min"/>; otherwise <paramref name="fallback"/>, reported.</summary>
    public float Number(string key, float fallback, float min = float.MinValue)
    {
        var token = Member(key);
        string path = Key(key);
        if (token == null) return Missing(path, fallback);
        if (!TryNumber(token, out float value)) return Wrong(path, token.Type is JTokenType.Integer or JTokenType.Float ? "is out of range" : "is not a number", fallback);
        if (value < min) return Wrong(path, "is below " + Text(min), fallback);
        return value;
    }

    /// <summary>A whole number of at least <paramref name="min"/>; otherwise <paramref name="fallback"/>, reported.</summary>
    public int Whole(string key, int fallback, int min = int.MinValue)
    {
        var token = Member(key);
        string path = Key(key);
        if (token == null) return Missing(path, fallback);
        if (token.Type != JTokenType.Integer) return Wrong(path, "is not a whole number", fallback);
        // A whole number beyond 64 bits is read as a big integer.
        if (token is not JValue { Value: long value } || value > int.MaxValue) return Wrong(path, "is too large", fallback);
        if (value < min) return Wrong(path, "is below " + min.ToString(CultureInfo.InvariantCulture), fallback);
        return (int)value;
    }

    /// <summary>A point written as [x, y, z]; otherwise <paramref name="fallback"/>, reported.</summary>
    public Vector3 Point(string key, Vector3 fallback)
    {
        var token = Member(key);
        string path = Key(key);
        if (token == null) return Missing(path, fallback);
        if (token is not JArray { Count: 3 } array || !TryNumber(array[0], out float x) || !TryNumber(array[1], out float y) || !TryNumber(array[2], out float z))
            return Wrong(path, "is not a point [x, y, z]", fallback);
        return new Vector3(x, y, z);
    }

    /// <summary>A finite number that fits a float; false for anything else (text, a whole number beyond 64 bits, a float overflowing).</summary>
    private static bool TryNumber(JToken token, out float value)
    {
        value = token is JValue { Value: long whole } ? whole : token is JValue { Value: double real } ? (float)real : float.NaN;
        return float.IsFinite(value);
    }

    private JToken? Member(string key) => _token is JObject obj && obj.TryGetValue(key, StringComparison.Ordinal, out var value) ? value : null;

    private string Key(string key) => Path.Length == 0 ? key : Path + "." + key;

    private T Missing<T>(string path, T fallback)
    {
        // A section (or file) already reported as missing or unreadable does not report each of its values again.
        if (_token != null) Report(path, "is missing", "the default " + Text(fallback) + " is used");
        return fallback;
    }

    private T Wrong<T>(string path, string problem, T fallback)
    {
        Report(path, problem, "the default " + Text(fallback) + " is used");
        return fallback;
    }

    private void Report(string path, string problem, string outcome) => _log.Warning($"{File}: \"{path}\" {problem}; {outcome}.");

    private static string Text<T>(T value) => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        Vector3 v => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]"),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };
}
