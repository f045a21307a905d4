using Furrow.Platform.Diagnostics;
using Furrow.Platform.Json;
using Furrow.Platform.Storage;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Assets;

/// <summary>
/// Where the asset files are read from: the ones built into the content, or, with a folder of
/// asset files (the launcher's --assets), that folder's file of the same name where it has one.
/// The folder is read through a <see cref="FileStore"/>, so a name that leads out of it, through a
/// link or not, and anything but a regular file are refused, as in the data folder.
/// </summary>
public sealed class AssetSource
{
    private readonly FileStore? _folder;
    private readonly PlatformLog _log;
    private readonly string[] _watched;
    // The watched files' full paths, made once, so a look builds no string.
    private readonly string[] _paths;
    private readonly DateTime[] _written;

    /// <param name="folder">The folder of asset files overriding the built-in ones; null for none.</param>
    public AssetSource(string? folder, PlatformLog log)
    {
        _log = log;
        _folder = folder == null ? null : new FileStore(folder, log);
        _watched = _folder == null ? [] : [.. AssetFiles.Names()];
        _paths = [.. _watched.Select(name => Path.Combine(_folder!.Root, name))];
        _written = new DateTime[_watched.Length];
        for (int i = 0; i < _watched.Length; i++) _written[i] = LastWrite(_paths[i]);
    }

    /// <summary>The built-in files only.</summary>
    public static AssetSource BuiltIn(PlatformLog log) => new(null, log);

    /// <summary>The folder of asset files, or null when only the built-in ones are read.</summary>
    public string? Folder => _folder?.Root;

    /// <summary>The text of <paramref name="fileName"/>: the folder's copy when it has one, else the built-in one; null when neither is there.</summary>
    public string? ReadText(string fileName)
    {
        if (_folder != null && _folder.HasEntry(fileName))
        {
            // A copy that is there but refused (a link out, a FIFO) is not replaced by the built-in one unseen.
            if (_folder.TryReadAllText(fileName, out string text)) return text;
            _log.Error($"Asset file '{fileName}' in {_folder.Root} could not be read; the built-in one is used.");
        }
        return AssetFiles.ReadText(fileName);
    }

    /// <summary>The file read as T with the same report for every file (see <see cref="AssetFiles.Load{T}(string, string?, PlatformLog, T)"/>).</summary>
    public T Load<T>(string fileName, PlatformLog log, T fallback) => AssetFiles.Load(fileName, ReadText(fileName), log, fallback);

    /// <summary>The file read again as T; null, with the values in force to be kept, when it is missing or cannot be read.</summary>
    public T? Reload<T>(string fileName, PlatformLog log) where T : class
    {
        string? text = ReadText(fileName);
        var value = text == null ? null : AssetFiles.Load<T?>(fileName, text, log, null);
        if (value == null) log.Error($"{fileName} could not be read; the values in force are kept.");
        return value;
    }

    /// <summary>The file's document for a key-by-key read; an unreadable one is reported and gives a node of defaults, null when <paramref name="keepOnError"/>.</summary>
    public AssetNode? Document(string fileName, PlatformLog log, bool keepOnError = false)
    {
        string? text = ReadText(fileName);
        if (text == null)
        {
            log.Error($"Asset file '{fileName}' is missing from the content.");
            return keepOnError ? null : new AssetNode(fileName, "", null, log);
        }
        if (GameJson.TryParse(text, out JObject document, log)) return new AssetNode(fileName, "", document, log);
        log.Error(keepOnError
            ? $"{fileName} could not be read; the values in force are kept."
            : $"{fileName} could not be read; every value in it is its default.");
        return keepOnError ? null : new AssetNode(fileName, "", null, log);
    }

    /// <summary>
    /// The index of the first watched file saved since the last look (its new time taken), or −1.
    /// Compares last-write times only, so a look while nothing changed allocates nothing.
    /// </summary>
    public int NextChanged()
    {
        for (int i = 0; i < _watched.Length; i++)
        {
            var written = LastWrite(_paths[i]);
            if (written == _written[i]) continue;
            _written[i] = written;
            return i;
        }
        return -1;
    }

    /// <summary>The name of a watched file, by the index <see cref="NextChanged"/> gives.</summary>
    public string WatchedName(int index) => _watched[index];

    private static DateTime LastWrite(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return default;
        }
    }
}
