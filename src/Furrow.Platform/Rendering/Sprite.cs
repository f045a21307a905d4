namespace Furrow.Platform.Rendering;

/// <summary>A named picture of a given size in pixels.</summary>
public sealed class Sprite
{
    public string Name { get; set; } = "";
    public int Width { get; set; }
    public int Height { get; set; }
}
