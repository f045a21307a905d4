using System.Globalization;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Storage;

namespace Furrow.Platform.Desktop;

/// <summary>Where the window stood and how large it was, in screen pixels.</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height);

/// <summary>
/// Keeps the window's size and place in the preferences between runs. A remembered place that no
/// longer fits (a smaller monitor, a hand-edited file) is set aside with a warning: the window
/// opens at its default size and place instead, never off the screen.
/// </summary>
public static class WindowMemory
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";

    /// <summary>The smallest window the game lays out in.</summary>
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 180;

    /// <summary>The size remembered, when there is one of a usable size; the place is checked once the monitor is known.</summary>
    public static bool TryRecallSize(Preferences? preferences, PlatformLog log, out int width, out int height)
    {
        width = height = 0;
        if (preferences == null || !preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey)) return false;
        width = preferences.GetInt(WidthKey, -1);
        height = preferences.GetInt(HeightKey, -1);
        if (width is >= MinimumWidth and <= 16384 && height is >= MinimumHeight and <= 16384) return true;
        log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"The remembered window size '{preferences.GetString(WidthKey)}' × '{preferences.GetString(HeightKey)}' is not usable; the window opens at its default size."));
        return false;
    }

    /// <summary>
    /// The place remembered, when the window put there keeps at least its title bar's worth on a
    /// monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>.
    /// </summary>
    public static bool TryRecallPlace(Preferences? preferences, int monitorWidth, int monitorHeight, PlatformLog log, out int x, out int y)
    {
        x = y = 0;
        if (preferences == null || !preferences.HasKey(XKey) || !preferences.HasKey(YKey)) return false;
        x = preferences.GetInt(XKey, int.MinValue);
        y = preferences.GetInt(YKey, int.MinValue);
        const int Visible = 64;
        if (x >= -Visible && y >= 0 && x <= monitorWidth - Visible && y <= monitorHeight - Visible) return true;
        log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"The remembered window place '{preferences.GetString(XKey)}', '{preferences.GetString(YKey)}' is off the {monitorWidth} × {monitorHeight} screen; the window stays where it opened."));
        return false;
    }

    /// <summary>Writes the place into the preferences and saves them.</summary>
    public static void Remember(Preferences? preferences, WindowPlace place)
    {
        if (preferences == null || place.Width < MinimumWidth || place.Height < MinimumHeight) return;
        preferences.SetInt(XKey, place.X);
        preferences.SetInt(YKey, place.Y);
        preferences.SetInt(WidthKey, place.Width);
        preferences.SetInt(HeightKey, place.Height);
        _ = preferences.Save();
    }
}
