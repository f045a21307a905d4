/*
 * Selects how InputState applies an event; ScreenSize must stay last, since validation rejects
 * higher values.
 */
namespace Furrow.Platform.Input;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    Character,
    PointerDown,
    PointerMove,
    PointerUp,
    TouchBegin,
    TouchMove,
    TouchEnd,
    GamepadStick,
    GamepadButtonDown,
    GamepadButtonUp,
    ScreenSize,
}
