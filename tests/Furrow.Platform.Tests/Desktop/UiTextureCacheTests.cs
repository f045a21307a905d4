/*
 * Checks, inside a small real window because uploads need a graphics context, that the cache
 * uploads an owner's picture once and answers mismatched pixels with texture id 0 and a single
 * warning.
 */
using Furrow.Platform.Desktop;
using Furrow.Platform.Desktop.UI;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Tests.Desktop;

[Collection(DesktopCollection.Name)]
public sealed class UiTextureCacheTests
{
    [DisplayFact]
    public void PicturesUploadOnceAndMismatchedPixelsDrawAsPlainColour()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var warnings = new List<string>();
        log.EntryWritten += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.True(WindowOpener.TryOpen(64, 64, "textures", log), "no window");
        try
        {
            var cache = new UiTextureCache(log);
            object owner = new(), broken = new();
            // Holds 2 * 2 pixels of 4 bytes, 16 in all; the 4 x 4 request below would need 64.
            var pixels = new byte[2 * 2 * 4];
            var first = cache.GetOrUpload(owner, 2, 2, pixels);
            Assert.NotEqual(0u, first.Id);
            Assert.Equal(first.Id, cache.GetOrUpload(owner, 2, 2, pixels).Id);
            Assert.Equal(0u, cache.GetOrUpload(broken, 4, 4, pixels).Id);
            // The failure is remembered under its owner: asking again adds no warning, and the
            // owner counts as one of the two entries.
            Assert.Equal(0u, cache.GetOrUpload(broken, 4, 4, pixels).Id);
            Assert.Single(warnings);
            Assert.Equal(2, cache.Count);
            // Comes before CloseWindow, while the graphics context that owns the textures still
            // exists.
            cache.Dispose();
            Assert.Equal(0, cache.Count);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
