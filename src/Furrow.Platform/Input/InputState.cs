using System.Numerics;
using Furrow.Platform.Diagnostics;

namespace Furrow.Platform.Input;

/// <summary>
/// The input model of one world: what is held, what changed this frame, where the pointer is. The
/// game reads only this. Every source (the backend, a test, a replay, a bot) feeds it through the
/// same queue of <see cref="InputEvent"/>s, which <see cref="BeginFrame"/> applies in order at the
/// start of the frame's input step; so the seed, the frame times and the queued events repeat a
/// session exactly. Positions are screen pixels with the origin at the top-left corner, y down.
/// </summary>
public sealed class InputState
{
    public const int DefaultScreenWidth = 1920;
    public const int DefaultScreenHeight = 1080;

    private const int KeyCount = (int)Key.F12 + 1;
    private const int PointerButtonCount = 3;
    private const int GamepadButtonCount = (int)GamepadButton.Select + 1;

    private readonly PlatformLog _log;
    private readonly List<InputEvent> _pending = new();
    private readonly List<InputEvent> _frameEvents = new();
    private readonly List<Touch> _touches = new();
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyReleased = new bool[KeyCount];
    private readonly bool[] _pointerDown = new bool[PointerButtonCount];
    private readonly bool[] _pointerPressed = new bool[PointerButtonCount];
    private readonly bool[] _pointerReleased = new bool[PointerButtonCount];
    private readonly bool[] _padDown = new bool[GamepadButtonCount];
    private readonly bool[] _padPressed = new bool[GamepadButtonCount];
    private readonly bool[] _padReleased = new bool[GamepadButtonCount];
    private char[] _typed = new char[16];
    private int _typedCount;

    public InputState(PlatformLog log) => _log = log;

    /// <summary>Raised for every event as it is applied, in order; a recorder stores these with the frame number.</summary>
    public event Action<InputEvent>? EventApplied;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 GamepadLeftStick { get; private set; }
    public int ScreenWidth { get; private set; } = DefaultScreenWidth;
    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>The events applied this frame, in order (the UI reads them to see a press and release within one frame).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    /// <summary>The characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedCharacters => new(_typed, 0, _typedCount);

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    public bool GetKey(Key key) => IsKey(key) && _keyDown[(int)key];
    public bool GetKeyDown(Key key) => IsKey(key) && _keyPressed[(int)key];
    public bool GetKeyUp(Key key) => IsKey(key) && _keyReleased[(int)key];

    public bool GetPointerButton(PointerButton b) => IsButton(b) && _pointerDown[(int)b];
    public bool GetPointerButtonDown(PointerButton b) => IsButton(b) && _pointerPressed[(int)b];
    public bool GetPointerButtonUp(PointerButton b) => IsButton(b) && _pointerReleased[(int)b];

    public bool GetGamepadButton(GamepadButton b) => IsPad(b) && _padDown[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => IsPad(b) && _padPressed[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => IsPad(b) && _padReleased[(int)b];

    // --- feeding: every call queues one event, applied at the next BeginFrame ---

    public void PressKey(Key key) => Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
    public void ReleaseKey(Key key) => Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));

    /// <summary>Queues one character event per character of <paramref name="text"/>.</summary>
    public void Type(string? text)
    {
        if (text == null) return;
        for (int i = 0; i < text.Length; i++) Enqueue(new InputEvent(InputEventKind.Character, Character: text[i]));
    }

    public void PointerDown(Vector2 position, PointerButton button = PointerButton.Left) =>
        Enqueue(new InputEvent(InputEventKind.PointerDown, Button: button, Position: position));

