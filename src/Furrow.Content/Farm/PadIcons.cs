using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// Icons lying on the pads, saying what a pad does: a flat quad a hair above the pad, upright as
/// the camera sees it (its top to the north), drawn with the icon's transparent texture. Quads of
/// one icon share a material; they cast no shadow.
/// </summary>
public static class PadIcons
{
    private const float Lift = 0.012f;

    private static readonly Mesh Quad = Meshes.Plane(1f, 1f).KeptForRun();
    private static readonly Dictionary<Texture2D, Material> ByTexture = new(ReferenceEqualityComparer.Instance);
    private static readonly object Gate = new();

    /// <summary>The arrow of an input pad (pointing in) and of an output pad (pointing out), painted once for the run.</summary>
    public static Sprite Arrow { get; } = PaintArrow();

    /// <summary>
    /// Lays <paramref name="icon"/> <paramref name="size"/> wide on a pad whose top is at
    /// <paramref name="top"/> in <paramref name="pad"/>'s space, <paramref name="offset"/> across it;
    /// upright for the camera, or, with <paramref name="padYaw"/>, turned with the pad and by that
    /// much more (an arrow pointing along the pad's +Z at 0).
    /// </summary>
    public static MeshRenderer Lay(World world, Transform pad, Sprite icon, float size, float top, Vector2 offset = default, float? padYaw = null)
    {
        var obj = new SceneObject(world, "Icon " + icon.Name, pad);
        obj.Transform.LocalPosition = new Vector3(offset.X, top + Lift, offset.Y);
        if (padYaw is { } yaw) obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        else obj.Transform.Rotation = Quaternion.Identity;
        obj.Transform.LocalScale = new Vector3(size, 1f, size);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Quad;
        renderer.Material = MaterialOf(icon.Texture);
        renderer.CastShadows = false;
        return renderer;
    }

    private static Material MaterialOf(Texture2D texture)
    {
        lock (Gate)
        {
            if (!ByTexture.TryGetValue(texture, out var material))
                ByTexture[texture] = material = new Material { Name = "Pad icon " + texture.Name, MainTexture = texture, IsTransparent = true };
            return material;
        }
    }

    /// <summary>A white arrow with a dark outline pointing up (+Z when laid on a pad at yaw 0).</summary>
    private static Sprite PaintArrow()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "PadArrow").KeptForRun();
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float x = (px + 0.5f) / size * 2f - 1f;
                float y = (py + 0.5f) / size * 2f - 1f;
                var color = IsArrow(x, y, 0f) ? Color.White : IsArrow(x, y, 0.12f) ? Color.FromBytes(40, 36, 34) : Color.Clear;
                texture.SetPixel(px, py, color);
            }
        }
        texture.Apply();
        return new Sprite(texture, "PadArrow");
    }

    private static bool IsArrow(float x, float y, float grow)
    {
        bool shaft = MathF.Abs(x) < 0.2f + grow && y > -0.75f - grow && y <= 0.05f;
        bool head = y > 0.05f - grow && y < 0.75f + grow && MathF.Abs(x) < (0.75f + grow - y) * 0.95f;
        return shaft || head;
    }
}
