using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Text;

/// <summary>
/// The UI font: a system TrueType font rasterised once at a size that stays sharp when scaled
/// down, filtered with mipmaps; Raylib's built-in font when none is found or it fails to load.
/// Made after the window opened.
/// </summary>
internal sealed class FontProvider : IDisposable
{
    /// <summary>Glyph height the atlas is rasterised at, in pixels.</summary>
    public const int BaseSize = 64;

    private readonly bool _ownsFont;
    private bool _disposed;

    public FontProvider(PlatformLog log)
    {
        string? path = FontLocator.Find();
        if (path != null)
        {
            var font = Raylib.LoadFontEx(path, BaseSize, Latin1(), 0);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                Path = path;
                _ownsFont = true;
                return;
            }
            log.Warning($"The font '{path}' did not load; texts use Raylib's built-in font.");
        }
        else
        {
            log.Warning("No TrueType font was found on this system; texts use Raylib's built-in font.");
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for Raylib's built-in font.</summary>
    public string? Path { get; }

    private static int[] Latin1()
    {
        // Printable ASCII and Latin-1: enough for the game's names, prices and accents.
        var codepoints = new int[95 + 96];
        int n = 0;
        for (int c = 32; c < 127; c++) codepoints[n++] = c;
        for (int c = 160; c < 256; c++) codepoints[n++] = c;
        return codepoints;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ownsFont) Raylib.UnloadFont(Font);
    }
}
