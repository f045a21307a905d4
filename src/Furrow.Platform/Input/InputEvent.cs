using System.Numerics;

namespace Furrow.Platform.Input;

/// <summary>
/// One input happening, as applied to the input model. The fields that do not belong to the kind
/// stay at their defaults. A session's events, with the frame each was applied in, replay it.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Key Key = Key.None,
    PointerButton Button = PointerButton.Left,
    GamepadButton GamepadButton = GamepadButton.South,
    Vector2 Position = default,
    char Character = '\0',
    int TouchId = 0);
