using Furrow.Platform.Rendering;

namespace Furrow.Content.Hud;

/// <summary>
/// Round button icons painted into small textures: a white symbol on a coloured disc, and for a
/// setting that is off the same symbol greyed with a red slash across it. Shapes are tests on the
/// point (x, y), both in -1..1 with y up.
/// </summary>
public static class HudIcons
{
    private const int Size = 64;

    private static readonly Color Disc = Color.FromBytes(60, 110, 160);
    private static readonly Color DiscOff = Color.FromBytes(110, 115, 120);
    private static readonly Color Symbol = Color.White;
    private static readonly Color Slash = Color.FromBytes(220, 60, 50);

    private static readonly Color Gold = Color.FromBytes(246, 200, 48);
    private static readonly Color GoldDark = Color.FromBytes(186, 128, 24);
    private static readonly Color GoldLight = Color.FromBytes(255, 236, 150);
    private static readonly Color CoinEdge = Color.FromBytes(92, 60, 16);

    /// <summary>The money's icon, painted once for the run: a gold coin with a dark edge (so it reads on the gold of the payment pads), a raised rim and a dollar sign.</summary>
    public static Sprite Coin { get; } = PaintCoin();

    public static Sprite Gear() => Paint("Gear", Disc, IsGear, slashed: false);

    /// <summary>
    /// One flag picks the name, the disc colour and the slash together, so they cannot disagree.
    /// </summary>
    public static Sprite Sound(bool on) => Paint(on ? "SoundOn" : "SoundOff", on ? Disc : DiscOff, IsSpeaker, !on);

    public static Sprite Music(bool on) => Paint(on ? "MusicOn" : "MusicOff", on ? Disc : DiscOff, IsNote, !on);

    public static Sprite Vibration(bool on) => Paint(on ? "VibrationOn" : "VibrationOff", on ? Disc : DiscOff, IsShakingPhone, !on);

