using Furrow.Game.Farming;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The soil's six looks, painted once for the run: dry dusty earth with a few tufts, ploughed
/// furrows, furrows with pale seeds in them, the same darkened by water, dark moist soil with
/// green shoots, and golden stubble. Each has a marked twin with a bright rim and lighter ground
/// for the tiles still to work. Pixels are in 64 × 64, rows from the bottom.
/// </summary>
public static class SoilLooks
{
    private const int Size = 64;
    private const int Furrows = 4;
    private const int Rim = 4;

    private static readonly Color Marker = Color.FromBytes(255, 246, 200);

    /// <summary>One material per <see cref="SoilLook"/>, by its number.</summary>
    public static Material[] Plain { get; } = Make(marked: false);

    /// <summary>The marked twin of each of <see cref="Plain"/>.</summary>
    public static Material[] Marked { get; } = Make(marked: true);

    /// <summary>The look each tile state shows before the field's crop is known: the Harvestable tile is wet.</summary>
    public static Material ForState(LandState state) => Plain[(int)LandSoilLook.LookOf(state, LandState.Waterable, cropRipe: false)];

    private static Material[] Make(bool marked)
    {
        var looks = Enum.GetValues<SoilLook>();
        var materials = new Material[looks.Length];
        foreach (var look in looks)
        {
            string name = (marked ? "Marked soil " : "Soil ") + look;
            var texture = new Texture2D(Size, Size, name).KeptForRun();
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    var color = Paint(look, x, y);
                    if (marked) color = Mark(color, x, y);
                    texture.SetPixel(x, y, color);
                }
            }
            texture.Apply();
            materials[(int)look] = new Material { Name = name, MainTexture = texture };
        }
        return materials;
    }

    private static Color Paint(SoilLook look, int x, int y) => look switch
    {
        SoilLook.Dry => Dry(x, y),
        SoilLook.Ploughed => Furrowed(x, y, Color.FromBytes(146, 100, 64), Color.FromBytes(96, 64, 42)),
        SoilLook.Seeded => Seed(x, y) ? Color.FromBytes(240, 222, 160) : Furrowed(x, y, Color.FromBytes(140, 96, 62), Color.FromBytes(92, 62, 40)),
        SoilLook.Wet => Wet(x, y),
        SoilLook.Growing => Shoot(x, y) ? Color.FromBytes(96, 168, 64) : Furrowed(x, y, Color.FromBytes(84, 58, 40), Color.FromBytes(56, 38, 28)),
        _ => Stubble(x, y) ? Color.FromBytes(222, 192, 112) : Furrowed(x, y, Color.FromBytes(176, 142, 80), Color.FromBytes(150, 118, 64)),
    };

    /// <summary>Pale dusty earth with darker clods and a few dry tufts.</summary>
    private static Color Dry(int x, int y)
    {
        float n = Noise(x, y);
        if (Hash(x / 6, y / 6, 7) > 0.9f && Hash(x, y, 3) > 0.4f) return Color.FromBytes(140, 136, 74);
        if (n > 0.93f) return Color.FromBytes(150, 122, 84);
        return Shade(Color.FromBytes(188, 160, 114), 0.94f + 0.08f * n);
    }

    /// <summary>Seeded furrows darkened by water, with a few glints where it stands.</summary>
    private static Color Wet(int x, int y)
    {
        if (Seed(x, y)) return Color.FromBytes(150, 128, 92);
        if (Groove(y) < 0.2f && Hash(x, y, 11) > 0.96f) return Color.FromBytes(120, 132, 150);
        return Furrowed(x, y, Color.FromBytes(80, 54, 38), Color.FromBytes(48, 32, 24));
    }

    /// <summary>Ridges and grooves across the tile, shaded between <paramref name="ridge"/> and <paramref name="groove"/>.</summary>
    private static Color Furrowed(int x, int y, Color ridge, Color groove)
    {
        float t = Groove(y);
        float n = 0.94f + 0.1f * Noise(x, y);
        return Shade(new Color(ridge.R + (groove.R - ridge.R) * t, ridge.G + (groove.G - ridge.G) * t, ridge.B + (groove.B - ridge.B) * t), n);
    }

    /// <summary>0 on a ridge's crest, 1 at the bottom of a groove.</summary>
    private static float Groove(int y) => 0.5f - 0.5f * MathF.Cos((y + 0.5f) / Size * Furrows * 2f * MathF.PI);

    /// <summary>A row of seeds along the bottom of each groove.</summary>
    private static bool Seed(int x, int y)
    {
        int row = y * Furrows / Size;
        float cy = (row + 0.5f) * Size / Furrows;
        float spacing = 8f, cx = (MathF.Floor(x / spacing) + 0.5f) * spacing + (Hash((int)(x / spacing), row, 5) - 0.5f) * 3f;
        float dx = x + 0.5f - cx, dy = y + 0.5f - cy + (Hash((int)(x / spacing), row, 9) - 0.5f) * 3f;
        return dx * dx + dy * dy < 3.2f;
    }

    /// <summary>Small green shoots along the ridges.</summary>
    private static bool Shoot(int x, int y)
    {
        int row = y * Furrows / Size;
        float cy = (row + 0.5f) * Size / Furrows;
        int cell = x / 6;
        if (Hash(cell, row, 13) < 0.35f) return false;
        float cx = cell * 6f + 3f;
        float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
        return MathF.Abs(dx) < 1f && MathF.Abs(dy) < 3f || dx * dx + (dy - 2f) * (dy - 2f) < 3f;
    }

    /// <summary>Short pale strokes of cut straw.</summary>
    private static bool Stubble(int x, int y) => Hash(x / 3, y / 5, 17) > 0.72f && (x % 3) == 1;

    /// <summary>A bright rim round the tile and lighter ground inside it.</summary>
    private static Color Mark(Color color, int x, int y)
    {
        int edge = Math.Min(Math.Min(x, y), Math.Min(Size - 1 - x, Size - 1 - y));
        if (edge < Rim) return Marker;
        return new Color(color.R + (1f - color.R) * 0.25f, color.G + (1f - color.G) * 0.25f, color.B + (1f - color.B) * 0.2f);
    }

    private static float Noise(int x, int y) => Hash(x, y, 1) * 0.6f + Hash(x / 4, y / 4, 2) * 0.4f;

    /// <summary>A fixed pseudo-random number in [0, 1) for a cell and a seed.</summary>
    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0x1000000;
    }

    private static Color Shade(Color color, float light) => new(MathF.Min(1f, color.R * light), MathF.Min(1f, color.G * light), MathF.Min(1f, color.B * light));
}
