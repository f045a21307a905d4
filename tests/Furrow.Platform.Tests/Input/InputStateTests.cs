/*
 * Checks how input calls turn into per-frame state. Calls such as PressKey only queue an event;
 * test.Step advances the world by a frame, which applies the queue and renews the flags that last
 * one frame. The tests therefore alternate between queueing, stepping and reading. The last one
 * records applied events and replays them into a second world to show that the events alone decide
 * the state.
 */
using System.Numerics;
using Furrow.Platform.Input;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Queued_events_apply_at_the_next_frame_and_pressed_flags_last_one_frame()
    {
        var test = new TestWorld();
        var input = test.World.Input;
        input.PressKey(Key.Space);
        input.PointerDown(new Vector2(10f, 20f), PointerButton.Right);
        Assert.False(input.GetKey(Key.Space));

        test.Step();
        Assert.True(input.GetKey(Key.Space));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetPointerButtonDown(PointerButton.Right));
        Assert.Equal(new Vector2(10f, 20f), input.PointerPosition);

        // Nothing was queued for this frame: the key stays held, but its pressed flag has lapsed.
        test.Step();
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetPointerButton(PointerButton.Right));

        input.ReleaseKey(Key.Space);
        test.Step();
        Assert.False(input.GetKey(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Typed_characters_and_touches_follow_their_frames()
    {
        var test = new TestWorld();
        var input = test.World.Input;
        input.Type("hi");
        input.TouchBegin(7, new Vector2(1f, 1f));
        test.Step();
        Assert.Equal("hi", input.TypedCharacters.ToString());
        Assert.Equal(new Touch(7, new Vector2(1f, 1f), TouchPhase.Began), input.Touches[0]);

        input.TouchMove(7, new Vector2(2f, 2f));
        test.Step();
        // Typed characters belong to one frame only, so the "hi" of the step before is gone.
        Assert.Equal(0, input.TypedCharacters.Length);
        Assert.Equal(TouchPhase.Moved, input.Touches[0].Phase);

        // A touch that gets no event in a frame stays in the list and becomes Stationary.
        test.Step();
        Assert.Equal(TouchPhase.Stationary, input.Touches[0].Phase);

        input.TouchEnd(7, new Vector2(2f, 2f));
        test.Step();
        Assert.Equal(TouchPhase.Ended, input.Touches[0].Phase);
        // The ended touch remains readable for one frame with phase Ended and leaves the list in
        // the next.
        test.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Bad_events_are_refused_with_a_warning_and_the_state_is_kept()
    {
        var test = new TestWorld();
        var input = test.World.Input;
        // Sets a position other than zero first, so a kept value can be told from a default or
        // from the Vector2.Zero sent below.
        input.PointerMove(new Vector2(5f, 5f));
        test.Step();

        // Each of these five calls is bad in its own way: a NaN coordinate, an unknown key, an
        // unknown button, an impossible screen size and a move of a touch that never began. Each
        // adds one warning, hence the count of 5.
        input.PointerMove(new Vector2(float.NaN, 1f));
        input.PressKey((Key)999);
        input.PointerDown(Vector2.Zero, (PointerButton)9);
        input.SetScreenSize(0, -3);
        input.TouchMove(42, Vector2.Zero);
        test.Step();

        Assert.Equal(new Vector2(5f, 5f), input.PointerPosition);
        Assert.False(input.GetKey((Key)999));
        Assert.Equal((1920, 1080), (input.ScreenWidth, input.ScreenHeight));
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(5, test.Warnings.Count());
    }

    [Fact]
    public void Recorded_events_replayed_into_a_new_world_give_the_same_state()
    {
        var original = new TestWorld();
        var recorded = new List<(int Frame, InputEvent Event)>();
        // Stores each event with the frame in which it was applied, not the one in which it was
        // queued, so the replay can place it in the same step.
        original.World.Input.EventApplied += e => recorded.Add((original.World.Time.FrameCount, e));

        original.World.Input.PressKey(Key.A);
        original.World.Input.SetGamepadStick(new Vector2(0.3f, 0.4f));
        original.Step();
        original.World.Input.PointerDown(new Vector2(3f, 4f));
        original.World.Input.ReleaseKey(Key.A);
        original.Step();

        var replay = new TestWorld();
        // Frames count from 1, as the first Step applies its events in frame 1. Events are queued
        // before the step that should apply them, and in recorded order.
        for (int frame = 1; frame <= 2; frame++)
        {
            foreach (var (f, e) in recorded)
                if (f == frame) replay.World.Input.Enqueue(e);
            replay.Step();
        }
        Assert.Equal(original.World.Input.FrameEvents, replay.World.Input.FrameEvents);
        Assert.Equal(original.World.Input.PointerPosition, replay.World.Input.PointerPosition);
        Assert.Equal(original.World.Input.GamepadLeftStick, replay.World.Input.GamepadLeftStick);
        // The key goes down in frame 1 and up in frame 2, so this flag shows that the replay kept
        // the two frames apart.
        Assert.True(replay.World.Input.GetKeyUp(Key.A));
    }
}
