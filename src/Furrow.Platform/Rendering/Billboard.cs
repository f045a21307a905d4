using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>An icon in the world: a sprite (or a whole texture) drawn as a quad facing the camera.</summary>
public sealed class Billboard : Behaviour
{
    public Sprite? Sprite { get; set; }

    /// <summary>Used when there is no sprite.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => World.Rendering.BillboardList.Add(this);

    protected internal override void OnDisable() => World.Rendering.BillboardList.Remove(this);
}
