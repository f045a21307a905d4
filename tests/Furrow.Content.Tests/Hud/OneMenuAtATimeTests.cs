/*
 * Opens the upgrade menu and the debug menu in turn, by HUD button and by key, and checks after
 * each step that the other one has closed. Both menu objects are looked up once at the start and
 * then watched through their active state.
 */
using Furrow.Content.Hud;
using Furrow.Content.Tests.Farm;
using Furrow.Platform.Core;
using Furrow.Platform.Input;
using static Furrow.Content.Tests.Hud.HudPointer;

namespace Furrow.Content.Tests.Hud;

/// <summary>The upgrade menu and the debug menu never show together, however each is opened.</summary>
public sealed class OneMenuAtATimeTests
{
    /// <summary>
    /// Finds a menu that is still closed, hence the inactive elements; exactly one element may
    /// carry the name.
    /// </summary>
    private static SceneObject Menu(World world, string name) =>
        world.FindAll<Furrow.Platform.UI.RectTransform>(includeInactive: true).Single(r => r.SceneObject.Name == name).SceneObject;

    /// <summary>
    /// Press and release fall in separate frames, so the key is seen held for one frame.
    /// </summary>
    private static void TapKey(FarmSession session, Key key)
    {
        session.Host.World.Input.PressKey(key);
        session.Host.Step();
        session.Host.World.Input.ReleaseKey(key);
        session.Host.Step();
    }

    [Fact]
    public void Opening_one_menu_closes_the_other()
    {
        var session = new FarmSession(options: FarmSession.Debug);
        var world = session.Host.World;
        var upgrades = Menu(world, HudBuilder.MenuName);
        var debug = Menu(world, DebugMenuBuilder.MenuName);

        Click(session, HudBuilder.UpgradesButtonName);
        Assert.True(upgrades.ActiveInHierarchy);
        TapKey(session, Key.Backquote);
        Assert.True(debug.ActiveInHierarchy);
        Assert.False(upgrades.ActiveInHierarchy);

        // Clicked while the debug menu is open, so the button has to stay within the pointer's
        // reach there.
        Click(session, HudBuilder.UpgradesButtonName);
        Assert.True(upgrades.ActiveInHierarchy);
        Assert.False(debug.ActiveInHierarchy);

        Click(session, DebugMenuBuilder.OpenButtonName);
        Assert.True(debug.ActiveInHierarchy);
        Assert.False(upgrades.ActiveInHierarchy);

        // The key closes the menu it opened and opens nothing else.
        TapKey(session, Key.F1);
        Assert.False(debug.ActiveInHierarchy);
        Assert.False(upgrades.ActiveInHierarchy);
    }
}
