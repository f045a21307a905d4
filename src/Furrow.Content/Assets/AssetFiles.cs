using Furrow.Platform.Diagnostics;
using Furrow.Platform.Json;

namespace Furrow.Content.Assets;

/// <summary>Reads the designers' JSON asset files shipped inside the content assembly.</summary>
public static class AssetFiles
{
    /// <summary>The asset <paramref name="fileName"/> read as T; a missing or malformed file logs an error and gives <paramref name="fallback"/>.</summary>
    public static T Load<T>(string fileName, PlatformLog log, T fallback)
    {
        string? text = ReadText(fileName);
        if (text == null)
        {
            log.Error($"Asset file '{fileName}' is missing from the content.");
            return fallback;
        }
        return GameJson.TryDeserialize(text, out T? value, log) && value != null ? value : fallback;
    }

    public static string? ReadText(string fileName)
    {
        using var stream = typeof(AssetFiles).Assembly.GetManifestResourceStream("Furrow.Content.Assets." + fileName);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
