namespace Furrow.Platform.Rendering;

/// <summary>
/// The text a label or a world text shows: a string as given, or characters copied into a buffer
/// kept for reuse, so a text that changes often (a counter) makes no string. A text given as
/// characters is made a string only when someone reads it as one; drawing reads the characters.
/// </summary>
public sealed class ShownText
{
    // Room for a counter's digits growing from the start.
    private const int FirstCapacity = 32;

    private string _text = "";
    private char[] _characters = [];
    private int _characterCount;
    private bool _heldAsCharacters;

    public string Text
    {
        get
        {
            if (_heldAsCharacters)
            {
                _text = new string(_characters, 0, _characterCount);
                _heldAsCharacters = false;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _heldAsCharacters = false;
        }
    }

    public ReadOnlySpan<char> Characters => _heldAsCharacters ? _characters.AsSpan(0, _characterCount) : _text.AsSpan();

    public void Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Characters)) return;
        if (_characters.Length < text.Length) _characters = new char[Math.Max(text.Length, Math.Max(_characters.Length * 2, FirstCapacity))];
        text.CopyTo(_characters);
        _characterCount = text.Length;
        _heldAsCharacters = true;
    }
}
