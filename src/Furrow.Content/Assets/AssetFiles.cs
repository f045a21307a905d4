using Furrow.Platform.Diagnostics;
using Furrow.Platform.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Assets;

/// <summary>Reads the designers' JSON asset files shipped inside the content assembly.</summary>
public static class AssetFiles
{
    private const string Prefix = "Furrow.Content.Assets.";

    /// <summary>The built-in asset file <paramref name="fileName"/> read as T (see <see cref="Load{T}(string, string?, PlatformLog, T)"/>).</summary>
    public static T Load<T>(string fileName, PlatformLog log, T fallback) => Load(fileName, ReadText(fileName), log, fallback);

    /// <summary>
    /// <paramref name="text"/>, the content of the asset file <paramref name="fileName"/>, read as T.
    /// A value of the wrong kind is reported with the file and its key and keeps the default its
    /// type gives it; a missing or malformed file logs an error and gives <paramref name="fallback"/>.
    /// </summary>
    public static T Load<T>(string fileName, string? text, PlatformLog log, T fallback)
    {
        if (text == null)
        {
            log.Error($"Asset file '{fileName}' is missing from the content.");
            return fallback;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Error($"{fileName} is empty; its defaults are used.");
            return fallback;
        }
        JToken document;
        try
        {
            // The text is parsed whole first, so a broken document is refused as a whole and only
            // values of the wrong kind are left to the member-by-member report below.
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = GameJson.MaxDepth,
            };
            document = JToken.ReadFrom(reader);
            if (reader.Read()) throw new JsonReaderException($"content after the end at line {reader.LineNumber}");
        }
        catch (JsonException e)
        {
            log.Error($"{fileName} could not be read ({FirstLine(e.Message)}); its defaults are used.");
            return fallback;
        }
        if (document.Type == JTokenType.Null)
        {
            log.Error($"{fileName} holds no value; its defaults are used.");
            return fallback;
        }
        DropNulls(fileName, document, log);
        var settings = new JsonSerializerSettings(GameJson.Settings)
        {
            Error = (_, args) =>
            {
                // Reported once, where the value is; the objects round it keep their other members.
                if (args.ErrorContext.OriginalObject != args.CurrentObject) return;
                log.Warning($"{fileName}: \"{args.ErrorContext.Path}\" could not be read ({FirstLine(args.ErrorContext.Error.Message)}); its default is used.");
                args.ErrorContext.Handled = true;
            },
        };
        try
        {
            var value = document.ToObject<T>(JsonSerializer.Create(settings));
            if (value != null) return value;
            log.Error($"{fileName} holds no value; its defaults are used.");
        }
        catch (JsonException e)
        {
            log.Error($"{fileName} could not be read ({FirstLine(e.Message)}); its defaults are used.");
        }
        return fallback;
    }

    /// <summary>
    /// Takes out every null, with a warning naming its key: a null member would replace the list or
    /// text its type starts with, and a null in a list would stand for an entry with nothing in it.
    /// </summary>
    private static void DropNulls(string fileName, JToken document, PlatformLog log)
    {
        var nulls = document.SelectTokens("..*").Where(t => t.Type == JTokenType.Null).ToList();
        foreach (var token in nulls)
        {
            log.Warning($"{fileName}: \"{token.Path}\" is null; its default is used.");
            if (token.Parent is JProperty member) member.Remove();
            else token.Remove();
        }
    }

    public static string? ReadText(string fileName)
    {
        using var stream = typeof(AssetFiles).Assembly.GetManifestResourceStream(Prefix + fileName);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The names of the built-in asset files, as "farm.json".</summary>
    public static IEnumerable<string> Names() =>
        typeof(AssetFiles).Assembly.GetManifestResourceNames().Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)).Select(n => n[Prefix.Length..]).Order(StringComparer.Ordinal);

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
