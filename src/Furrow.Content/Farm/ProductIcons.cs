/*
 * Paints product icons pixel by pixel and shares one sprite per resource id. Of looks in a cache
 * under a lock and, on a miss, runs the painter registered for the id. A painter hands Paint a
 * symbol function, which Paint samples across the disc to choose fill, outline or background.
 * Symbols are made of overlapping parts tested front to back, so the order of the tests is the
 * drawing order. Calling a painter such as Wheat directly bypasses the cache and paints a new
 * sprite.
 */
using Furrow.Platform.Rendering;
using static Furrow.Content.Farm.CropProductModels;

namespace Furrow.Content.Farm;

/// <summary>
/// The icons of the farm's products, as the truck signs and the HUD show them:
/// the product drawn in colour on a cream disc, with a dark outline so it reads small. Shapes are
/// colours of the point (x, y), both in -1..1 with y up; null is the disc behind.
/// </summary>
public static class ProductIcons
{
    private const int Size = 64;
    /// <summary>
    /// In symbol units: the icon spans 2 units over 64 pixels, so 0.06 is about 2 pixels.
    /// </summary>
    private const float Outline = 0.06f;

    private static readonly Color Disc = Color.FromBytes(250, 244, 228);
    private static readonly Color Rim = Color.FromBytes(150, 116, 80);
    private static readonly Color Ink = Color.FromBytes(64, 44, 30);
    private static readonly Color Straw = Color.FromBytes(176, 132, 58);
    private static readonly Color Husk = Color.FromBytes(104, 168, 60);
    private static readonly Color Kernel = Color.FromBytes(226, 168, 40);
    private static readonly Color Puff = Color.FromBytes(255, 250, 232);
    private static readonly Color SeedDark = Color.FromBytes(48, 44, 42);
    private static readonly Color SeedStripe = Color.FromBytes(206, 204, 196);
    private static readonly Color FlowerCentre = Color.FromBytes(86, 52, 26);
    private static readonly Color Petal = Color.FromBytes(255, 200, 24);

    /// <summary>
    /// Holds the methods themselves, so nothing is painted until Of first asks for that id.
    /// </summary>
    private static readonly Dictionary<string, Func<Sprite>> Painters = new()
    {
        [FarmAssets.WheatId] = Wheat,
        [FarmAssets.FlourId] = Flour,
        [FarmAssets.BreadId] = Bread,
        [FarmAssets.CropCornId] = CropCorn,
        [FarmAssets.CornId] = Corn,
        [FarmAssets.PopcornId] = Popcorn,
        [FarmAssets.CropSunflowerId] = CropSunflower,
        [FarmAssets.SunflowerSeedsId] = SunflowerSeeds,
        [FarmAssets.SemichkiId] = Semichki,
    };

    private static readonly Dictionary<string, Sprite> Painted = new();
    private static readonly object Gate = new();

    /// <summary>The icon of the product counted by the resource <paramref name="resourceId"/>, painted once for the run; none for another id.</summary>
    public static Sprite? Of(string resourceId)
    {
        lock (Gate)
        {
            if (Painted.TryGetValue(resourceId, out var sprite)) return sprite;
            // An unknown id is not cached; it is looked up again and gives null on each call.
            if (!Painters.TryGetValue(resourceId, out var paint)) return null;
            sprite = paint();
            // The cache outlives a single load of the farm, so the texture it refers to must be
            // kept as well.
            sprite.Texture.KeptForRun();
            Painted[resourceId] = sprite;
            return sprite;
        }
    }

    public static Sprite Wheat() => Paint("WheatIcon", Sheaf);

    public static Sprite Flour() => Paint("FlourIcon", FlourSack);

    public static Sprite Bread() => Paint("BreadIcon", Loaf);

    /// <summary>
    /// The husk is asked first, so the leaves cover the cob and it shows only in the gap between
    /// them.
    /// </summary>
    public static Sprite CropCorn() => Paint("CropCornIcon", (x, y) => HuskLeaf(x, y) ?? Cob(x, y));

    public static Sprite Corn() => Paint("CornIcon", (x, y) => Cob(x, y) ?? Stub(x, y));

    public static Sprite Popcorn() => Paint("PopcornIcon", PopcornTub);

    public static Sprite CropSunflower() => Paint("CropSunflowerIcon", SunflowerHead);

    /// <summary>
    /// The two side seeds are asked first and lie over the middle one.
    /// </summary>
    public static Sprite SunflowerSeeds() => Paint("SunflowerSeedsIcon", (x, y) =>
        Seed(x - 0.36f, y + 0.08f, 0.5f) ?? Seed(x + 0.36f, y + 0.08f, -0.5f) ?? Seed(x, y - 0.12f, 0f));

    public static Sprite Semichki() => Paint("SemichkiIcon", PaperCone);

