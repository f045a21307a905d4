using Furrow.Game.Farming;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The four tools as icons, painted once for the run: the tool in white on a disc of its colour
/// with a dark rim, for the stands' pads and the field signs that ask for it. Shapes are tests on
/// the point (x, y), both in -1..1 with y up.
/// </summary>
public static class ToolIcons
{
    private const int Size = 64;
    private static readonly Color Symbol = Color.White;
    private static readonly Color Rim = Color.FromBytes(40, 36, 34);

    public static Sprite Hoe { get; } = Paint("HoeIcon", PlacePalette.Hoe, IsHoe);
    public static Sprite SeedBag { get; } = Paint("SeedBagIcon", PlacePalette.Seeds, IsSeedBag);
    public static Sprite WateringCan { get; } = Paint("WateringCanIcon", PlacePalette.Water, IsWateringCan);
    public static Sprite Scythe { get; } = Paint("ScytheIcon", PlacePalette.Scythe, IsScythe);

    /// <summary>The icon of the tool that works a field in <paramref name="state"/>.</summary>
    public static Sprite For(LandState state) => state switch
    {
        LandState.Ploughable => Hoe,
        LandState.Plantable => SeedBag,
        LandState.Waterable => WateringCan,
        _ => Scythe,
    };

    private static Sprite Paint(string name, Color disc, Func<float, float, bool> symbol)
    {
        var texture = new Texture2D(Size, Size, name).KeptForRun();
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size * 2f - 1f;
                float y = (py + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(x * x + y * y);
                var color = r > 0.97f ? Color.Clear : r > 0.86f ? Rim : symbol(x, y) ? Symbol : disc;
                texture.SetPixel(px, py, color);
            }
        }
        texture.Apply();
        return new Sprite(texture, name);
    }

    /// <summary>Within <paramref name="half"/> of the segment from (ax, ay) to (bx, by).</summary>
    internal static bool Stroke(float x, float y, float ax, float ay, float bx, float by, float half)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = x - (ax + t * dx), ey = y - (ay + t * dy);
        return ex * ex + ey * ey < half * half;
    }

    /// <summary>A long handle and a blade hanging from its top.</summary>
    private static bool IsHoe(float x, float y) =>
        Stroke(x, y, -0.55f, -0.6f, 0.3f, 0.5f, 0.07f) || Stroke(x, y, 0.22f, 0.56f, 0.6f, 0.08f, 0.12f);

    /// <summary>A sack tied at the neck, a seed cut out of its front.</summary>
    private static bool IsSeedBag(float x, float y)
    {
        float u = (x + 0.02f) / 0.46f, v = (y + 0.22f) / 0.42f;
        float sx = x / 0.09f, sy = (y + 0.22f) / 0.16f;
        if (sx * sx + sy * sy < 1f) return false;
        if (MathF.Pow(MathF.Abs(u), 2.4f) + MathF.Pow(MathF.Abs(v), 2.4f) < 1f) return true;
        if (y > 0.2f && y < 0.26f) return MathF.Abs(x) < 0.18f;
        return y >= 0.26f && y < 0.6f && MathF.Abs(x) < 0.07f + (y - 0.26f) * 0.7f;
    }

    /// <summary>A can with a handle over its back and a long spout with a rose.</summary>
    private static bool IsWateringCan(float x, float y)
    {
        bool body = x > -0.5f && x < 0.15f && y > -0.5f && y < 0.12f;
        bool spout = Stroke(x, y, 0.1f, -0.25f, 0.56f, 0.3f, 0.07f);
        float rx = x - 0.62f, ry = y - 0.36f;
        bool rose = rx * rx + ry * ry < 0.014f;
        float hx = x + 0.18f, hy = y - 0.12f;
        float hr = MathF.Sqrt(hx * hx + hy * hy);
        bool handle = hy > 0f && MathF.Abs(hr - 0.3f) < 0.06f;
        return body || spout || rose || handle;
    }

    /// <summary>A long handle with a curved blade sweeping left from its top.</summary>
    private static bool IsScythe(float x, float y)
    {
        if (Stroke(x, y, 0.05f, -0.7f, 0.22f, 0.58f, 0.065f)) return true;
        if (x > 0.22f || y < 0.05f) return false;
        float ox = x - 0.22f, oy = y + 0.15f, ix = x - 0.26f, iy = y + 0.32f;
        return ox * ox + oy * oy < 0.72f * 0.72f && ix * ix + iy * iy > 0.78f * 0.78f;
    }
}
