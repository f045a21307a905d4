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
            if (value != null) return (T)KeepDefaults(value, fileName, "", log);
            log.Error($"{fileName} holds no value; its defaults are used.");
        }
        catch (JsonException e)
        {
            log.Error($"{fileName} could not be read ({FirstLine(e.Message)}); its defaults are used.");
        }
        return fallback;
    }

    /// <summary>
    /// <paramref name="value"/> with every member left without a value (an empty text where a list
    /// or an entry stands reads as none) given its type's default, and every entry without a value
    /// left out of its list, each with a warning naming its key.
    /// </summary>
    private static object KeepDefaults(object value, string fileName, string path, PlatformLog log)
    {
        if (value is string) return value;
        if (value is System.Collections.IList list)
        {
            bool dropped = false;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list[i] == null)
                {
                    log.Warning($"{fileName}: \"{path}[{i}]\" holds no entry; it is left out.");
                    dropped = true;
                    if (!list.IsFixedSize) list.RemoveAt(i);
                    continue;
                }
                list[i] = KeepDefaults(list[i]!, fileName, $"{path}[{i}]", log);
            }
            if (!dropped || !list.IsFixedSize) return value;
            var kept = list.Cast<object?>().Where(e => e != null).ToList();
            var array = Array.CreateInstance(value.GetType().GetElementType()!, kept.Count);
            for (int i = 0; i < kept.Count; i++) array.SetValue(kept[i], i);
            return array;
        }
        var type = value.GetType();
        if (type.Assembly != typeof(AssetFiles).Assembly || type.GetConstructor(Type.EmptyTypes) == null) return value;
        object? defaults = null;
        foreach (var property in type.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (property.PropertyType.IsValueType || !property.CanRead || !property.CanWrite || property.GetIndexParameters().Length > 0) continue;
            string key = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
            object? member = property.GetValue(value);
            if (member == null)
            {
                defaults ??= Activator.CreateInstance(type);
                object? fallback = property.GetValue(defaults);
                if (fallback == null) continue;
                log.Warning($"{fileName}: \"{key}\" holds no value; its default is used.");
                property.SetValue(value, fallback);
                continue;
            }
            object repaired = KeepDefaults(member, fileName, key, log);
            if (!ReferenceEquals(repaired, member)) property.SetValue(value, repaired);
        }
        return value;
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
