using System.Numerics;
using System.Text;
using Furrow.Platform.Input;
using Raylib_cs;
using GamepadButton = Furrow.Platform.Input.GamepadButton;
using RaylibGamepadButton = Raylib_cs.GamepadButton;

namespace Furrow.Platform.Desktop.Input;

/// <summary>
/// Turns what Raylib reports each frame (keyboard, mouse, typed characters, gamepad 0, window size)
/// into events queued on the input model. It remembers the last state it reported and queues only
/// the changes, so the model sees clean press and release edges. A key pressed and let go between
/// two polls (a quick tap, a synthetic click) shows up only in Raylib's queue of pressed keys, not
/// in its key state; it is reported as a press followed by a release. Raylib keeps no such queue for
/// the mouse buttons: where the system offers one (<see cref="IPointerButtonEvents"/>), its counts of
/// presses and releases bring back the clicks that fell between two polls. The left mouse button also
/// acts as touch 0, as a phone's primary finger would. Nothing here allocates per frame.
/// </summary>
internal sealed class DesktopInput(IPointerButtonEvents? buttonEvents = null)
{
    public const int PrimaryTouchId = 0;
    private const int PointerButtonCount = 3;
    private const int GamepadIndex = 0;

    private static readonly KeyboardKey[] s_keyboardKeys = BuildKeyTable();
    private static readonly Key[] s_modelKeys = BuildModelKeyTable();
    private static readonly GamepadButton[] s_gamepadButtons = Enum.GetValues<GamepadButton>();

    private readonly bool[] _keyDown = new bool[s_keyboardKeys.Length];
    private readonly bool[] _keyPressedInPoll = new bool[s_keyboardKeys.Length];
    private readonly bool[] _pointerDown = new bool[PointerButtonCount];
    private readonly bool[] _cycleBegun = new bool[PointerButtonCount];
    private readonly bool[] _padDown = new bool[s_gamepadButtons.Length];
    private Vector2 _pointer = new(float.NaN, float.NaN);
    private Vector2 _stick;
    private int _screenWidth;
    private int _screenHeight;

    /// <summary>Reads Raylib's state for this frame and queues every change on <paramref name="input"/>.</summary>
    public void Poll(InputState input)
    {
        FeedScreenSize(input, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Array.Clear(_keyPressedInPoll);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if ((uint)code < (uint)s_modelKeys.Length) _keyPressedInPoll[(int)s_modelKeys[code]] = true;
        }
        for (int k = 1; k < s_keyboardKeys.Length; k++)
        {
            var raylibKey = s_keyboardKeys[k];
            FeedKey(input, (Key)k, Raylib.IsKeyDown(raylibKey), Raylib.IsKeyPressedRepeat(raylibKey), _keyPressedInPoll[k]);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) FeedCharacter(input, c);
        var pointer = Raylib.GetMousePosition();
        // Only the clicks on this window count, as its own events would have it. The position alone
        // cannot tell: it keeps its last value inside once the pointer has left.
        buttonEvents?.Collect(Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() && pointer.X >= 0f && pointer.Y >= 0f
            && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight());
        FeedPointer(input, pointer,
            Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle),
            buttonEvents);

        bool pad = Raylib.IsGamepadAvailable(GamepadIndex);
        FeedStick(input, pad
            ? StickFromAxes(Raylib.GetGamepadAxisMovement(GamepadIndex, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(GamepadIndex, GamepadAxis.LeftY))
            : Vector2.Zero);
        for (int b = 0; b < s_gamepadButtons.Length; b++)
        {
            var button = s_gamepadButtons[b];
            FeedGamepadButton(input, button, pad && Raylib.IsGamepadButtonDown(GamepadIndex, RaylibButtonOf(button)));
        }
    }

    /// <summary>Queues a size change (the first call always reports the size).</summary>
    public void FeedScreenSize(InputState input, int width, int height)
    {
        if (width == _screenWidth && height == _screenHeight) return;
        _screenWidth = width;
        _screenHeight = height;
        input.SetScreenSize(width, height);
    }

