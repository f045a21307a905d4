using Furrow.Platform.Core;

namespace Furrow.Platform.Desktop;

/// <summary>
/// Turns the window's focus and minimised state into the world's pause reports, once per change.
/// A window that never had focus (a virtual screen without a window manager) is not a lost
/// foreground; minimising always is. Closing reports pause first, as a phone does before it ends
/// a backgrounded game, unless the game is already paused.
/// </summary>
internal sealed class ApplicationPauseReporter
{
    private readonly World _world;
    private bool _everFocused;

    public ApplicationPauseReporter(World world) => _world = world;

    public bool IsPaused { get; private set; }

    public void Observe(bool focused, bool minimised)
    {
        if (focused) _everFocused = true;
        bool inBackground = minimised || (_everFocused && !focused);
        if (inBackground == IsPaused) return;
        IsPaused = inBackground;
        _world.ReportApplicationPause(inBackground);
    }

    public void ReportClosing()
    {
        if (IsPaused) return;
        IsPaused = true;
        _world.ReportApplicationPause(true);
    }
}
