using Furrow.Platform.Input;

namespace Furrow.Platform.Desktop.Input;

/// <summary>
/// Every press and release of the mouse buttons, read from the system's own queue of button events.
/// The window library keeps only each button's last state, so a button pressed and let go between
/// two polls (a touchpad's tap, a quick click at a low frame rate) is lost there; these counts show it.
/// </summary>
internal interface IPointerButtonEvents : IDisposable
{
    /// <summary>
    /// Reads, without waiting, the button events that arrived since the last call. They are counted
    /// only when <paramref name="counting"/> (the window has the focus and the pointer is over it);
    /// otherwise they are dropped, so the clicks meant for other windows never reach the game.
    /// </summary>
    void Collect(bool counting);

    /// <summary>Presses of <paramref name="button"/> counted by the last <see cref="Collect"/>.</summary>
    int PressesOf(PointerButton button);

    /// <summary>Releases of <paramref name="button"/> counted by the last <see cref="Collect"/>.</summary>
    int ReleasesOf(PointerButton button);
}