    /// <summary>
    /// Queues press and release edges; a held key's auto-repeat queues another press (Backspace
    /// deleting on). <paramref name="pressedInPoll"/> says the key went down since the last poll
    /// whatever its state now: up again, it was a tap (a press, then a release); still held after
    /// being held before, it was let go and pressed again (a release, then a press).
    /// </summary>
    public void FeedKey(InputState input, Key key, bool down, bool repeated = false, bool pressedInPoll = false)
    {
        int k = (int)key;
        if ((uint)k >= (uint)_keyDown.Length || key == Key.None) return;
        bool wasDown = _keyDown[k];
        _keyDown[k] = down;
        if (pressedInPoll && !(down && !wasDown))
        {
            // The press Raylib's state missed: after the release it follows, before the release it precedes.
            if (wasDown) input.ReleaseKey(key);
            input.PressKey(key);
            if (!down) input.ReleaseKey(key);
        }
        else if (down != wasDown)
        {
            if (down) input.PressKey(key);
            else input.ReleaseKey(key);
        }
        else if (down && repeated)
        {
            input.PressKey(key);
        }
    }

    /// <summary>Queues one typed Unicode code point (two UTF-16 units outside the basic plane); invalid ones are dropped.</summary>
    public static void FeedCharacter(InputState input, int codepoint)
    {
        if (!Rune.IsValid(codepoint)) return;
        var rune = new Rune(codepoint);
        Span<char> units = stackalloc char[2];
        int count = rune.EncodeToUtf16(units);
        for (int i = 0; i < count; i++) input.Enqueue(new InputEvent(InputEventKind.Character, Character: units[i]));
    }

