namespace Furrow.Platform.UI;

/// <summary>A text drawn in its rect. By default it does not catch the pointer, so a label on a button leaves the click to the button.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    // A text given as characters is kept in this reused buffer (room for a counter's digits growing
    // from the start), and made a string only when read as one.
    private char[] _characters = [];
    private int _characterCount;
    private bool _heldAsCharacters;
    private int _fontSize = 32;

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

    /// <summary>The text as the renderer reads it, without making a string of a text given as characters.</summary>
    public ReadOnlySpan<char> Characters => _heldAsCharacters ? _characters.AsSpan(0, _characterCount) : _text.AsSpan();

    /// <summary>Shows <paramref name="text"/>, copied into a buffer the label keeps, so a text that changes often makes no string.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Characters)) return;
        if (_characters.Length < text.Length) _characters = new char[Math.Max(text.Length, Math.Max(_characters.Length * 2, 32))];
        text.CopyTo(_characters);
        _characterCount = text.Length;
        _heldAsCharacters = true;
    }

    /// <summary>The glyph height in reference pixels; values below 1 are refused.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (value < 1)
            {
                World.Log.Warning($"Label of '{SceneObject.Name}': font size {value} refused; kept {_fontSize}.");
                return;
            }
            _fontSize = value;
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at the rect's width; otherwise text runs past it.</summary>
    public bool WordWrap { get; set; } = true;

    public override bool RaycastTarget { get; set; }
}
