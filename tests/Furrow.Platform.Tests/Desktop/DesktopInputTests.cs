/*
 * Checks how raw keyboard, mouse, gamepad and text readings turn into the events and state of the
 * input model. A test feeds readings to the desktop adapter, which queues events on the model,
 * then calls NextFrame to make them visible, and only then asserts. The adapter remembers what it
 * was last fed, so the order of feeds matters and an unchanged reading normally queues nothing.
 * Press and release edges, like FrameEvents, describe only the latest frame. The mapping tests
 * call static functions and need no frame.
 */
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
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so neither the model nor the
    /// adapter's memory of earlier readings carries over between cases.
    /// </summary>
    private readonly InputState _input = new(new PlatformLog { WriteToConsole = false });
    private readonly DesktopInput _desktop = new();

    /// <summary>
    /// Stands for one poll going by: what was fed since the last call becomes the current frame,
    /// and the previous frame's edges and events are dropped.
    /// </summary>
    private void NextFrame() => _input.BeginFrame();

    /// <summary>
    /// A value outside the enum, such as 999, gives Null just as None does, so the lookup must not
    /// throw on unknown keys.
    /// </summary>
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

    /// <summary>
    /// HashSet.Add returns false for a code already taken, so one assertion catches both a
    /// duplicate and a missing mapping, and its message names the key or button. None is skipped
    /// because it maps to Null on purpose. A new enum member without a mapping fails here.
    /// </summary>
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

        // The key is still down and this is not marked as a repeat, so it is no change: the key
        // stays held, but no event is queued.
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

    /// <summary>
    /// Follows one adapter through press, drag, release and a bad position; each step relies on the
    /// buttons and position left by the one before.
    /// </summary>
    [Fact]
    public void TheMouseMovesThenPressesAndItsLeftButtonIsTouchZero()
    {
        _desktop.FeedPointer(_input, new Vector2(10f, 20f), left: true, right: false, middle: false);
        NextFrame();
        // The move has to come before the press, so that the press lands at the new position and
        // not at the old one.
        Assert.Equal(InputEventKind.PointerMove, _input.FrameEvents[0].Kind);
        Assert.Equal(InputEventKind.PointerDown, _input.FrameEvents[1].Kind);
        Assert.True(_input.GetPointerButtonDown(PointerButton.Left));
        Assert.Equal(new Vector2(10f, 20f), _input.PointerPosition);
        Assert.Equal(new Touch(DesktopInput.PrimaryTouchId, new Vector2(10f, 20f), TouchPhase.Began), Assert.Single(_input.Touches));

        _desktop.FeedPointer(_input, new Vector2(30f, 40f), left: true, right: true, middle: false);
        NextFrame();
        Assert.True(_input.GetPointerButtonDown(PointerButton.Right));
        // The left button stayed down while the pointer moved, so its touch goes on as Moved; the
        // right button adds its own press without disturbing it.
        Assert.Equal(TouchPhase.Moved, _input.Touches[0].Phase);

        // The position is the same as in the last reading, so only the releases are queued and no
        // move event appears.
        _desktop.FeedPointer(_input, new Vector2(30f, 40f), left: false, right: false, middle: false);
        NextFrame();
        Assert.True(_input.GetPointerButtonUp(PointerButton.Left));
        Assert.True(_input.GetPointerButtonUp(PointerButton.Right));
        Assert.Equal(TouchPhase.Ended, _input.Touches[0].Phase);
        Assert.DoesNotContain(_input.FrameEvents, e => e.Kind == InputEventKind.PointerMove);

        // A position that is not a number discards the whole reading, including the left press
        // that came with it.
        _desktop.FeedPointer(_input, new Vector2(float.NaN, 0f), left: true, right: false, middle: false);
        NextFrame();
        Assert.Empty(_input.FrameEvents);
    }

    [Fact]
    public void StickScreenSizeAndButtonsAreQueuedOnlyWhenTheyChange()
    {
        // The vertical axis is negated, so -0.25 becomes 0.25. One axis that is not a number
        // zeroes the whole stick: (NaN, 1) gives (0, 0), not (0, 1).
        Assert.Equal(new Vector2(0.5f, 0.25f), DesktopInput.StickFromAxes(0.5f, -0.25f));
        Assert.Equal(Vector2.Zero, DesktopInput.StickFromAxes(float.NaN, 1f));

        _desktop.FeedStick(_input, new Vector2(0f, 1f));
        _desktop.FeedScreenSize(_input, 1280, 720);
        _desktop.FeedGamepadButton(_input, GamepadButton.South, down: true);
        NextFrame();
        Assert.Equal(new Vector2(0f, 1f), _input.GamepadLeftStick);
        Assert.Equal((1280, 720), (_input.ScreenWidth, _input.ScreenHeight));
        Assert.True(_input.GetGamepadButtonDown(GamepadButton.South));

        // The same three readings again queue nothing. Without that comparison, a stick held still
        // would send an event at each poll.
        _desktop.FeedStick(_input, new Vector2(0f, 1f));
        _desktop.FeedScreenSize(_input, 1280, 720);
        _desktop.FeedGamepadButton(_input, GamepadButton.South, down: true);
        NextFrame();
        Assert.Empty(_input.FrameEvents);

        _desktop.FeedGamepadButton(_input, GamepadButton.South, down: false);
        NextFrame();
        Assert.True(_input.GetGamepadButtonUp(GamepadButton.South));
    }

    /// <summary>
    /// A code point above 0xFFFF needs two chars, so 0x1F600 arrives as a surrogate pair. A lone
    /// surrogate such as 0xD800, or a negative number, is no character and adds nothing.
    /// </summary>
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
        // Puts the key down in an earlier frame, so that press is already out of FrameEvents when
        // the edges are read.
        if (heldBefore)
        {
            _desktop.FeedKey(_input, Key.Backquote, down: true);
            NextFrame();
        }
        // With the key held before and up now, the queued press implies a release before it and
        // another after it, hence "Up Down Up".
        _desktop.FeedKey(_input, Key.Backquote, downNow, pressedInPoll: true);
        NextFrame();

        // Anything other than KeyDown is written as "Up", so an unexpected event of another kind
        // would also break the comparison.
        var kinds = string.Join(" ", _input.FrameEvents.Select(e => e.Kind == InputEventKind.KeyDown ? "Down" : "Up"));
        Assert.Equal(edges, kinds);
        // The press edge must be reported even when the key ends the frame released; the held
        // state, by contrast, follows the latest reading.
        Assert.True(_input.GetKeyDown(Key.Backquote));
        Assert.Equal(downNow, _input.GetKey(Key.Backquote));

        // The next poll, with nothing new, adds no edge.
        _desktop.FeedKey(_input, Key.Backquote, downNow);
        NextFrame();
        Assert.Empty(_input.FrameEvents);
    }

    /// <summary>
    /// Lists one button's presses and releases in the order they reached the frame. The "or" is
    /// part of the "is" pattern, so the button test applies to both kinds, and move events are left
    /// out.
    /// </summary>
    private string PointerEdges(PointerButton button) => string.Join(" ", _input.FrameEvents
        .Where(e => e.Button == button && e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp)
        .Select(e => e.Kind == InputEventKind.PointerDown ? "Down" : "Up"));

    /// <summary>
    /// The button's state now and the presses and releases counted since the last poll: a whole
    /// cycle the state does not show reaches the model in order; one the state shows is not doubled.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, 1, "Down Up")]  // tapped between two polls
    [InlineData(false, false, 2, 2, "Down Up")]  // tapped twice: one click a frame
    [InlineData(true, true, 1, 1, "Up Down")]    // held, let go, pressed again
    [InlineData(false, true, 1, 1, "Down")]      // the state shows the press; the release it has not read yet comes next poll
    [InlineData(true, false, 1, 1, "Up")]
    [InlineData(false, false, 0, 1, "")]         // the release of a press made elsewhere
    [InlineData(true, true, 1, 0, "")]
    public void Pointer_button_counts_bring_back_the_cycles_the_state_missed(bool heldBefore, bool downNow, int presses, int releases, string edges)
    {
        // Gives the pointer a position before any button is fed. The move it queues does not
        // disturb the results, because PointerEdges ignores moves.
        _desktop.FeedPointer(_input, new Vector2(10f, 20f), left: false, right: false, middle: false);
        // Both buttons go through the same adapter, left first, so each round has to end with its
        // button up.
        foreach (var button in new[] { PointerButton.Left, PointerButton.Right })
        {
            if (heldBefore)
            {
                _desktop.FeedPointerButton(_input, button, down: true);
                NextFrame();
            }
            // The state decides where the button ends, and the counts only add a cycle it could
            // not show. Held before and down now with counts 1 and 1 gives "Up Down"; up before
            // and down now with the same counts gives just "Down".
            _desktop.FeedPointerButton(_input, button, downNow, presses, releases);
            NextFrame();
            Assert.Equal(edges, PointerEdges(button));
            Assert.Equal(downNow, _input.GetPointerButton(button));
            // A tap that begins and ends within one frame still leaves a single touch, already in
            // its Ended phase. Only the left button drives a touch.
            if (button == PointerButton.Left && edges.StartsWith("Down Up", StringComparison.Ordinal))
                Assert.Equal(TouchPhase.Ended, Assert.Single(_input.Touches).Phase);

            // Nothing left over from the counts may be replayed: the second tap of the 2 and 2 row
            // is dropped, and the spare release of the row that ends down does not let the button
            // go.
            _desktop.FeedPointerButton(_input, button, downNow);
            NextFrame();
            Assert.Equal("", PointerEdges(button));
            // Lets go of the button in the rows that end with it down, so the next button starts
            // from a clean frame.
            _desktop.FeedPointerButton(_input, button, down: false);
            NextFrame();
        }
    }

    /// <summary>
    /// Three cases share one adapter, and each finishes with the button up and no press waiting,
    /// which the next one relies on.
    /// </summary>
    [Fact]
    public void A_tap_split_over_two_polls_is_kept_one_poll()
    {
        _desktop.FeedPointer(_input, new Vector2(10f, 20f), left: false, right: false, middle: false);
        // The press came just after the state was read, the release by the next poll: neither state saw it.
        _desktop.FeedPointerButton(_input, PointerButton.Left, down: false, presses: 1);
        NextFrame();
        // A press count with no release and an up state is not reported yet; it is held for the
        // next poll to settle.
        Assert.Equal("", PointerEdges(PointerButton.Left));
        // The release count completes the waiting press, so both edges arrive together in this
        // frame, the press first.
        _desktop.FeedPointerButton(_input, PointerButton.Left, down: false, releases: 1);
        NextFrame();
        Assert.Equal("Down Up", PointerEdges(PointerButton.Left));

        // A press the state shows next poll is one press.
        _desktop.FeedPointerButton(_input, PointerButton.Left, down: false, presses: 1);
        NextFrame();
        // The down state confirms the waiting press, which is then used up and not added as a
        // second one.
        _desktop.FeedPointerButton(_input, PointerButton.Left, down: true);
        NextFrame();
        Assert.Equal("Down", PointerEdges(PointerButton.Left));
        _desktop.FeedPointerButton(_input, PointerButton.Left, down: false);
        NextFrame();

        // Only for one poll: a release two polls on closes nothing.
        _desktop.FeedPointerButton(_input, PointerButton.Left, down: false, presses: 1);
        NextFrame();
        // A poll without counts and with the button up lets the waiting press lapse, so the
        // release that follows has nothing to pair with and yields no edges.
        _desktop.FeedPointerButton(_input, PointerButton.Left, down: false);
        NextFrame();
        _desktop.FeedPointerButton(_input, PointerButton.Left, down: false, releases: 1);
        NextFrame();
        Assert.Equal("", PointerEdges(PointerButton.Left));
    }
}
