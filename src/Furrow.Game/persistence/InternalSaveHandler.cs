using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Json;
using Furrow.Platform.Services;
using Furrow.Platform.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Furrow.Game.Persistence;

/// <summary>
/// Holds the save document for the whole run, reads the save file once when created and writes the
/// whole document on request. A file that is there but cannot be read as one JSON object is kept
/// aside as "SaveData.corrupt-&lt;UTC time&gt;" and the game starts from an empty document; a value
/// that does not convert to what its owner asks for gives that owner its default. Nothing here throws.
/// </summary>
[ExecutionOrder(-220)]
public sealed class InternalSaveHandler : Singleton<InternalSaveHandler>
{
    public const string SaveFileName = "SaveData";

    // The document and where it goes belong to the world, not to one handler: a second handler
    // re-reads the file into the same slot.
    private static readonly WorldSlot<JObject> _root = new();
    private static readonly WorldSlot<string> _saveDataPath = new();
    private static readonly WorldSlot<FileStore> _files = new();
    private static readonly WorldSlot<SaveFileWriter> _writer = new();
    private static readonly WorldSlot<SaveTokenPatcher> _patcher = new();

    private static readonly JsonSerializer s_writer = GameJson.Serializer;
    private static readonly JsonSerializer s_reader = CreateReader();

    /// <summary>The full path of the save file; null before the first handler was created.</summary>
    public static string? SaveDataPath => _saveDataPath.Value;

    /// <summary>Whether an asynchronous write of the file is still under way.</summary>
    public static bool IsWriting => _writer.Value is { IsCompleted: false };

    protected override void Awake()
    {
        base.Awake();
        var application = World.Application;
        _saveDataPath.Value = FileStore.Combine(application.PersistentDataPath, SaveFileName);
        // A write still under way would otherwise be read half done or not at all.
        WaitForWrite();
        _files.Value = WritableFiles(application);
        _root.Value = application.UnsavedReason != null ? new JObject() : ReadSaveFile(application.Files, _saveDataPath.Value);
    }

    /// <summary>
    /// The data folder's files when the save file may be written there. When the store refuses the
    /// save file's path (a link that leads out of the folder, say), every save would be refused
    /// alike: the run goes on unsaved, said once, and the application keeps the reason.
    /// </summary>
    private static FileStore? WritableFiles(Application application)
    {
        var files = application.Files;
        string? refusal = files?.RefusalOf(SaveFileName);
        if (refusal == null) return files;
        if (application.UnsavedReason == null)
            KolvoLogger.Error($"Progress cannot be saved in this run: the save file {refusal}; nothing of this run will be kept.");
        application.PlayUnsaved(refusal);
        return null;
    }

    /// <summary>Stores a snapshot of <paramref name="saveObject"/> under <paramref name="key"/>, in place of any earlier value.</summary>
    public static void Upload(string key, object? saveObject)
    {
        if (saveObject == null)
        {
            KolvoLogger.Error("You are trying to save null object for database key " + key);
            return;
        }
        JToken value;
        try
        {
            if (Patcher.TryPatch(Document, key, saveObject)) return;
            value = JToken.FromObject(saveObject, s_writer);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            KolvoLogger.Error($"The value for save key '{key}' could not be stored: {e.Message}");
            return;
        }
        Document[key] = value;
    }

    /// <summary>Stores a whole number under <paramref name="key"/>, in place of any earlier value.</summary>
    public static void Upload(string key, int value) => Patcher.Patch(Document, key, value);

    /// <summary>A fresh T read from the value under <paramref name="key"/>; T's default when it is missing or does not convert.</summary>
    public static T? Download<T>(string key)
    {
        TryDownload(key, out T? value);
        return value;
    }

    /// <summary>
    /// Whether a value was read from <paramref name="key"/>: false when the key is missing, holds
    /// null or does not convert (a value type's default is no proof that anything was saved).
    /// </summary>
    public static bool TryDownload<T>(string key, out T? savedObject)
    {
        savedObject = default;
        if (!Document.TryGetValue(key, out JToken? token)) return false;
        try
        {
            savedObject = token.ToObject<T>(s_reader);
        }
        catch (Exception e)
        {
            // Any failure, including one thrown by the record's own constructor, is a refused value, never a crash.
            KolvoLogger.Error($"The saved value under '{key}' is not a {typeof(T).Name} ({e.Message}); its owner starts from its default.");
            savedObject = default;
            return false;
        }
        return savedObject != null;
    }