    public void PointerMove(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerMove, Position: position));

    public void PointerUp(Vector2 position, PointerButton button = PointerButton.Left) =>
        Enqueue(new InputEvent(InputEventKind.PointerUp, Button: button, Position: position));

    public void TouchBegin(int id, Vector2 position) => Enqueue(new InputEvent(InputEventKind.TouchBegin, Position: position, TouchId: id));
    public void TouchMove(int id, Vector2 position) => Enqueue(new InputEvent(InputEventKind.TouchMove, Position: position, TouchId: id));
    public void TouchEnd(int id, Vector2 position) => Enqueue(new InputEvent(InputEventKind.TouchEnd, Position: position, TouchId: id));

    /// <summary>Sets the gamepad's left stick; a longer vector is shortened to length 1.</summary>
    public void SetGamepadStick(Vector2 stick) => Enqueue(new InputEvent(InputEventKind.GamepadStick, Position: stick));

    public void PressGamepadButton(GamepadButton b) => Enqueue(new InputEvent(InputEventKind.GamepadButtonDown, GamepadButton: b));
    public void ReleaseGamepadButton(GamepadButton b) => Enqueue(new InputEvent(InputEventKind.GamepadButtonUp, GamepadButton: b));

    public void SetScreenSize(int width, int height) =>
        Enqueue(new InputEvent(InputEventKind.ScreenSize, Position: new Vector2(width, height)));

    /// <summary>Queues an event; one that cannot be applied (a non-finite position, an unknown key) is refused with a warning.</summary>
    public void Enqueue(in InputEvent e)
    {
        if (!IsValid(e)) return;
        _pending.Add(e);
    }

    /// <summary>
    /// Starts the frame's input step: clears what was "this frame" and applies the queued events.
    /// A backend queues what it polled and calls <see cref="ApplyPending"/> itself.
    /// </summary>
    public void BeginFrame()
    {
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_pointerPressed);
        Array.Clear(_pointerReleased);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        _typedCount = 0;
        _frameEvents.Clear();
        AgeTouches();
        ApplyPending();
    }

    /// <summary>Applies the queued events now, in order, to this frame.</summary>
    public void ApplyPending()
    {
        int count = _pending.Count;
        for (int i = 0; i < count; i++) Apply(_pending[i]);
        _pending.RemoveRange(0, count);
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (!_keyDown[(int)e.Key]) _keyPressed[(int)e.Key] = true;
                _keyDown[(int)e.Key] = true;
                break;
            case InputEventKind.KeyUp:
                if (_keyDown[(int)e.Key]) _keyReleased[(int)e.Key] = true;
                _keyDown[(int)e.Key] = false;
                break;
            case InputEventKind.Character:
                AppendTyped(e.Character);
                break;
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                if (!_pointerDown[(int)e.Button]) _pointerPressed[(int)e.Button] = true;
                _pointerDown[(int)e.Button] = true;
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                if (_pointerDown[(int)e.Button]) _pointerReleased[(int)e.Button] = true;
                _pointerDown[(int)e.Button] = false;
                break;
            case InputEventKind.TouchBegin:
            case InputEventKind.TouchMove:
            case InputEventKind.TouchEnd:
                ApplyTouch(e);
                break;
            case InputEventKind.GamepadStick:
                var stick = e.Position;
                GamepadLeftStick = stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;
                break;
            case InputEventKind.GamepadButtonDown:
                if (!_padDown[(int)e.GamepadButton]) _padPressed[(int)e.GamepadButton] = true;
                _padDown[(int)e.GamepadButton] = true;
                break;
            case InputEventKind.GamepadButtonUp:
                if (_padDown[(int)e.GamepadButton]) _padReleased[(int)e.GamepadButton] = true;
                _padDown[(int)e.GamepadButton] = false;
                break;
            case InputEventKind.ScreenSize:
                ScreenWidth = (int)e.Position.X;
                ScreenHeight = (int)e.Position.Y;
                break;
        }
        _frameEvents.Add(e);
        EventApplied?.Invoke(e);
    }

    private void ApplyTouch(in InputEvent e)
    {
        int index = FindTouch(e.TouchId);
        var phase = e.Kind switch
        {
            InputEventKind.TouchBegin => TouchPhase.Began,
            InputEventKind.TouchMove => TouchPhase.Moved,
            _ => TouchPhase.Ended,
        };
        var touch = new Touch(e.TouchId, e.Position, phase);
        if (index < 0)
        {
            if (phase == TouchPhase.Began) _touches.Add(touch);
            else _log.Warning($"Input: touch {e.TouchId} moved or ended without beginning; ignored.");
            return;
        }
        // A touch that began this frame keeps reporting Began until the next frame.
        if (phase == TouchPhase.Moved && _touches[index].Phase == TouchPhase.Began) touch = touch with { Phase = TouchPhase.Began };
        _touches[index] = touch;
    }

    /// <summary>Drops the touches that ended last frame and marks the others stationary until they move.</summary>
    private void AgeTouches()
    {
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            if (_touches[i].Phase == TouchPhase.Ended) _touches.RemoveAt(i);
            else _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary };
        }
    }

    private int FindTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id) return i;
        return -1;
    }

    private void AppendTyped(char c)
    {
        if (_typedCount == _typed.Length) Array.Resize(ref _typed, _typed.Length * 2);
        _typed[_typedCount++] = c;
    }

    private bool IsValid(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp when !IsKey(e.Key) || e.Key == Key.None:
                _log.Warning($"Input: unknown key {(int)e.Key}; event ignored.");
                return false;
            case InputEventKind.PointerDown or InputEventKind.PointerUp when !IsButton(e.Button):
                _log.Warning($"Input: unknown pointer button {(int)e.Button}; event ignored.");
                return false;
            case InputEventKind.GamepadButtonDown or InputEventKind.GamepadButtonUp when !IsPad(e.GamepadButton):
                _log.Warning($"Input: unknown gamepad button {(int)e.GamepadButton}; event ignored.");
                return false;
            case InputEventKind.ScreenSize when !(e.Position.X >= 1f && e.Position.Y >= 1f && e.Position.X <= 65536f && e.Position.Y <= 65536f):
                _log.Warning($"Input: screen size {e.Position.X} x {e.Position.Y} is not usable; kept {ScreenWidth} x {ScreenHeight}.");
                return false;
        }
        if (!float.IsFinite(e.Position.X) || !float.IsFinite(e.Position.Y))
        {
            _log.Warning($"Input: {e.Kind} with a non-finite position; event ignored.");
            return false;
        }
        if ((uint)e.Kind > (uint)InputEventKind.ScreenSize)
        {
            _log.Warning($"Input: unknown event kind {(int)e.Kind}; event ignored.");
            return false;
        }
        return true;
    }

    private static bool IsKey(Key key) => (uint)key < KeyCount;
    private static bool IsButton(PointerButton b) => (uint)b < PointerButtonCount;
    private static bool IsPad(GamepadButton b) => (uint)b < GamepadButtonCount;
}
