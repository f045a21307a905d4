using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>Text drawn in the world at its object's position (prices over zones, floating numbers).</summary>
public sealed class WorldText : Behaviour
{
    private readonly ShownText _text = new();

    public string Text
    {
        get => _text.Text;
        set => _text.Text = value;
    }

    /// <summary>The text without making a string of one given as characters.</summary>
    public ReadOnlySpan<char> Characters => _text.Characters;

    /// <summary>Shows <paramref name="text"/>, copied into a buffer kept for reuse, so a text that changes often makes no string.</summary>
    public void SetText(ReadOnlySpan<char> text) => _text.Set(text);
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Turned towards the camera every frame (true) or laid out in the transform's plane (false).</summary>
    public bool FaceCamera { get; set; } = true;

    protected internal override void OnEnable() => World.Rendering.TextList.Add(this);

    protected internal override void OnDisable() => World.Rendering.TextList.Remove(this);
}
