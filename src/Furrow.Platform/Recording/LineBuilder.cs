using System.Globalization;

namespace Furrow.Platform.Recording;

/// <summary>Builds one line of a recording in a reused buffer: words, whole numbers and round-trip floats, invariant culture.</summary>
internal sealed class LineBuilder
{
    private readonly char[] _buffer = new char[RecordingFormat.MaxLineLength];
    private int _length;

    public ReadOnlySpan<char> Line => new(_buffer, 0, _length);

    public LineBuilder Start(string word)
    {
        _length = 0;
        return Word(word);
    }

    public LineBuilder Word(string word) => Word(word.AsSpan());

    public LineBuilder Word(ReadOnlySpan<char> word)
    {
        Separate();
        word.CopyTo(_buffer.AsSpan(_length));
        _length += word.Length;
        return this;
    }

    public LineBuilder Number(long value)
    {
        Separate();
        value.TryFormat(_buffer.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    /// <summary>The shortest text that reads back to the same float.</summary>
    public LineBuilder Number(float value)
    {
        Separate();
        value.TryFormat(_buffer.AsSpan(_length), out int written, "R", CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    private void Separate()
    {
        if (_length > 0) _buffer[_length++] = ' ';
    }
}
