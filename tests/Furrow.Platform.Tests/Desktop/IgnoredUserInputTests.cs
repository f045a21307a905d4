/*
 * Moves and clicks a fake mouse over a real window and records which kinds of input event the
 * world's model applies. The same run is done with user input let through and with it ignored:
 * pointer moves must show up in the first case, and nothing but the screen size in the second.
 */
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Input;
using Furrow.Tests;
using Raylib_cs;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>While a bot drives the input model, the real mouse moving and clicking over the window reaches none of it.</summary>
[Collection(DesktopCollection.Name)]
public sealed class IgnoredUserInputTests
{
    private const int Frames = 12;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_windows_own_mouse_reaches_the_model_unless_its_input_is_ignored(bool ignored)
    {
        TestDisplay.Require();
        var world = new World(new PlatformLog { WriteToConsole = false });
        var kinds = new List<InputEventKind>();
        world.Input.EventApplied += e => kinds.Add(e.Kind);
        string title = "furrow-ignored-" + Guid.NewGuid().ToString("N");
        using var windows = new WindowManagerStandIn();
        using var mouse = new FakePointer();
        nuint window = 0;
        int frame = 0;
        DesktopHost.Run(world, new DesktopOptions
        {
            Width = 320, Height = 240, Title = title, MaxFrames = Frames, IgnoreUserInput = ignored,
            BeforeFrame = _ =>
            {
                frame++;
                if (frame < 2) return;
                // The window exists only once the run has started, so it is looked up from inside
                // the callback, and only once.
                if (window == 0) window = windows.FindWindow(title);
                mouse.Bring(window);
                var origin = Raylib.GetWindowPosition();
                // The x offset grows from 60 in frame 2 to 160 in frame 12, so each frame brings a
                // real move that stays inside the 320 pixel width.
                mouse.MoveTo((int)origin.X + 40 + frame * 10, (int)origin.Y + 120);
                if (frame == Frames / 2) mouse.Tap(1);
                mouse.Sync();
            },
        });

        Assert.Contains(InputEventKind.ScreenSize, kinds);
        Assert.Equal(!ignored, kinds.Contains(InputEventKind.PointerMove));
        if (ignored) Assert.All(kinds, k => Assert.Equal(InputEventKind.ScreenSize, k));
    }
}
