using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>Saves the frame being drawn as a PNG at a path of the caller's choosing.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Call after everything of the frame was drawn and before it is presented: Raylib's pending
    /// batch is flushed so the read-back sees it. A failure is logged; the game goes on.
    /// </summary>
    public static bool SavePng(string path, PlatformLog log)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The screenshot '{path}' could not be saved: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved) log.Info($"Screenshot saved to {path}.");
        else log.Warning($"The screenshot '{path}' could not be saved.");
        return saved;
    }
}
