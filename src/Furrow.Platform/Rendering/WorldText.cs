using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>Text drawn in the world at its object's position (prices over zones, floating numbers).</summary>
public sealed class WorldText : Behaviour
{
    public string Text { get; set; } = string.Empty;
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Turned towards the camera every frame (true) or laid out in the transform's plane (false).</summary>
    public bool FaceCamera { get; set; } = true;

    protected internal override void OnEnable() => World.Rendering.TextList.Add(this);

    protected internal override void OnDisable() => World.Rendering.TextList.Remove(this);
}
