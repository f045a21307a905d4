using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>A light listed for the backend while enabled and active.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches.</summary>
    public float Range { get; set; } = 10f;

    public bool Shadows { get; set; }

    /// <summary>The direction the light travels (the transform's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => World.Rendering.LightList.Add(this);

    protected internal override void OnDisable() => World.Rendering.LightList.Remove(this);
}
