using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>A rectangle of a texture (in pixels, from the bottom left) with a pivot in [0, 1] of the rectangle.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, string name = "Sprite")
    {
        Texture = texture;
        Name = name;
        var inside = new Rect(0f, 0f, texture.Width, texture.Height);
        if (!(rect.Width > 0f && rect.Height > 0f) || rect.X < 0f || rect.Y < 0f || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
        {
            World.LogFor().Warning($"Sprite '{name}': rect {rect} is outside its {texture.Width}×{texture.Height} texture; the whole texture is used.");
            rect = inside;
        }
        Rect = rect;
        Pivot = pivot;
    }

    /// <summary>A sprite covering the whole texture, pivot in the centre.</summary>
    public Sprite(Texture2D texture, string name = "Sprite")
        : this(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name)
    {
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }

    /// <summary>The rectangle in texture coordinates.</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);
}
