using Furrow.Platform.Core;
using Furrow.Platform.Recording;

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
    private readonly SessionRecorder? _recorder;
    private bool _everFocused;

    public ApplicationPauseReporter(World world, SessionRecorder? recorder = null)
    {
        _world = world;
        _recorder = recorder;
    }

    public bool IsPaused { get; private set; }

    public void Observe(bool focused, bool minimised)
    {
        if (focused) _everFocused = true;
        bool inBackground = minimised || (_everFocused && !focused);
        if (inBackground == IsPaused) return;
        IsPaused = inBackground;
        Report(inBackground);
    }

    public void ReportClosing()
    {
        if (IsPaused) return;
        IsPaused = true;
        Report(true);
    }

    private void Report(bool paused)
    {
        _recorder?.RecordPause(paused);
        _world.ReportApplicationPause(paused);
    }
}
