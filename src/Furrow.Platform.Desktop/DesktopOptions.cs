using Furrow.Platform.Recording;

namespace Furrow.Platform.Desktop;

/// <summary>How the desktop window opens and when the run ends.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Furrow";

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Where to save the last frame as a PNG before closing; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Screenshots asked for during a frame, each saved as a PNG at the end of that frame; null takes none.</summary>
    public ScreenshotRequests? Screenshots { get; init; }

    /// <summary>
    /// The window's keyboard, mouse and gamepad are not read: a player bot drives the input model
    /// alone, so a stray mouse movement cannot drag its joystick. The window still closes as usual.
    /// </summary>
    public bool IgnoreUserInput { get; init; }

    /// <summary>Records every frame, input event and pause report of the run; null records nothing.</summary>
    public SessionRecorder? Recorder { get; init; }

    /// <summary>Called before every frame with the world; the launcher's save soak adds money with it.</summary>
    public Action<Core.World>? BeforeFrame { get; init; }

    /// <summary>
    /// The window opens at the size and place remembered in the preferences when there is one,
    /// instead of <see cref="Width"/> × <see cref="Height"/>. Either way the window's size and
    /// place are remembered when it closes.
    /// </summary>
    public bool RecallWindow { get; init; }

    /// <summary>Frames a second the window is held to whatever the game asks (0: no cap); null follows the game's target frame rate.</summary>
    public int? FrameCap { get; init; }

    public bool Resizable { get; init; } = true;
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Cancelling it (from any thread) closes the window at the next frame boundary, as the
    /// window's own close button does: the frame being drawn is finished, the pause is reported.
    /// </summary>
    public CancellationToken CloseRequested { get; init; }
}