    /// <summary>Writes the whole document to the file before returning; false (logged) when it could not be written.</summary>
    public static bool SaveToStorage()
    {
        var writer = Writer;
        writer.Fill(Document);
        var files = _files.Value;
        // Without a data folder (some tests) the game runs unsaved by design, as said at start.
        if (files == null) return true;
        if (writer.Write(files)) return true;
        KolvoLogger.Error("The save file could not be written; the progress stays in memory and the next save writes it again.");
        return false;
    }

    /// <summary>
    /// Builds the document's bytes now and writes them on a worker; the returned write ends when the
    /// file is written, with whether it succeeded. The document may change meanwhile. The write is
    /// the same object every time: it is done with once it has ended.
    /// </summary>
    public static SaveFileWriter SaveToStorageAsync()
    {
        var writer = Writer;
        writer.Fill(Document);
        var files = _files.Value;
        if (files != null) writer.StartWrite(files);
        return writer;
    }

    /// <summary>Deletes the save file, after any write under way has ended. The document is left as it is.</summary>
    public static void ClearSaveData()
    {
        WaitForWrite();
        _files.Value?.Delete(SaveFileName);
    }

    /// <summary>Blocks until an asynchronous write under way has ended.</summary>
    public static void WaitForWrite() => _writer.Value?.Wait();

    /// <summary>
    /// The document as the file holds it: two spaces a level, a line feed after each line but the
    /// last, "{}" when empty.
    /// </summary>
    public static string BuildSaveText()
    {
        var writer = Writer;
        writer.Fill(Document);
        return writer.Text;
    }

    private static SaveFileWriter Writer => _writer.Value ??= new SaveFileWriter();

    /// <summary>The world's document; an empty one when no handler was created yet.</summary>
    private static JObject Document => _root.Value ??= new JObject();

    /// <summary>Writes uploaded values into the document in place, so an autosave makes nothing new.</summary>
    private static SaveTokenPatcher Patcher => _patcher.Value ??= new SaveTokenPatcher(s_writer);

    private static JObject ReadSaveFile(FileStore? files, string path)
    {
        if (files == null)
        {
            KolvoLogger.Message("No data folder is in use: the game starts from an empty save and is not saved.");
            return new JObject();
        }
        if (!files.HasEntry(SaveFileName)) return new JObject();
        if (files.TryReadAllText(SaveFileName, out string text) && GameJson.TryParse(text, out JObject root, World.LogFor()))
        {
            KolvoLogger.Message($"The save was read from '{path}'.");
            return root;
        }
        string? aside = files.SetAside(SaveFileName);
        KolvoLogger.Error(aside != null
            ? $"The save file '{path}' could not be read; it is kept as '{aside}' and the game starts from an empty save."
            : $"The save file '{path}' could not be read nor kept aside; the game starts from an empty save.");
        return new JObject();
    }

    /// <summary>
    /// Reads like the game's JSON reader, but a value of the wrong kind inside a record is skipped
    /// (logged) so the rest of the record still loads.
    /// </summary>
    private static JsonSerializer CreateReader()
    {
        var settings = new JsonSerializerSettings
        {
            Culture = GameJson.Settings.Culture,
            TypeNameHandling = TypeNameHandling.None,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            MaxDepth = GameJson.MaxDepth,
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            // A null inside a record leaves the member as the record made it (an empty map, say).
            NullValueHandling = NullValueHandling.Ignore,
            Error = (_, e) =>
            {
                // A value inside a record is skipped and the record reads on; a failure of the whole
                // value (no record around it) goes to Download, which gives the default.
                if (e.CurrentObject == null || e.CurrentObject != e.ErrorContext.OriginalObject) return;
                KolvoLogger.Error($"The saved value at '{e.ErrorContext.Path}' was skipped: {e.ErrorContext.Error.Message}");
                e.ErrorContext.Handled = true;
            },
        };
        return JsonSerializer.Create(settings);
    }
}
