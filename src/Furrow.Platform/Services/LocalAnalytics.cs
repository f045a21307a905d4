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
    private readonly StringBuilder _line = new();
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

    protected override void Record(string service, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        lock (_gate)
        {
            if (_unopenable) return;
            _line.Clear();
            WriteLine(service, name, parameters);
            try
            {
                if (_file != null && _file.BaseStream.Length >= MaxFileBytes && !_rotationFailed) Rotate();
                _file ??= Open();
                if (_file == null) return;
                _file.Write(_line);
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

    /// <summary>
    /// Writes the event's JSON line into the reused line buffer, so an event costs no allocation:
    /// compact, strings escaped as before (quote, backslash, control characters, U+0085, U+2028
    /// and U+2029), floating-point numbers in their shortest round-trip form.
    /// </summary>
    private void WriteLine(string service, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        _line.Append("{\"service\":");
        WriteString(service);
        _line.Append(",\"event\":");
        WriteString(name);
        _line.Append(",\"parameters\":{");
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (i > 0) _line.Append(',');
            WriteString(p.Name ?? "");
            _line.Append(':');
            switch (p.Kind)
            {
                case AnalyticsValueKind.Integer:
                    WriteInteger(p.IntegerValue);
                    break;
                case AnalyticsValueKind.Float:
                    WriteFloat(p.FloatValue);
                    break;
                case AnalyticsValueKind.NumberedText:
                    _line.Append('"');
                    WriteEscaped(p.TextValue);
                    WriteInteger(p.IntegerValue);
                    _line.Append('"');
                    break;
                default:
                    WriteString(p.TextValue);
                    break;
            }
        }
        _line.Append("}}\n");
    }

    /// <summary>Floating-point values are rare, so they keep the JSON library's own form (NaN and the infinities as strings).</summary>
    private void WriteFloat(double value)
    {
        string text = JsonConvert.ToString(value);
        if (double.IsFinite(value)) _line.Append(text);
        else _line.Append('"').Append(text).Append('"');
    }

    /// <summary>The digits go through a stack buffer: the builder's own formatting with a culture allocates.</summary>
    private void WriteInteger(long value)
    {
        Span<char> digits = stackalloc char[20];
        _ = value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        _line.Append(digits[..written]);
    }

    private void WriteString(string? value)
    {
        _line.Append('"');
        WriteEscaped(value);
        _line.Append('"');
    }

    private void WriteEscaped(string? value)
    {
        if (value == null) return;
        int plain = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            string? escape = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ => null,
            };
            bool unicode = escape == null && (c < ' ' || c == '\u0085' || c == '\u2028' || c == '\u2029');
            if (escape == null && !unicode) continue;
            _line.Append(value, plain, i - plain);
            if (escape != null) _line.Append(escape);
            else
            {
                _line.Append("\\u");
                for (int shift = 12; shift >= 0; shift -= 4) _line.Append("0123456789abcdef"[(c >> shift) & 0xF]);
            }
            plain = i + 1;
        }
        _line.Append(value, plain, value.Length - plain);
    }
}
