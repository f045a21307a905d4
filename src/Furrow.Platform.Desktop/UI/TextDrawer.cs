using System.Drawing;
using System.Numerics;
using System.Text;
using Furrow.Platform.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Furrow.Platform.Desktop.UI;

/// <summary>
/// Lays a text out in a rect (line breaks, word wrap at the rect's width, the nine anchors) and
/// draws it glyph by glyph with the UI font. Works on the characters as they are (a string or a
/// label's own buffer), with a reused line list, so drawing a text allocates nothing.
/// </summary>
internal sealed unsafe class TextDrawer
{
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public const float LineHeight = 1.15f;

    private readonly Font _font;
    private readonly bool _builtInFont;
    private readonly List<TextLine> _lines = new();
    private readonly float[] _latin1Advances = new float[256];

    public TextDrawer(Font font, bool builtInFont)
    {
        _font = font;
        _builtInFont = builtInFont;
        // Looked up once: Raylib finds a glyph by a linear search, and every text measures each character.
        for (int c = 0; c < _latin1Advances.Length; c++) _latin1Advances[c] = FontAdvance(c);
    }

    /// <summary>Draws <paramref name="text"/> and returns where a caret after its last character goes (top of the line).</summary>
    public Vector2 Draw(ReadOnlySpan<char> text, RectangleF rect, float size, TextAnchor anchor, bool wrap, Color color)
    {
        Layout(text, size, wrap ? rect.Width : float.PositiveInfinity);
        float blockHeight = size + (_lines.Count - 1) * size * LineHeight;
        float top = Row(anchor) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        var pen = new Vector2(rect.X, top);
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            pen.Y = top + l * size * LineHeight;
            pen.X = Column(anchor) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.Right - line.Width,
            };
            for (int i = line.Start; i < line.End;)
            {
                int codepoint = Decode(text, i, out int length);
                i += length;
                if (codepoint != ' ' && codepoint != '\t' && color.A > 0) Raylib.DrawTextCodepoint(_font, codepoint, pen, size, color);
                pen.X += Advance(codepoint, size);
            }
        }
        _lines.Clear();
        return pen;
    }

    /// <summary>Splits the text into lines at line breaks and, when a width is given, at the last space that fits.</summary>
    private void Layout(ReadOnlySpan<char> text, float size, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < text.Length;)
        {
            int codepoint = Decode(text, i, out int length);
            if (codepoint == '\n')
            {
                _lines.Add(new TextLine(lineStart, i, width));
                i += length;
                lineStart = i;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            float advance = Advance(codepoint, size);
            if (width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    _lines.Add(new TextLine(lineStart, lastSpace, widthAtSpace));
                    i = lastSpace + 1;
                }
                else
                {
                    // One word wider than the rect: break inside it rather than run past.
                    _lines.Add(new TextLine(lineStart, i, width));
                }
                lineStart = i;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            if (codepoint == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += advance;
            i += length;
        }
        _lines.Add(new TextLine(lineStart, text.Length, width));
    }

    /// <summary>How far the pen moves after a glyph at <paramref name="size"/>.</summary>
    private float Advance(int codepoint, float size)
    {
        float advance = (uint)codepoint < (uint)_latin1Advances.Length ? _latin1Advances[codepoint] : FontAdvance(codepoint);
        return advance * size / _font.BaseSize + Spacing(size);
    }

    /// <summary>The glyph's advance in atlas pixels, measured as Raylib measures text.</summary>
    private float FontAdvance(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(_font, codepoint);
        float advance = _font.Glyphs[index].AdvanceX;
        return advance != 0f ? advance : _font.Recs[index].Width;
    }

    /// <summary>Raylib's built-in bitmap font needs a gap between glyphs; a TrueType font carries its own.</summary>
    private float Spacing(float size) => _builtInFont ? size / 10f : 0f;

    private static int Decode(ReadOnlySpan<char> text, int index, out int length)
    {
        if (Rune.DecodeFromUtf16(text[index..], out var rune, out length) == System.Buffers.OperationStatus.Done) return rune.Value;
        length = 1;
        return '?';
    }

    private static int Row(TextAnchor anchor) => (int)anchor / 3;
    private static int Column(TextAnchor anchor) => (int)anchor % 3;

    private readonly record struct TextLine(int Start, int End, float Width);
}
