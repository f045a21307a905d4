/*
 * Turns a recorded session's text file back into typed entries, one per call, refusing whatever
 * breaks the format's order or ranges. Open does the header work and hands out a reader only once
 * the seed, options and starting save have been read; the caller then pulls entries with TryRead,
 * or uses them all up with ValidateToEnd. NextLine fills one shared character buffer, Split marks
 * the word ranges in it, and ParseBody and ParseEvent turn those words into an entry through small
 * checking helpers. The helpers report through Fail, which keeps the first fault and returns
 * false, so checks chain with || and stop at the first that fails. Spans from Line and Word point
 * into the shared buffer, so they hold only until the next NextLine.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Furrow.Platform.Input;
using Furrow.Platform.Storage;

namespace Furrow.Platform.Recording;

/// <summary>
/// Reads a recording file line by line and checks every line as it goes: the header, the frame
/// numbers in order, each event's kind and fields, the end line and nothing after it. The first
/// fault ends the reading and is kept in <see cref="Error"/> with its line; a file cut short (no
/// end line, or a last line without its line end) is a fault too. Only one line is held at a time,
/// so a recording of any length reads in constant memory.
/// </summary>
public sealed class RecordingReader : IDisposable
{
    /// <summary>
    /// The longest lines are pointer button and touch events with six words: the line word, frame,
    /// kind, button or touch id, x and y. A longer kind of line needs this raised, or Split refuses
    /// it.
    /// </summary>
    private const int MaxWords = 6;

    private readonly StreamReader _reader;
    private readonly char[] _text = new char[RecordingFormat.MaxLineLength];
    private readonly Range[] _words = new Range[MaxWords];
    private readonly IReadOnlyCollection<string> _knownOptions;
    private readonly List<string> _options = new();
    /// <summary>
    /// Decoded bytes of the save lines so far; created by the first one, so null in ReadHeader
    /// means there was no save line.
    /// </summary>
    private MemoryStream? _save;
    private int _length;
    private int _wordCount;
    private int _lineNumber;
    /// <summary>
    /// True while the buffer holds the first body line, which ReadHeader had to read to learn that
    /// the header was over; TryRead takes it before reading on.
    /// </summary>
    private bool _pendingLine;
    /// <summary>
    /// Set by a view line for the current frame and cleared by the next frame line; while it is
    /// set, events are refused.
    /// </summary>
    private bool _drawn;
    private bool _ended;

    private RecordingReader(StreamReader reader, IReadOnlyCollection<string> knownOptions)
    {
        _reader = reader;
        _knownOptions = knownOptions;
    }

    public int Seed { get; private set; }

    /// <summary>The options the recorded run was started with, in file order.</summary>
    public IReadOnlyList<string> Options => _options;

    /// <summary>The text of the save file the recorded run started from; null when it started without one.</summary>
    public string? StartingSave { get; private set; }

    /// <summary>The frame the last entry belongs to (the number of frames read so far).</summary>
    public int Frame { get; private set; }

    /// <summary>The first fault met; null while the file reads cleanly.</summary>
    public RecordingError? Error { get; private set; }

    /// <summary>
    /// Opens the file and reads its header. Null, with the reason in <paramref name="error"/>
    /// (line 0 when the file cannot be opened), when it cannot be read or its header is wrong;
    /// an option outside <paramref name="knownOptions"/> is wrong.
    /// </summary>
    public static RecordingReader? Open(string path, IReadOnlyCollection<string> knownOptions, out RecordingError? error)
    {
        // Only the two kinds below are refused by kind; any other answer goes on to the
        // StreamReader, whose exceptions become the error.
        error = null;
        // Known before opening: opening a FIFO waits for a writer for ever, and a device reads without end.
        switch (FileKinds.Of(path))
        {
            case FileKind.Directory: error = new RecordingError(0, $"'{path}' is a folder, not a recording."); return null;
            case FileKind.Other: error = new RecordingError(0, $"'{path}' is not a regular file, so it is no recording."); return null;
        }
        StreamReader stream;
        try
        {
            // With detection off and an encoding without a preamble, a leading byte order mark is
            // not skipped but stays in the first line, where the exact header comparison sees it.
            stream = new StreamReader(path, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = new RecordingError(0, $"'{path}' cannot be read: {e.Message}");
            return null;
        }
        var reader = new RecordingReader(stream, knownOptions);
        if (!reader.ReadHeader())
        {
            error = reader.Error;
            reader.Dispose();
            return null;
        }
        return reader;
    }

    /// <summary>Reads the next entry; false at the clean end (after the end entry) or at a fault (<see cref="Error"/>).</summary>
    public bool TryRead(out RecordingEntry entry)
    {
        entry = default;
        if (Error != null || _ended) return false;
        // The pending line must be used first: calling NextLine here would overwrite it and lose
        // the first entry.
        if (!_pendingLine && !NextLine())
        {
            // NextLine also returns false at a plain end of file, which is a fault here because
            // the end line has not been read yet.
            if (Error == null) CutShort();
            return false;
        }
        _pendingLine = false;
        return ParseBody(out entry);
    }

    /// <summary>Reads to the end, checking every line; true when the whole file is sound.</summary>
    public bool ValidateToEnd()
    {
        // Starts where the reader stands and uses up the entries, with no way back; replaying them
        // afterwards takes a newly opened reader.
        while (TryRead(out _)) { }
        return Error == null;
    }

    public void Dispose() => _reader.Dispose();

    private bool ReadHeader()
    {
        if (!NextLine())
        {
            // No line has been counted yet, so the line is given as 1; 0 would read as a file that
            // could not be opened.
            if (Error == null) Fail("the file is empty; it is not a recording.", line: 1);
            return false;
        }
        var header = Line;
        if (!header.SequenceEqual(RecordingFormat.Header))
        {
            if (header.StartsWith(RecordingFormat.Magic + " ", StringComparison.Ordinal))
                return Fail($"recording version '{header[(RecordingFormat.Magic.Length + 1)..]}' is not one this build reads (it reads version {RecordingFormat.Version}).");
            return Fail($"not a recording: expected '{RecordingFormat.Header}'.");
        }
        // The seed line comes first and once; option and save lines may follow it in any mix. The
        // first line with another word ends the header.
        bool seeded = false;
        while (NextLine())
        {
            if (!Split()) return false;
            var word = Word(0);
            if (word.SequenceEqual(RecordingFormat.Seed))
            {
                if (seeded) return Fail("a second seed line.");
                if (!Expect(2) || !Int(1, out int seed)) return false;
                Seed = seed;
                seeded = true;
            }
            else if (word.SequenceEqual(RecordingFormat.Option))
            {
                if (!seeded) return Fail("an option before the seed line.");
                if (!Expect(2)) return false;
                string option = Word(1).ToString();
                if (!Contains(_knownOptions, option)) return Fail($"unknown option '{option}'.");
                if (_options.Contains(option)) return Fail($"option '{option}' given twice.");
                _options.Add(option);
            }
            else if (word.SequenceEqual(RecordingFormat.Save))
            {
                if (!seeded) return Fail("a save line before the seed line.");
                if (!Expect(2) || !SaveChunk(Word(1))) return false;
            }
            else
            {
                if (!seeded) return Fail("expected 'seed N' after the first line.");
                // The bytes are decoded only when all chunks are joined, since a character of
                // several bytes may be split between two save lines. GetBuffer may be longer than
                // what was written, so Length sets the end.
                if (_save != null) StartingSave = new UTF8Encoding(false).GetString(_save.GetBuffer(), 0, (int)_save.Length);
                _save = null;
                // The line stays in the buffer unparsed; ParseBody splits it again and judges its
                // first word.
                _pendingLine = true;
                return true;
            }
        }
        if (Error != null) return false;
        return seeded ? CutShort() : Fail("the file ends before its seed line; the recording was cut short.");
    }

    /// <summary>
    /// Decodes one save line on its own, so each must be complete base64, and adds its bytes to the
    /// save.
    /// </summary>
    private bool SaveChunk(ReadOnlySpan<char> chunk)
    {
        // Base64 gives at most three bytes for four characters, so a buffer of as many bytes as
        // the chunk may have characters is large enough.
        Span<byte> bytes = stackalloc byte[RecordingFormat.SaveChunk];
        if (chunk.Length > RecordingFormat.SaveChunk || !Convert.TryFromBase64Chars(chunk, bytes, out int written))
            return Fail("a save line that is not base64 of at most " + RecordingFormat.SaveChunk + " characters.");
        _save ??= new MemoryStream();
        // Checked before writing, so the collected save never grows past the limit.
        if (_save.Length + written > RecordingFormat.MaxSaveBytes) return Fail("a starting save larger than the game reads.");
        _save.Write(bytes[..written]);
        return true;
    }

    private bool ParseBody(out RecordingEntry entry)
    {
        entry = default;
        if (!Split()) return false;
        var word = Word(0);
        if (word.SequenceEqual(RecordingFormat.Frame))
        {
            // Frames count up from 1 without gaps: after frame 5 only frame 6 is accepted.
            if (!Expect(3) || !FrameNumber(Frame + 1, out int frame) || !Float(2, out float seconds)) return false;
            if (seconds < 0f) return Fail($"a negative frame time {seconds.ToString("R", CultureInfo.InvariantCulture)}.");
            // Frame moves on only after the whole line has passed, so a fault leaves it at the
            // last good frame.
            Frame = frame;
            _drawn = false;
            entry = new RecordingEntry(RecordingEntryKind.Frame, frame, FrameTime: seconds);
            return true;
        }
        if (word.SequenceEqual(RecordingFormat.Event))
        {
            if (Frame == 0) return Fail("an event before the first frame line.");
            if (_drawn) return Fail($"an event after frame {Frame} was drawn (its view line).");
            if (_wordCount < 3 || !FrameNumber(Frame, out _) || !ParseEvent(out var e)) return false;
            entry = new RecordingEntry(RecordingEntryKind.Event, Frame, Event: e);
            return true;
        }
        if (word.SequenceEqual(RecordingFormat.View))
        {
            if (!Expect(4) || !Int(1, out int frame) || !Float(2, out float w) || !Float(3, out float h)) return false;
            // With Frame at 5, a view line for 5 marks that frame as drawn, while one for 6 is a
            // size change before frame 6 begins and leaves Frame and _drawn alone. Before the
            // first frame only 1 is accepted.
            if (frame == Frame && Frame > 0) _drawn = true;
            else if (frame != Frame + 1) return Fail($"frame {frame} where frame {Frame} or {Frame + 1} was expected.");
            if (!(w >= 1f && h >= 1f)) return Fail($"a screen size of {w.ToString(CultureInfo.InvariantCulture)} x {h.ToString(CultureInfo.InvariantCulture)}.");
            entry = new RecordingEntry(RecordingEntryKind.View, frame, View: new Vector2(w, h));
            return true;
        }
        if (word.SequenceEqual(RecordingFormat.Pause))
        {
            // A pause falls between frames and carries the number of the frame to come, so after
            // frame 5 it must say 6.
            if (!Expect(3) || !FrameNumber(Frame + 1, out int frame) || !Int(2, out int paused)) return false;
            if (paused is not (0 or 1)) return Fail($"a pause of '{Word(2)}' (0 or 1 expected).");
            entry = new RecordingEntry(RecordingEntryKind.Pause, frame, Paused: paused == 1);
            return true;
        }
        if (word.SequenceEqual(RecordingFormat.End))
        {
            // The count must equal the frames read, so lost frame lines show up here; 0 is right
            // for a run without frames.
            if (!Expect(3) || !FrameNumber(Frame, out int frames)) return false;
            if (!RecordingFormat.IsDigest(Word(2))) return Fail($"'{Word(2)}' is not a state digest.");
            _ended = true;
            // The digest is copied to a string before NextLine below overwrites the buffer.
            entry = new RecordingEntry(RecordingEntryKind.End, frames, Digest: Word(2).ToString());
            if (NextLine()) return Fail("text after the end line.");
            // NextLine returned false either at the clean end of the file or at a fault, such as
            // leftover text without a line end; only Error tells them apart. Even an empty extra
            // line is refused above.
            return Error == null;
        }
        return Fail($"unknown line '{Word(0)}'.");
    }

    /// <summary>
    /// Words 0 to 2 are the line word, the frame and the kind; the kind's own fields start at word
    /// 3.
    /// </summary>
    private bool ParseEvent(out InputEvent e)
    {
        e = default;
        var kindWord = Word(2);
        int kind = RecordingFormat.IndexOf(RecordingFormat.KindNames, kindWord);
        if (kind < 0) return Fail($"unknown input event '{kindWord}'.");
        // The position in KindNames is the enum value, so the table must keep the enum's order;
        // the key, button and pad tables below are cast the same way.
        var k = (InputEventKind)kind;
        switch (k)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
            {
                if (!Expect(4) || !Name(3, RecordingFormat.KeyNames, "key", out int key)) return false;
                if (key == (int)Key.None) return Fail("the key 'None'.");
                e = new InputEvent(k, Key: (Key)key);
                return true;
            }
            case InputEventKind.Character:
            {
                if (!Expect(4) || !Int(3, out int unit)) return false;
                // The cast turns a negative number into a large one, so one comparison covers both
                // ends: -1 becomes 4294967295 and is refused.
                if ((uint)unit > char.MaxValue) return Fail($"the character code {unit} (0 to 65535 expected).");
                e = new InputEvent(k, Character: (char)unit);
                return true;
            }
            case InputEventKind.PointerDown or InputEventKind.PointerUp:
            {
                if (!Expect(6) || !Name(3, RecordingFormat.ButtonNames, "pointer button", out int button)
                    || !Float(4, out float x) || !Float(5, out float y)) return false;
                e = new InputEvent(k, Button: (PointerButton)button, Position: new Vector2(x, y));
                return true;
            }
            case InputEventKind.TouchBegin or InputEventKind.TouchMove or InputEventKind.TouchEnd:
            {
                if (!Expect(6) || !Int(3, out int id) || !Float(4, out float x) || !Float(5, out float y)) return false;
                e = new InputEvent(k, Position: new Vector2(x, y), TouchId: id);
                return true;
            }
            case InputEventKind.GamepadButtonDown or InputEventKind.GamepadButtonUp:
            {
                if (!Expect(4) || !Name(3, RecordingFormat.PadNames, "gamepad button", out int button)) return false;
                e = new InputEvent(k, GamepadButton: (GamepadButton)button);
                return true;
            }
            // Any kind added to KindNames without its own case is read here as two numbers.
            default: // PointerMove, GamepadStick, ScreenSize
            {
                if (!Expect(5) || !Float(3, out float x) || !Float(4, out float y)) return false;
                if (k == InputEventKind.ScreenSize && !(x >= 1f && y >= 1f && x <= 65536f && y <= 65536f))
                    return Fail($"a screen size of {Word(3)} x {Word(4)}.");
                e = new InputEvent(k, Position: new Vector2(x, y));
                return true;
            }
        }
    }

    private ReadOnlySpan<char> Line => new(_text, 0, _length);

    /// <summary>
    /// Ranges from earlier lines are not cleared, so i must be below _wordCount; callers check the
    /// count first.
    /// </summary>
    private ReadOnlySpan<char> Word(int i) => Line[_words[i]];

    /// <summary>Reads the next line into the buffer; false at the end of the file or at a fault.</summary>
    private bool NextLine()
    {
        _length = 0;
        int c = _reader.Read();
        // The end of the file at the start of a line is no fault here; the caller decides whether
        // the file may end there.
        if (c < 0) return false;
        _lineNumber++;
        while (c >= 0 && c != '\n')
        {
            // Checked before storing, so the buffer cannot overflow; a carriage return counts
            // towards the limit.
            if (_length == _text.Length) return Fail($"longer than {RecordingFormat.MaxLineLength} characters.");
            _text[_length++] = (char)c;
            c = _reader.Read();
        }
        // Refused even if the text looks whole, because a cut number can still parse: 12 may be
        // the start of 123.
        if (c < 0) return Fail("the file ends inside this line; the recording was cut short.");
        if (_length > 0 && _text[_length - 1] == '\r') _length--;
        return true;
    }

    /// <summary>Splits the line at single spaces.</summary>
    private bool Split()
    {
        _wordCount = 0;
        int start = 0;
        var line = Line;
        // Runs one step past the last character to close the last word: "a b" gives the ranges
        // 0..1 and 2..3. An empty range means a leading, trailing or doubled space.
        for (int i = 0; i <= line.Length; i++)
        {
            if (i < line.Length && line[i] != ' ') continue;
            if (i == start) return Fail(line.Length == 0 ? "an empty line." : "words must be separated by single spaces.");
            if (_wordCount == MaxWords) return Fail("too many words.");
            _words[_wordCount++] = new Range(start, i);
            start = i + 1;
        }
        return true;
    }

    private bool Expect(int words) =>
        _wordCount == words || Fail($"{_wordCount} words where this line takes {words}.");

    private bool FrameNumber(int expected, out int frame) =>
        Int(1, out frame) && (frame == expected || Fail($"frame {frame} where frame {expected} was expected."));

    /// <summary>
    /// Spaces, separators and values outside the int range fail; only a leading sign is allowed.
    /// </summary>
    private bool Int(int i, out int value) =>
        int.TryParse(Word(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
        || Fail($"'{Word(i)}' is not a whole number.");

    /// <summary>
    /// TryParse can accept NaN and can turn a value such as 1e39 into infinity, so IsFinite is
    /// needed as well.
    /// </summary>
    private bool Float(int i, out float value) =>
        (float.TryParse(Word(i), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        || Fail($"'{Word(i)}' is not a finite number.");

    private bool Name(int i, string[] names, string what, out int value)
    {
        value = RecordingFormat.IndexOf(names, Word(i));
        return value >= 0 || Fail($"unknown {what} '{Word(i)}'.");
    }

    private bool CutShort() =>
        Fail($"the file ends after frame {Frame} without its end line; the recording was cut short.", _lineNumber + 1);

    /// <summary>
    /// A later fault does not replace the first. The result is false so that callers can return it
    /// directly or put it after ||.
    /// </summary>
    private bool Fail(string message, int? line = null)
    {
        Error ??= new RecordingError(line ?? _lineNumber, message);
        return false;
    }

    private static bool Contains(IReadOnlyCollection<string> names, string name)
    {
        foreach (string n in names)
            if (n == name) return true;
        return false;
    }
}