    /// <summary>
    /// Queues the pointer's move (before any press or release, so a click lands where the pointer is)
    /// and its button edges, with the presses and releases <paramref name="counted"/> since the last poll.
    /// </summary>
    public void FeedPointer(InputState input, Vector2 position, bool left, bool right, bool middle, IPointerButtonEvents? counted = null)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        if (position != _pointer)
        {
            _pointer = position;
            input.PointerMove(position);
            if (_pointerDown[(int)PointerButton.Left]) input.TouchMove(PrimaryTouchId, position);
        }
        FeedPointerButton(input, PointerButton.Left, left, counted);
        FeedPointerButton(input, PointerButton.Right, right, counted);
        FeedPointerButton(input, PointerButton.Middle, middle, counted);
    }

    /// <summary>
    /// Queues a button's edges at the pointer's last position. <paramref name="down"/> is the button's
    /// state now; <paramref name="presses"/> and <paramref name="releases"/> were counted since the last
    /// poll. When the state did not change but the counts hold a whole cycle, the button went down and
    /// up again in between (a tap: a press, then a release), or up and down again while held (a
    /// release, then a press). The counts are read a moment after the state, so a cycle's first half
    /// can fall in one poll and its second in the next: that first half is kept for one poll.
    /// </summary>
    public void FeedPointerButton(InputState input, PointerButton button, bool down, int presses = 0, int releases = 0)
    {
        int b = (int)button;
        if ((uint)b >= (uint)_pointerDown.Length) return;
        bool wasDown = _pointerDown[b];
        int begins = wasDown ? releases : presses;
        bool cycle = (begins > 0 || _cycleBegun[b]) && (wasDown ? presses : releases) > 0;
        _cycleBegun[b] = false;
        if (down != wasDown)
        {
            QueuePointerButton(input, button, down);
        }
        else if (cycle)
        {
            QueuePointerButton(input, button, !down);
            QueuePointerButton(input, button, down);
        }
        else
        {
            _cycleBegun[b] = begins > 0;
        }
    }

    public void FeedStick(InputState input, Vector2 stick)
    {
        if (stick == _stick) return;
        _stick = stick;
        input.SetGamepadStick(stick);
    }

    public void FeedGamepadButton(InputState input, GamepadButton button, bool down)
    {
        int b = (int)button;
        if ((uint)b >= (uint)_padDown.Length || down == _padDown[b]) return;
        _padDown[b] = down;
        if (down) input.PressGamepadButton(button);
        else input.ReleaseGamepadButton(button);
    }

    /// <summary>Raylib's axes have y down; the model's stick has y up.</summary>
    public static Vector2 StickFromAxes(float x, float y) =>
        float.IsFinite(x) && float.IsFinite(y) ? new Vector2(x, -y) : Vector2.Zero;

    /// <summary>The Raylib key for a model key; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/> or an unknown value.</summary>
    public static KeyboardKey RaylibKeyOf(Key key) =>
        (uint)key < (uint)s_keyboardKeys.Length ? s_keyboardKeys[(int)key] : KeyboardKey.Null;

    /// <summary>Buttons by position: the model's south face button is Raylib's right-face-down, and so on.</summary>
    public static RaylibGamepadButton RaylibButtonOf(GamepadButton button) => button switch
    {
        GamepadButton.South => RaylibGamepadButton.RightFaceDown,
        GamepadButton.East => RaylibGamepadButton.RightFaceRight,
        GamepadButton.West => RaylibGamepadButton.RightFaceLeft,
        GamepadButton.North => RaylibGamepadButton.RightFaceUp,
        GamepadButton.LeftShoulder => RaylibGamepadButton.LeftTrigger1,
        GamepadButton.RightShoulder => RaylibGamepadButton.RightTrigger1,
        GamepadButton.Start => RaylibGamepadButton.MiddleRight,
        GamepadButton.Select => RaylibGamepadButton.MiddleLeft,
        _ => RaylibGamepadButton.Unknown,
    };

    private void FeedPointerButton(InputState input, PointerButton button, bool down, IPointerButtonEvents? counted) =>
        FeedPointerButton(input, button, down, counted?.PressesOf(button) ?? 0, counted?.ReleasesOf(button) ?? 0);

    private void QueuePointerButton(InputState input, PointerButton button, bool down)
    {
        var position = _pointer;
        _pointerDown[(int)button] = down;
        if (down) input.PointerDown(position, button);
        else input.PointerUp(position, button);
        if (button != PointerButton.Left) return;
        if (down) input.TouchBegin(PrimaryTouchId, position);
        else input.TouchEnd(PrimaryTouchId, position);
    }

    /// <summary>The model key of each Raylib key code (<see cref="Key.None"/> for the keys the model does not have).</summary>
    private static Key[] BuildModelKeyTable()
    {
        int max = 0;
        for (int k = 0; k < s_keyboardKeys.Length; k++) max = Math.Max(max, (int)s_keyboardKeys[k]);
        var table = new Key[max + 1];
        for (int k = 1; k < s_keyboardKeys.Length; k++) table[(int)s_keyboardKeys[k]] = (Key)k;
        return table;
    }

    private static KeyboardKey[] BuildKeyTable()
    {
        var table = new KeyboardKey[(int)Key.F12 + 1];
        for (int i = 0; i < 26; i++) table[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) table[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) table[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        table[(int)Key.Up] = KeyboardKey.Up;
        table[(int)Key.Down] = KeyboardKey.Down;
        table[(int)Key.Left] = KeyboardKey.Left;
        table[(int)Key.Right] = KeyboardKey.Right;
        table[(int)Key.Space] = KeyboardKey.Space;
        table[(int)Key.Escape] = KeyboardKey.Escape;
        table[(int)Key.Enter] = KeyboardKey.Enter;
        table[(int)Key.Backspace] = KeyboardKey.Backspace;
        table[(int)Key.Tab] = KeyboardKey.Tab;
        table[(int)Key.Backquote] = KeyboardKey.Grave;
        return table;
    }
}
