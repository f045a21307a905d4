using System.Text;
using Furrow.Platform.Diagnostics;
using Newtonsoft.Json;

namespace Furrow.Platform.Services;

/// <summary>
/// The analytics services for a build without outside services: every event is appended to one
/// file as one JSON line, {"service":…,"event":…,"parameters":{…}}, keys in that order and the
/// parameters in the order given. The file's path comes from the caller; nothing in an event ever
/// reaches the path. The file is opened for appending at the first event and kept open, and each
/// line is handed to the system as it is written, so a crash loses nothing; <see cref="Dispose"/>
/// closes it (a later event opens it again). A failed write is logged, the file is closed, the next
/// event tries again, and the game goes on.
/// </summary>
public sealed class LocalAnalytics : AnalyticsRecordSink, IDisposable
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public const string FileName = "analytics.jsonl";

    private readonly object _gate = new();
    private readonly PlatformLog _log;
    private readonly StringWriter _line = new();
    private StreamWriter? _file;

    public LocalAnalytics(string filePath, PlatformLog log)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
    }

    /// <summary>Writes to <see cref="FileName"/> in the application's data folder.</summary>
    public static LocalAnalytics InDataFolder(Application application, PlatformLog log) =>
        new(Path.Combine(application.PersistentDataPath, FileName), log);

    public string FilePath { get; }

    protected override void Record(AnalyticsRecord record)
    {
        lock (_gate)
        {
            _line.GetStringBuilder().Clear();
            using (var json = new JsonTextWriter(_line) { Formatting = Formatting.None, CloseOutput = false })
                WriteRecord(json, record);
            _line.Write('\n');
            try
            {
                _file ??= Open();
                _file.Write(_line.GetStringBuilder());
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Analytics: could not append to '{FilePath}': {e.Message}");
                Close();
            }
        }
    }

    /// <summary>Closes the file; the next event opens it again.</summary>
    public void Dispose()
    {
        lock (_gate) Close();
    }

    private StreamWriter Open()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, s_utf8);
    }

    private void Close()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The line that failed was already reported; what the close could not write is lost with it.
        }
    }

    private static void WriteRecord(JsonTextWriter json, AnalyticsRecord record)
    {
        json.WriteStartObject();
        json.WritePropertyName("service");
        json.WriteValue(record.Service);
        json.WritePropertyName("event");
        json.WriteValue(record.Name);
        json.WritePropertyName("parameters");
        json.WriteStartObject();
        foreach (var p in record.Parameters)
        {
            json.WritePropertyName(p.Name ?? "");
            switch (p.Kind)
            {
                case AnalyticsValueKind.Integer: json.WriteValue(p.IntegerValue); break;
                case AnalyticsValueKind.Float: json.WriteValue(p.FloatValue); break;
                default: json.WriteValue(p.TextValue); break;
            }
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
