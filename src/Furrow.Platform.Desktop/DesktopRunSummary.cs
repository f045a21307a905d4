namespace Furrow.Platform.Desktop;

/// <summary>
/// How a desktop run went: whether the window opened, the frames drawn, the wall time they took,
/// and whether the screenshot asked for was saved (false when none was asked for).
/// </summary>
public readonly record struct DesktopRunSummary(bool WindowOpened, int Frames, double Seconds, bool ScreenshotSaved = false)
{
    public double AverageFrameMilliseconds => Frames > 0 ? Seconds * 1000.0 / Frames : 0.0;
}
