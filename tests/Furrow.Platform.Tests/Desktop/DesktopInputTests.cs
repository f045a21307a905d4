using System.Numerics;
using Furrow.Platform.Desktop.Input;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Input;
using Raylib_cs;
using GamepadButton = Furrow.Platform.Input.GamepadButton;
using RaylibGamepadButton = Raylib_cs.GamepadButton;

namespace Furrow.Platform.Tests.Desktop;

public sealed class DesktopInputTests
{
    private readonly InputState _input = new(new PlatformLog { WriteToConsole = false });
    private readonly DesktopInput _desktop = new();

    private void NextFrame() => _input.BeginFrame();

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Left, KeyboardKey.Left)]
    [InlineData(Key.Backquote, KeyboardKey.Grave)]
    [InlineData(Key.Enter, KeyboardKey.Enter)]
    [InlineData(Key.None, KeyboardKey.Null)]
    [InlineData((Key)999, KeyboardKey.Null)]
    public void ModelKeysMapToRaylibKeys(Key key, KeyboardKey expected) => Assert.Equal(expected, DesktopInput.RaylibKeyOf(key));

    [Fact]
    public void EveryKeyAndGamepadButtonOfTheModelHasADistinctRaylibCode()
    {
        var keys = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) Assert.True(keys.Add(DesktopInput.RaylibKeyOf(key)) && DesktopInput.RaylibKeyOf(key) != KeyboardKey.Null, key.ToString());
        var buttons = new HashSet<RaylibGamepadButton>();
        foreach (var button in Enum.GetValues<GamepadButton>())
            Assert.True(buttons.Add(DesktopInput.RaylibButtonOf(button)) && DesktopInput.RaylibButtonOf(button) != RaylibGamepadButton.Unknown, button.ToString());
        Assert.Equal(RaylibGamepadButton.RightFaceDown, DesktopInput.RaylibButtonOf(GamepadButton.South));
    }

    [Fact]
    public void HeldKeysGiveOnePressAndOneReleaseAndRepeatsReachTheFrameEvents()
    {
        _desktop.FeedKey(_input, Key.W, down: true);
        NextFrame();
        Assert.True(_input.GetKeyDown(Key.W));

        _desktop.FeedKey(_input, Key.W, down: true);
        NextFrame();
        Assert.True(_input.GetKey(Key.W));
        Assert.False(_input.GetKeyDown(Key.W));
        Assert.Empty(_input.FrameEvents);

        // An auto-repeat is one more KeyDown event for the UI (Backspace keeps deleting), not a new press edge.
        _desktop.FeedKey(_input, Key.Backspace, down: true);
        NextFrame();
        _desktop.FeedKey(_input, Key.Backspace, down: true, repeated: true);
        NextFrame();
        Assert.False(_input.GetKeyDown(Key.Backspace));
        Assert.Contains(_input.FrameEvents, e => e.Kind == InputEventKind.KeyDown && e.Key == Key.Backspace);

        _desktop.FeedKey(_input, Key.W, down: false);
        NextFrame();
        Assert.True(_input.GetKeyUp(Key.W));
        Assert.False(_input.GetKey(Key.W));
    }

    [Fact]
    public void TheMouseMovesThenPressesAndItsLeftButtonIsTouchZero()
    {
        _desktop.FeedPointer(_input, new Vector2(10f, 20f), left: true, right: false, middle: false);
        NextFrame();
        Assert.Equal(InputEventKind.PointerMove, _input.FrameEvents[0].Kind);
        Assert.Equal(InputEventKind.PointerDown, _input.FrameEvents[1].Kind);
        Assert.True(_input.GetPointerButtonDown(PointerButton.Left));
        Assert.Equal(new Vector2(10f, 20f), _input.PointerPosition);
        Assert.Equal(new Touch(DesktopInput.PrimaryTouchId, new Vector2(10f, 20f), TouchPhase.Began), Assert.Single(_input.Touches));

        _desktop.FeedPointer(_input, new Vector2(30f, 40f), left: true, right: true, middle: false);
        NextFrame();
        Assert.True(_input.GetPointerButtonDown(PointerButton.Right));
        Assert.Equal(TouchPhase.Moved, _input.Touches[0].Phase);

        _desktop.FeedPointer(_input, new Vector2(30f, 40f), left: false, right: false, middle: false);
        NextFrame();
        Assert.True(_input.GetPointerButtonUp(PointerButton.Left));
        Assert.True(_input.GetPointerButtonUp(PointerButton.Right));
        Assert.Equal(TouchPhase.Ended, _input.Touches[0].Phase);
        Assert.DoesNotContain(_input.FrameEvents, e => e.Kind == InputEventKind.PointerMove);

        _desktop.FeedPointer(_input, new Vector2(float.NaN, 0f), left: true, right: false, middle: false);
        NextFrame();
        Assert.Empty(_input.FrameEvents);
    }

    [Fact]
    public void StickScreenSizeAndButtonsAreQueuedOnlyWhenTheyChange()
    {
        Assert.Equal(new Vector2(0.5f, 0.25f), DesktopInput.StickFromAxes(0.5f, -0.25f));
        Assert.Equal(Vector2.Zero, DesktopInput.StickFromAxes(float.NaN, 1f));

        _desktop.FeedStick(_input, new Vector2(0f, 1f));
        _desktop.FeedScreenSize(_input, 1280, 720);
        _desktop.FeedGamepadButton(_input, GamepadButton.South, down: true);
        NextFrame();
        Assert.Equal(new Vector2(0f, 1f), _input.GamepadLeftStick);
        Assert.Equal((1280, 720), (_input.ScreenWidth, _input.ScreenHeight));
        Assert.True(_input.GetGamepadButtonDown(GamepadButton.South));

        _desktop.FeedStick(_input, new Vector2(0f, 1f));
        _desktop.FeedScreenSize(_input, 1280, 720);
        _desktop.FeedGamepadButton(_input, GamepadButton.South, down: true);
        NextFrame();
        Assert.Empty(_input.FrameEvents);

        _desktop.FeedGamepadButton(_input, GamepadButton.South, down: false);
        NextFrame();
        Assert.True(_input.GetGamepadButtonUp(GamepadButton.South));
    }

    [Theory]
    [InlineData(0x61, "a")]
    [InlineData(0xE9, "é")]
    [InlineData(0x1F600, "\U0001F600")]
    [InlineData(0xD800, "")]
    [InlineData(-1, "")]
    public void TypedCodePointsBecomeUtf16Characters(int codepoint, string expected)
    {
        DesktopInput.FeedCharacter(_input, codepoint);
        NextFrame();
        Assert.Equal(expected, new string(_input.TypedCharacters));
    }

    /// <summary>
    /// A key that went down since the last poll, whatever Raylib's key state says now: the model
    /// gets every edge, so a tap shorter than a frame is a press (the backquote opening the debug menu).
    /// </summary>
    [Theory]
    [InlineData(false, false, "Down Up")]       // pressed and let go between two polls
    [InlineData(false, true, "Down")]           // pressed and still held
    [InlineData(true, false, "Up Down Up")]     // held, let go, tapped again
    [InlineData(true, true, "Up Down")]         // held, let go, pressed again
    public void A_press_seen_in_the_queue_of_one_poll_reaches_the_model_whatever_the_key_state(bool heldBefore, bool downNow, string edges)
    {
        if (heldBefore)
        {
            _desktop.FeedKey(_input, Key.Backquote, down: true);
            NextFrame();
        }
        _desktop.FeedKey(_input, Key.Backquote, downNow, pressedInPoll: true);
        NextFrame();

        var kinds = string.Join(" ", _input.FrameEvents.Select(e => e.Kind == InputEventKind.KeyDown ? "Down" : "Up"));
        Assert.Equal(edges, kinds);
        Assert.True(_input.GetKeyDown(Key.Backquote));
        Assert.Equal(downNow, _input.GetKey(Key.Backquote));

        // The next poll, with nothing new, adds no edge.
        _desktop.FeedKey(_input, Key.Backquote, downNow);
        NextFrame();
        Assert.Empty(_input.FrameEvents);
    }
}
