namespace Furrow.Platform.Desktop;

/// <summary>How a desktop run went: whether the window opened, the frames drawn and the wall time they took.</summary>
public readonly record struct DesktopRunSummary(bool WindowOpened, int Frames, double Seconds)
{
    public double AverageFrameMilliseconds => Frames > 0 ? Seconds * 1000.0 / Frames : 0.0;
}
