using System.Globalization;
using Furrow.Platform.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Furrow.Platform.Json;

/// <summary>
/// The game's one way to read and write JSON: indented two spaces a level, members in declaration
/// (or insertion) order, culture-invariant numbers. Type names are never read from the text, so a
/// file cannot choose which classes get built. Reading never throws: bad text is logged and refused.
/// </summary>
public static class GameJson
{
    public const int MaxDepth = 64;

    private static readonly JsonLoadSettings LoadSettings = new()
    {
        CommentHandling = CommentHandling.Ignore,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Replace,
    };

    /// <summary>The shared settings; treat them as read-only.</summary>
    public static JsonSerializerSettings Settings { get; } = new()
    {
        Formatting = Formatting.Indented,
        Culture = CultureInfo.InvariantCulture,
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        MaxDepth = MaxDepth,
        // Text that looks like a date stays text, so a document reads back as it was written.
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
    };

    /// <summary>A serializer with <see cref="Settings"/>, for converting between objects and <see cref="JToken"/>s.</summary>
    public static JsonSerializer Serializer { get; } = JsonSerializer.Create(Settings);

    /// <summary>The indented text of a value (an object, a collection or a <see cref="JToken"/>); "null" for null.</summary>
    public static string Serialize(object? value) => JsonConvert.SerializeObject(value, Settings);

    /// <summary>Reads a value of type T; false with a warning when the text is not valid JSON for T or holds null.</summary>
    public static bool TryDeserialize<T>(string? text, out T value, PlatformLog log)
    {
        value = default!;
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Warning($"JSON for {typeof(T).Name} is empty.");
            return false;
        }
        try
        {
            var result = JsonConvert.DeserializeObject<T>(text, Settings);
            if (result is null)
            {
                log.Warning($"JSON for {typeof(T).Name} holds no value.");
                return false;
            }
            value = result;
            return true;
        }
        catch (Exception e)
        {
            // Any failure, including one thrown by the target type's own constructor or setters,
            // is a refused input, never a crash.
            log.Warning($"JSON for {typeof(T).Name} could not be read: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Parses text into an in-memory document whose members keep their order; <c>obj[key] = value</c>
    /// replaces a member in place. False with a warning when the text is not a single JSON object.
    /// </summary>
    public static bool TryParse(string? text, out JObject document, PlatformLog log)
    {
        document = null!;
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Warning("JSON document is empty.");
            return false;
        }
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                Culture = CultureInfo.InvariantCulture,
                MaxDepth = MaxDepth,
            };
            var loaded = JObject.Load(reader, LoadSettings);
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    log.Warning($"JSON document has content after its end at line {reader.LineNumber}.");
                    return false;
                }
            }
            document = loaded;
            return true;
        }
        catch (JsonException e)
        {
            log.Warning($"JSON document could not be read: {e.Message}");
            return false;
        }
    }
}
