using Furrow.Platform.Rendering;

namespace Furrow.Platform.UI;

/// <summary>A text drawn in its rect. By default it does not catch the pointer, so a label on a button leaves the click to the button.</summary>
public sealed class Label : Graphic
{
    private readonly ShownText _text = new();
    private int _fontSize = 32;

    public string Text
    {
        get => _text.Text;
        set => _text.Text = value;
    }

    /// <summary>The text as the renderer reads it, without making a string of a text given as characters.</summary>
    public ReadOnlySpan<char> Characters => _text.Characters;

    /// <summary>Shows <paramref name="text"/>, copied into a buffer the label keeps, so a text that changes often makes no string.</summary>
    public void SetText(ReadOnlySpan<char> text) => _text.Set(text);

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
