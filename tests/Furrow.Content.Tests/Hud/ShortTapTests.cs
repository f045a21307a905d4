/*
 * Checks that a press and release given before a single frame still count as a whole tap, for two
 * HUD buttons and for the debug key. The pointer helper shared by the other HUD tests steps a
 * frame between the two, so it does not cover this case.
 */
using System.Numerics;
using Furrow.Content.Hud;
using Furrow.Content.Tests.Farm;
using Furrow.Platform.Input;
using static Furrow.Content.Tests.Hud.HudPointer;

namespace Furrow.Content.Tests.Hud;

/// <summary>A press and its release seen in the same frame is a whole click, on the HUD's buttons and its keys.</summary>
public sealed class ShortTapTests
{
    /// <summary>
    /// Down and up both arrive before the first step, which has to handle them together. The second
    /// step lets whatever the tap opened start.
    /// </summary>
    private static void TapWithinOneFrame(FarmSession session, string name)
    {
        var rect = Named(session.Host.World, name).GetScreenRect();
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        session.Host.World.Input.PointerDown(centre);
        session.Host.World.Input.PointerUp(centre);
        session.Host.Step();
        session.Host.Step();
    }

    [Fact]
    public void Upgrades_and_close_open_and_close_the_menu_on_taps_of_one_frame()
    {
        var session = new FarmSession();
        TapWithinOneFrame(session, HudBuilder.UpgradesButtonName);
        // `Named` finds active elements only, so the menu can be fetched once it is open. The kept
        // object then shows that it closed.
        var menu = Named(session.Host.World, HudBuilder.MenuName).SceneObject;
        Assert.True(menu.ActiveInHierarchy);
        TapWithinOneFrame(session, HudBuilder.CloseButtonName);
        Assert.False(menu.ActiveInHierarchy);
    }

    [Fact]
    public void The_backquote_key_opens_the_debug_menu_on_a_tap_of_one_frame()
    {
        var session = new FarmSession(options: FarmSession.Debug);
        var input = session.Host.World.Input;
        input.PressKey(Key.Backquote);
        input.ReleaseKey(Key.Backquote);
        session.Host.Step();
        session.Host.Step();
        Assert.True(Named(session.Host.World, DebugMenuBuilder.MenuName).SceneObject.ActiveInHierarchy);
    }
}
