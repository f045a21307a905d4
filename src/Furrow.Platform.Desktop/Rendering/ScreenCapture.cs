using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>Saves the frame being drawn as a PNG at a path of the caller's choosing.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>
    /// Call after everything of the frame was drawn and before it is presented: Raylib's pending
    /// batch is flushed so the read-back sees it. The PNG is encoded in memory and written by .NET,
    /// so a failure is logged as an error with its reason; the game goes on.
    /// </summary>
    public static bool SavePng(string path, PlatformLog log)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (png == null || size <= 0)
        {
            log.Error($"The screenshot '{path}' could not be saved: the frame could not be encoded as PNG.");
            return false;
        }
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The screenshot '{path}' could not be saved: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
        log.Info($"Screenshot saved to {path}.");
        return true;
    }
}