    /// <summary>
    /// Layers are decided in order and the last match wins: clear or disc, then symbol, then slash.
    /// </summary>
    private static Sprite Paint(string name, Color disc, Func<float, float, bool> symbol, bool slashed)
    {
        var texture = new Texture2D(Size, Size, name);
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                // Half a pixel is added to sample pixel centres, which keeps the picture
                // symmetric: pixel 0 gives -0.984 and pixel 63 gives 0.984.
                float x = (px + 0.5f) / Size * 2f - 1f;
                float y = (py + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(x * x + y * y);
                var color = r > 0.97f ? Color.Clear : disc;
                if (r <= 0.97f && symbol(x, y)) color = Symbol;
                // The band around x + y = 0 runs from top left to bottom right, about 0.17 wide,
                // and stops at radius 0.8, short of the disc's edge.
                if (slashed && r <= 0.8f && MathF.Abs(x + y) < 0.12f) color = Slash;
                texture.SetPixel(px, py, color);
            }
        }
        texture.Apply();
        return new Sprite(texture, name);
    }

    private static Sprite PaintCoin()
    {
        var texture = new Texture2D(Size, Size, "Coin").KeptForRun();
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size * 2f - 1f;
                float y = (py + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(x * x + y * y);
                // Light from the top left: the rim's upper half catches it.
                var color = r > 0.97f ? Color.Clear
                    : r > 0.92f ? CoinEdge
                    : r > 0.86f ? GoldDark
                    : r > 0.72f ? (y - x > 0f ? GoldLight : Gold)
                    : r > 0.66f ? GoldDark
                    : IsDollar(x, y) ? GoldDark : Gold;
                texture.SetPixel(px, py, color);
            }
        }
        texture.Apply();
        return new Sprite(texture, "Coin");
    }

    /// <summary>An S of two open rings with a bar through it.</summary>
    private static bool IsDollar(float x, float y)
    {
        bool bar = MathF.Abs(x) < 0.05f && MathF.Abs(y) < 0.52f;
        bool Ring(float cy) => MathF.Abs(MathF.Sqrt(x * x + (y - cy) * (y - cy)) - 0.18f) < 0.065f;
        bool upper = Ring(0.19f) && !(x > 0.02f && y < 0.25f && y > 0.1f);
        bool lower = Ring(-0.19f) && !(x < -0.02f && y > -0.25f && y < -0.1f);
        return bar || upper || lower;
    }

    private static bool IsGear(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        // From the centre outwards: a hole to 0.2, a solid ring to 0.45, then teeth to 0.65.
        if (r < 0.2f) return false;
        if (r < 0.45f) return true;
        // Eight teeth: a band around each of eight directions.
        float angle = MathF.Atan2(y, x);
        // Gives the angle to the nearest multiple of 45 degrees, at most 22.5. A point at 50
        // degrees is 5 away, or 0.087 radians, and lies in a tooth; one at 65 is 20 away, or 0.35,
        // and lies in a gap.
        float tooth = MathF.Abs(MathF.IEEERemainder(angle, MathF.PI / 4f));
        return r < 0.65f && tooth < 0.22f;
    }

    private static bool IsSpeaker(float x, float y)
    {
        bool box = x > -0.55f && x < -0.3f && MathF.Abs(y) < 0.18f;
        // Widens to the right from the box: the half height grows from 0.18 at x = -0.3 to 0.18 +
        // 0.35 × 1.2 = 0.6 at x = 0.05.
        bool cone = x >= -0.3f && x < 0.05f && MathF.Abs(y) < 0.18f + (x + 0.3f) * 1.2f;
        float r = MathF.Sqrt((x + 0.05f) * (x + 0.05f) + y * y);
        // Two arcs of radius 0.35 and 0.55 around (-0.05, 0). The limit on y cuts the circles to a
        // wedge on the right, and x > 0.12 keeps them clear of the cone.
        bool wave = x > 0.12f && MathF.Abs(y) < x * 1.1f && (MathF.Abs(r - 0.35f) < 0.06f || MathF.Abs(r - 0.55f) < 0.06f);
        return box || cone || wave;
    }

    /// <summary>Two beamed eighth notes.</summary>
    private static bool IsNote(float x, float y)
    {
        bool Head(float cx, float cy)
        {
            // Scales the offset by the half axes 0.2 and 0.14, so that the ellipse becomes a unit
            // circle.
            float hx = (x - cx) / 0.2f, hy = (y - cy) / 0.14f;
            return hx * hx + hy * hy < 1f;
        }
        // sx is the stem's right edge. It equals the head's centre plus 0.2, so each stem rises
        // from its head's right side: -0.32 + 0.2 = -0.12 and 0.24 + 0.2 = 0.44.
        bool Stem(float sx, float bottom) => x > sx - 0.08f && x < sx && y > bottom && y < 0.5f;
        // Reaches from the left stem's left edge, -0.12 - 0.08 = -0.2, to the right stem's right
        // edge, so moving a stem means moving the beam too.
        bool beam = x > -0.2f && x < 0.44f && y > 0.36f && y < 0.5f;
        return Head(-0.32f, -0.36f) || Head(0.24f, -0.36f) || Stem(-0.12f, -0.36f) || Stem(0.44f, -0.36f) || beam;
    }

    private static bool IsShakingPhone(float x, float y)
    {
        // The outer rectangle minus an inner one, which leaves a frame 0.08 thick.
        bool outline = MathF.Abs(x) < 0.25f && MathF.Abs(y) < 0.45f && !(MathF.Abs(x) < 0.17f && MathF.Abs(y) < 0.37f);
        // The absolute value of x mirrors the lines to both sides. As && binds before ||, the 0.15
        // limit applies only to the outer lines at 0.52, which makes them shorter than the inner
        // ones at 0.38, whose limit is 0.25.
        bool lines = MathF.Abs(y) < 0.25f && (MathF.Abs(MathF.Abs(x) - 0.38f) < 0.04f || MathF.Abs(MathF.Abs(x) - 0.52f) < 0.04f && MathF.Abs(y) < 0.15f);
        return outline || lines;
    }
}
