using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.UI;

/// <summary>
/// A drawn UI element: a colour with alpha (r, g, b, a in 0..1) and whether it catches the pointer.
/// It needs a <see cref="RectTransform"/> on its object to be drawn or hit.
/// </summary>
public abstract class Graphic : Component
{
    private Vector4 _color = Vector4.One;

    public Vector4 Color
    {
        get => _color;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
            {
                World.Log.Warning($"{GetType().Name} of '{SceneObject.Name}': ignored a non-finite colour.");
                return;
            }
            _color = Vector4.Clamp(value, Vector4.Zero, Vector4.One);
        }
    }

    /// <summary>The colour's alpha alone, for fades.</summary>
    public float Alpha
    {
        get => _color.W;
        set => Color = _color with { W = value };
    }

    /// <summary>Whether the pointer hits this element (and so does not reach what lies below it).</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>The rect this element occupies, or null when its object has none.</summary>
    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();
}
