using System.Globalization;
using System.Text;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Storage;
using Newtonsoft.Json;

namespace Furrow.Platform.Services;

/// <summary>
/// The analytics services for a build without outside services: every event is appended to
/// "analytics.jsonl" in the data folder as one JSON line, {"service":…,"event":…,"parameters":{…}},
/// keys in that order and the parameters in the order given; nothing in an event ever reaches the
/// path. The file follows the store's rules (a regular file inside the folder, no link out). It is
/// opened at the first event and kept open, and each line is handed to the system as it is
/// written, so a crash loses nothing; a last line that a killed run left unfinished is ended
/// first, so it never swallows the next event. Once the file has reached
/// <see cref="MaxFileBytes"/> it becomes "analytics.jsonl.1", in place of the one before, and a
/// new file begins. <see cref="Dispose"/> closes it (a later event opens it again). A failed write
/// is logged, the file is closed, the next event tries again, and the game goes on; a file that
/// cannot be opened at all is said once, and the run records no more events.
/// </summary>
public sealed class LocalAnalytics : AnalyticsRecordSink, IDisposable
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public const string FileName = "analytics.jsonl";

    /// <summary>The file before the current one, kept when the current one is started afresh.</summary>
    public const string PreviousFileName = FileName + ".1";

    /// <summary>The size at which the file is started afresh when none is given: 1 MiB, some forty hours of play.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly FileStore _files;
    private readonly PlatformLog _log;
    private readonly StringWriter _line = new();
    private StreamWriter? _file;
    private bool _unopenable;
    private bool _rotationFailed;

    public LocalAnalytics(FileStore files, PlatformLog log, long maxFileBytes = DefaultMaxFileBytes)
    {
        _files = files;
        _log = log;
        if (maxFileBytes < 1)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Analytics: a file size of {maxFileBytes} bytes is no size; the file is started afresh at {DefaultMaxFileBytes} bytes."));
            maxFileBytes = DefaultMaxFileBytes;
        }
        MaxFileBytes = maxFileBytes;
    }

    /// <summary>The full path of the file.</summary>
    public string FilePath => FileStore.Combine(_files.Root, FileName);

    /// <summary>The size at which the file is kept as <see cref="PreviousFileName"/> and a new one begins.</summary>
    public long MaxFileBytes { get; }

    protected override void Record(AnalyticsRecord record)
    {
        lock (_gate)
        {
            if (_unopenable) return;
            _line.GetStringBuilder().Clear();
            using (var json = new JsonTextWriter(_line) { Formatting = Formatting.None, CloseOutput = false })
                WriteRecord(json, record);
            _line.Write('\n');
            try
            {
                if (_file != null && _file.BaseStream.Length >= MaxFileBytes && !_rotationFailed) Rotate();
                _file ??= Open();
                if (_file == null) return;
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

    private StreamWriter? Open()
    {
        // The store has said why the file was refused.
        var stream = _files.OpenForAppend(FileName);
        if (stream == null)
        {
            _unopenable = true;
            _log.Warning($"Analytics: '{FileName}' cannot be opened; this run records no events.");
            return null;
        }
        try
        {
            EndTornLine(stream);
            if (stream.Length >= MaxFileBytes && !_rotationFailed)
            {
                stream.Dispose();
                Rotate();
                return Open();
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        return new StreamWriter(stream, s_utf8);
    }

    /// <summary>Ends a last line that a killed run left without its line break.</summary>
    private static void EndTornLine(FileStream stream)
    {
        if (stream.Length == 0) return;
        stream.Seek(-1, SeekOrigin.End);
        bool ended = stream.ReadByte() == '\n';
        stream.Seek(0, SeekOrigin.End);
        if (!ended) stream.WriteByte((byte)'\n');
    }

    /// <summary>Keeps the full file as the previous one, in place of the one before, so the next line starts a new file.</summary>
    private void Rotate()
    {
        Close();
        if (_files.Delete(PreviousFileName) && _files.Move(FileName, PreviousFileName)) return;
        // The store has said what failed; the file grows on rather than losing events.
        _rotationFailed = true;
        _log.Warning($"Analytics: '{FileName}' could not be started afresh; it grows on in this run.");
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
