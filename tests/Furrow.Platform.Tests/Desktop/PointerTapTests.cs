/*
 * Taps a fake mouse button so fast that press and release fall between two polls, and checks that
 * nothing is lost. The theory drives a whole run: its callback places the pointer, taps once, and
 * records what the input model reported, while a UI button counts its clicks. The other test reads
 * the X button events directly, without a window, and checks that reading them allocates nothing.
 * The X server's pointer state is shared by everything on the display, so a changed button mapping
 * has to be put back.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Input;
using Furrow.Platform.UI;
using Furrow.Tests;
using Raylib_cs;
using UIImage = Furrow.Platform.UI.Image;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>
/// A real window tapped through the X server: the button goes down and up again before the game
/// polls, which the window library's button state alone never shows.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class PointerTapTests
{
    /// <summary>
    /// The order matters: the pointer moves in frames 2 to 7, is outside from frame 5 in the case
    /// beside the window, and taps in frame 8. The frames up to 14 leave time for the result to
    /// arrive.
    /// </summary>
    private const int MoveFrom = 2, LeaveAt = 5, TapAt = 8, Frames = 14;

    [Theory]
    [InlineData(1u, false, false, "Left")]   // a tap of the left button clicks the UI button under it
    [InlineData(3u, false, false, "Right")]
    [InlineData(1u, true, false, "Right")]   // left-handed: the server's mapping, changed while the game runs, swaps the buttons
    [InlineData(1u, false, true, "")]        // a tap beside the window is another window's
    public void A_tap_between_two_polls_reaches_the_model_as_a_press_and_a_release_in_one_frame(uint physical, bool swapped, bool beside, string seen)
    {
        TestDisplay.Require();
        var log = new PlatformLog { WriteToConsole = false };
        var world = new World(log);
        var canvas = new SceneObject(world, "canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        new SceneObject(world, "events").AddComponent<UIEventSystem>();
        var buttonObject = new SceneObject(world, "button", canvas.Transform);
        var rect = buttonObject.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.7f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        buttonObject.AddComponent<UIImage>().Color = new Vector4(1f, 1f, 1f, 1f);
        int clicks = 0;
        buttonObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        string title = "furrow-tap-" + Guid.NewGuid().ToString("N");
        using var windows = new WindowManagerStandIn();
        using var mouse = new FakePointer();
        // Read before anything changes it, because this copy is what the finally block restores.
        byte[] map = mouse.ButtonMap;
        nuint window = 0;
        int frame = 0;
        bool readyToTap = false;
        var pressedAt = new List<(int Frame, PointerButton Button)>();
        var releasedAt = new List<(int Frame, PointerButton Button)>();
        try
        {
            DesktopHost.Run(world, new DesktopOptions
            {
                Width = 320, Height = 240, Title = title, MaxFrames = Frames,
                BeforeFrame = w =>
                {
                    // What the model saw in the frame before this one.
                    foreach (var b in Enum.GetValues<PointerButton>())
                    {
                        // The counter has not gone up yet, so an event is filed under the frame
                        // that has just finished. A press and a release seen by the same frame get
                        // the same number.
                        if (w.Input.GetPointerButtonDown(b)) pressedAt.Add((frame, b));
                        if (w.Input.GetPointerButtonUp(b)) releasedAt.Add((frame, b));
                    }
                    frame++;
                    if (frame < MoveFrom) return;
                    if (frame == MoveFrom)
                    {
                        window = windows.FindWindow(title);
                        // The setter asserts that the server accepted the new mapping.
                        if (swapped) mouse.ButtonMap = Swapped(map);
                    }
                    // Other tests' windows may open on the same screen: this one stays on top and focused.
                    mouse.Bring(window);
                    var origin = Raylib.GetWindowPosition();
                    var centre = Centre(rect);
                    // The window's position is on the screen and the button's centre is within the
                    // window, so they add up: a window at (100, 50) with the centre at (160, 120)
                    // gives (260, 170).
                    if (frame < TapAt) mouse.MoveTo((int)(origin.X + centre.X), (int)(origin.Y + centre.Y));
                    // Comes after the move to the centre and overrides it, so the pointer has been
                    // over the window before it leaves.
                    if (beside && frame >= LeaveAt && frame < TapAt) mouse.MoveTo((int)origin.X - 40, (int)origin.Y - 40);
                    if (frame == TapAt)
                    {
                        // Taken just before the tap: the window must have the focus, and the
                        // pointer must be inside it, or outside when the tap is meant to miss.
                        readyToTap = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() != beside;
                        mouse.Tap(physical);
                    }
                    // Waits for the server, so the whole tap has happened before the frame goes
                    // on.
                    mouse.Sync();
                },
            });
        }
        finally
        {
            // The mapping belongs to the server and outlives this connection, so it is restored
            // even when the run throws.
            if (swapped) mouse.ButtonMap = map;
            mouse.Sync();
        }

        Assert.True(readyToTap, "the window was not focused with the pointer where the tap was meant to be");
        if (seen == "")
        {
            Assert.Empty(pressedAt);
            Assert.Empty(releasedAt);
        }
        else
        {
            var button = Enum.Parse<PointerButton>(seen);
            var press = Assert.Single(pressedAt);
            Assert.Equal(button, press.Button);
            // Comparing the pairs checks the button and the frame together: one release, in the
            // same frame as the press.
            Assert.Equal([press], releasedAt);
        }
        Assert.Equal(seen == "Left" ? 1 : 0, clicks);
    }

    [DisplayFact]
    public void Reading_the_button_events_allocates_nothing()
    {
        var log = new PlatformLog { WriteToConsole = false };
        using var events = XPointerButtonEvents.TryOpen(log);
        Assert.NotNull(events);
        using var mouse = new FakePointer();
        mouse.MoveTo(0, 0);
        mouse.Tap(1);
        mouse.Sync();
        // The first tap is a warm-up, so that one-time costs of the first reads are not measured.
        // Its events are used up here and cannot count towards the second.
        ReadUntilTapped(events, out _);

        mouse.Tap(1);
        mouse.Sync();
        bool tapped = ReadUntilTapped(events, out long allocated);

        Assert.True(tapped, "the tap never arrived");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Reads until a whole tap of the left button was counted, for at most a few seconds;
    /// <paramref name="allocated"/> is what the reads allocated, waits left out.
    /// </summary>
    private static bool ReadUntilTapped(XPointerButtonEvents events, out long allocated)
    {
        int presses = 0, releases = 0;
        allocated = 0;
        long deadline = Environment.TickCount64 + 5000;
        // The press and the release may come in with different reads, so the loop goes on until
        // both have been seen or five seconds have passed.
        while ((presses == 0 || releases == 0) && Environment.TickCount64 < deadline)
        {
            long before = ThreadAllocations.Start();
            // Only this call stands between the two measurements; the counts are fetched outside
            // them.
            events.Collect(counting: true);
            allocated += ThreadAllocations.Since(before);
            presses += events.PressesOf(PointerButton.Left);
            releases += events.ReleasesOf(PointerButton.Left);
            if (presses == 0 || releases == 0) Thread.Sleep(1);
        }
        // More than one of either also fails, so an event counted twice does not pass.
        return presses == 1 && releases == 1;
    }

    private static byte[] Swapped(byte[] map)
    {
        // Works on a copy, as the caller still needs the old map. Entries 0 and 2 are physical
        // buttons 1 and 3: [1, 2, 3] becomes [3, 2, 1].
        var swapped = (byte[])map.Clone();
        (swapped[0], swapped[2]) = (map[2], map[0]);
        return swapped;
    }

    private static Vector2 Centre(RectTransform rt)
    {
        var r = rt.GetScreenRect();
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
