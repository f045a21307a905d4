using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// Paints the farm's ground once per run: grass in broad patches of lighter, darker and drier
/// green, and the dirt of <see cref="FarmGroundMap"/>'s paths with worn grass along their edges.
/// The patches are broad on purpose: the texture is drawn without mipmaps, so fine detail would
/// shimmer in the distance. Row 0 lies at the farm's south edge, column 0 at its west edge.
/// </summary>
public static class FarmGroundTexture
{
    public const int Size = 1024;

    /// <summary>The texel under a point of the ground (x = world X, y = world Z), clamped to the farm.</summary>
    public static (int X, int Y) TexelAt(Vector2 point)
    {
        float half = FarmGroundBuilder.GroundSize * 0.5f;
        int x = (int)((point.X + half) / FarmGroundBuilder.GroundSize * Size);
        int y = (int)((point.Y + half) / FarmGroundBuilder.GroundSize * Size);
        return (Math.Clamp(x, 0, Size - 1), Math.Clamp(y, 0, Size - 1));
    }

    /// <summary>The ground painted over <paramref name="map"/>'s paths, kept for the run.</summary>
    public static Texture2D Paint(FarmGroundMap map)
    {
        var texture = new Texture2D(Size, Size, "FarmGround");
        var pixels = new Color[Size * Size];
        float half = FarmGroundBuilder.GroundSize * 0.5f, step = FarmGroundBuilder.GroundSize / Size;
        Parallel.For(0, Size, y =>
        {
            for (int x = 0; x < Size; x++)
            {
                var point = new Vector2(-half + (x + 0.5f) * step, -half + (y + 0.5f) * step);
                pixels[y * Size + x] = ColourAt(map, point);
            }
        });
        texture.SetPixels(pixels);
        texture.Apply();
        return texture.KeptForRun();
    }

    private static Color ColourAt(FarmGroundMap map, Vector2 p)
    {
        // Broad patches of lighter and darker grass, a few drier ones, and a faint finer mottle.
        float broad = Noise(p * 0.09f, 11) * 0.65f + Noise(p * 0.22f, 23) * 0.35f;
        var grass = broad < 0.5f
            ? Color.Lerp(FarmMaterials.GrassDark, FarmMaterials.Grass, Smooth(0.25f, 0.5f, broad))
            : Color.Lerp(FarmMaterials.Grass, FarmMaterials.GrassLight, Smooth(0.5f, 0.78f, broad));
        float dry = Smooth(0.68f, 0.85f, Noise(p * 0.06f + new Vector2(40f, 17f), 37));
        grass = Color.Lerp(grass, FarmMaterials.GrassDry, dry * 0.7f);
        grass *= 0.94f + 0.12f * Noise(p * 0.9f, 51);

        // Wobble the paths' edges a little, so they read as trodden rather than drawn.
        var wobble = new Vector2(Noise(p * 0.7f, 91), Noise(p * 0.7f, 97)) - new Vector2(0.5f);
        float path = map.PathAmount(p + wobble * 0.5f);
        if (path <= 0f) return Opaque(grass);
        var dirt = Color.Lerp(FarmMaterials.DirtDark, FarmMaterials.Dirt, Smooth(0.2f, 0.8f, Noise(p * 0.5f, 67)));
        dirt *= 0.95f + 0.08f * Noise(p * 1.6f, 79);
        // The edge of a path is worn grass before it is dirt.
        var worn = Color.Lerp(grass, FarmMaterials.GrassDry, 0.5f);
        var colour = path < 0.35f ? Color.Lerp(grass, worn, path / 0.35f) : Color.Lerp(worn, dirt, Smooth(0.35f, 0.7f, path));
        return Opaque(colour);
    }

    private static Color Opaque(Color c) => new(c.R, c.G, c.B, 1f);

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Value noise in [0, 1] on a unit lattice, smoothly interpolated.</summary>
    private static float Noise(Vector2 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y);
        float fx = p.X - x0, fy = p.Y - y0;
        float u = fx * fx * (3f - 2f * fx), v = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