    private static Sprite Paint(string name, Func<float, float, Color?> symbol)
    {
        var texture = new Texture2D(Size, Size, name);
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                // Samples the pixel's centre, which keeps the icon symmetric: pixel 0 gives -0.984
                // and pixel 63 gives 0.984.
                float x = (px + 0.5f) / Size * 2f - 1f;
                float y = (py + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(x * x + y * y);
                Color color;
                // The round cut comes first, so no symbol spills past the disc. A point that
                // misses the symbol but would hit it 0.06 to a side, above or below becomes
                // outline; rim and disc take what is left.
                if (r > 0.97f) color = Color.Clear;
                else if (symbol(x, y) is { } painted) color = painted;
                else if (symbol(x + Outline, y) != null || symbol(x - Outline, y) != null || symbol(x, y + Outline) != null || symbol(x, y - Outline) != null) color = Ink;
                else color = r > 0.88f ? Rim : Disc;
                texture.SetPixel(px, py, color);
            }
        }
        texture.Apply();
        return new Sprite(texture, name);
    }

    /// <summary>A sheaf of stalks tied at the waist, three ears on top.</summary>
    private static Color? Sheaf(float x, float y)
    {
        if (Ear(x + 0.26f, y - 0.38f, 0.45f) || Ear(x, y - 0.48f, 0f) || Ear(x - 0.26f, y - 0.38f, -0.45f)) return ProductModels.WheatColor;
        if (y < -0.74f || y > 0.3f) return null;
        if (MathF.Abs(y + 0.2f) < 0.06f && MathF.Abs(x) < 0.2f) return Straw;
        // Half-width of the bundle: 0.1 at the waist (y = -0.2), widening to 0.24 at y = 0.3. The
        // stalk stripes below are measured in fractions of it, so they fan out with the bundle.
        float half = 0.1f + 0.28f * MathF.Abs(y + 0.2f);
        if (MathF.Abs(x) >= half) return null;
        return Frac(x / half * 2.5f) < 0.3f ? Straw : ProductModels.WheatColor;
    }

    private static bool Ear(float x, float y, float lean)
    {
        // Turns the point into the ear's own axes, with half-widths 0.1 and 0.24. A positive lean
        // tips the top towards +x.
        float c = MathF.Cos(lean), s = MathF.Sin(lean);
        float u = (x * c - y * s) / 0.1f, v = (x * s + y * c) / 0.24f;
        return u * u + v * v < 1f;
    }

    /// <summary>A sack tied at the neck, its cloth bunched above the tie, a wheat ear on its front.</summary>
    private static Color? FlourSack(float x, float y)
    {
        if (MathF.Abs(x) < 0.15f && y >= 0.3f && y < 0.4f) return Straw;
        if (y >= 0.4f && y < 0.68f && MathF.Abs(x) < 0.08f + (y - 0.4f) * 0.9f) return ProductModels.FlourColor;
        // The body spans y from -0.74 to 0.3, meeting the tie, and narrows from 0.5 to 0.38
        // half-width over its upper half.
        float v = (y + 0.22f) / 0.52f, u = x / (0.5f - 0.12f * Math.Clamp(v, 0f, 1f));
        // An exponent above 2 gives a boxier outline than an ellipse. Abs is required, since a
        // negative base with a fractional power gives NaN.
        if (MathF.Pow(MathF.Abs(u), 2.5f) + MathF.Pow(MathF.Abs(v), 2.5f) >= 1f) return null;
        return Ear(x, y + 0.22f, 0f) ? ProductModels.WheatColor : ProductModels.FlourColor;
    }

    /// <summary>A loaf with three cuts across its crust.</summary>
    private static Color? Loaf(float x, float y)
    {
        float u = x / 0.74f, v = (y + 0.06f) / 0.42f;
        if (u * u + v * v >= 1f) return null;
        // Slanted bands 1 / 2.2, about 0.45, apart: at y = 0.1 they cross the loaf near x = -0.29,
        // 0.17 and 0.62.
        bool cut = y > -0.08f && MathF.Abs(Frac((x + y * 0.6f) * 2.2f) - 0.5f) < 0.07f;
        return cut ? Shade(ProductModels.BreadColor, 0.7f) : y < -0.22f ? Shade(ProductModels.BreadColor, 0.85f) : ProductModels.BreadColor;
    }

    /// <summary>An upright cob of rows of kernels.</summary>
    private static Color? Cob(float x, float y)
    {
        float u = x / 0.25f, v = (y - 0.08f) / 0.62f;
        if (u * u + v * v >= 1f) return null;
        // Kernels are 1/7 wide. The 0.5 shift puts a column of kernels, not a seam, on the middle
        // line.
        bool seam = Frac(x * 7f + 0.5f) < 0.16f || Frac(y * 7f) < 0.16f;
        return seam ? Kernel : CornColor;
    }

    /// <summary>Two husk leaves wrapping the cob's lower half.</summary>
    private static Color? HuskLeaf(float x, float y)
    {
        float side = MathF.Abs(x);
        if (y < -0.72f || y > 0.2f) return null;
        float t = (y + 0.72f) / 0.92f;
        // The outer edge swells from 0.16 at the bottom to 0.42 at t = 0.625, then draws in to
        // about 0.31.
        float inner = 0.04f + 0.14f * t, outer = 0.16f + 0.26f * MathF.Sin(t * MathF.PI * 0.8f);
        return side > inner && side < outer ? Husk : null;
    }

    /// <summary>
    /// Its top at -0.5 overlaps the cob's lower end at -0.54, so no gap shows between them.
    /// </summary>
    private static Color? Stub(float x, float y) => MathF.Abs(x) < 0.07f && y > -0.76f && y <= -0.5f ? Husk : null;

    /// <summary>A striped tub with popcorn heaped above its rim.</summary>
    private static Color? PopcornTub(float x, float y)
    {
        // Puffs come before the tub so they hang over its rim; 0.045 is the squared radius, about
        // 0.21.
        foreach (var (cx, cy) in Puffs)
        {
            float dx = x - cx, dy = y - cy;
            if (dx * dx + dy * dy < 0.045f) return Puff;
        }
        if (y < -0.72f || y > 0.18f) return null;
        float half = 0.34f + (y + 0.72f) / 0.9f * 0.16f;
        if (MathF.Abs(x) >= half) return null;
        return Frac(x / half * 2f + 0.25f) < 0.5f ? PopcornColor : Puff;
    }

    private static readonly (float X, float Y)[] Puffs = { (-0.3f, 0.24f), (0f, 0.32f), (0.3f, 0.24f), (-0.15f, 0.5f), (0.15f, 0.5f) };

    /// <summary>Twelve petals round a dark, seeded centre.</summary>
    private static Color? SunflowerHead(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r < 0.32f) return Frac(x * 9f) < 0.3f && Frac(y * 9f) < 0.3f ? SeedDark : FlowerCentre;
        // The absolute cosine of six times the angle peaks twelve times a turn, so petals reach
        // 0.78 and the notches between them fall to 0.42.
        float petal = MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(y, x) * 6f)), 0.7f);
        if (r >= 0.42f + 0.36f * petal) return null;
        return r < 0.4f ? Shade(CropSunflowerColor, 0.85f) : Petal;
    }

    /// <summary>A striped seed, point up, leaning by <paramref name="lean"/> radians.</summary>
    private static Color? Seed(float x, float y, float lean)
    {
        float c = MathF.Cos(lean), s = MathF.Sin(lean);
        float u = x * c - y * s, v = x * s + y * c;
        // Narrower towards the point.
        float width = 0.17f * (1f - 0.35f * Math.Clamp(v / 0.36f, -1f, 1f));
        // The clamp above holds the width between about 0.11 and 0.23, so this never divides by
        // zero.
        float a = u / width, b = v / 0.36f;
        if (a * a + b * b >= 1f) return null;
        return MathF.Abs(MathF.Abs(u) - width * 0.45f) < 0.025f ? SeedStripe : SeedDark;
    }

    /// <summary>A paper cone, point down, full of seeds.</summary>
    private static Color? PaperCone(float x, float y)
    {
        if (y <= 0.22f && y > -0.8f && MathF.Abs(x) < (y + 0.8f) / 1.02f * 0.5f)
            return MathF.Abs(x - (y + 0.8f) * 0.12f) < 0.02f ? Shade(SemichkiColor, 0.8f) : SemichkiColor;
        float u = x / 0.46f, v = (y - 0.2f) / 0.38f;
        if (y <= 0.2f || u * u + v * v >= 1f) return null;
        // Each row of seeds is shifted half a cell against the next, like bricks.
        float row = MathF.Floor(y * 6f);
        float fu = Frac(x * 6f + row * 0.5f) - 0.5f, fv = Frac(y * 6f) - 0.5f;
        bool seed = (fu / 0.42f) * (fu / 0.42f) + (fv / 0.34f) * (fv / 0.34f) < 1f;
        return !seed ? Shade(SemichkiColor, 0.6f) : MathF.Abs(fu) < 0.07f ? SeedStripe : SeedDark;
    }

    private static Color Shade(Color color, float light) => new(color.R * light, color.G * light, color.B * light);

    /// <summary>
    /// Floor keeps the result from 0 up to 1 for negative values too: -0.25 gives 0.75. With a
    /// plain remainder the stripes would break at x = 0.
    /// </summary>
    private static float Frac(float value) => value - MathF.Floor(value);
}
