/*
 * Drives the pause menu with Escape and the pointer in a plain session without the debug option.
 * The first test shows that pausing stops game time and the farmer, and that resuming restores
 * both. The second goes through the menu's buttons and the way Escape behaves beside another menu.
 * Its steps build on each other: each one begins with the menus as the step before left them.
 */
using System.Numerics;
using Furrow.Content.Hud;
using Furrow.Content.Tests.Farm;
using Furrow.Game.Audio;
using Furrow.Game.Audio.SettingSpace;
using Furrow.Game.Farming;
using Furrow.Platform.Input;
using static Furrow.Content.Tests.Hud.HudPointer;

namespace Furrow.Content.Tests.Hud;

/// <summary>Escape pauses the farm under the pause menu; its buttons resume, fold out the settings and quit.</summary>
public sealed class PauseMenuPlaythroughTests
{
    private static void TapKey(FarmSession session, Key key)
    {
        session.Host.World.Input.PressKey(key);
        session.Host.Step();
        session.Host.World.Input.ReleaseKey(key);
        session.Host.Step();
    }

    /// <summary>
    /// The search covers active elements only, so a closed pause menu is not found and counts as
    /// not open.
    /// </summary>
    private static bool PauseOpen(FarmSession session) =>
        session.Host.World.FindAll<Furrow.Platform.UI.RectTransform>().Any(r => r.SceneObject.Name == PauseMenuBuilder.MenuName);

    [Fact]
    public void Escape_pauses_and_resumes_and_the_farmer_stands_still_while_paused()
    {
        var session = new FarmSession();
        var world = session.Host.World;
        var farmer = world.FindFirst<Farmer>()!.Transform;

        TapKey(session, Key.Escape);
        Assert.True(PauseOpen(session));
        // Taken after the pause has begun, so any later difference is time that ran on while
        // paused.
        float gameTime = world.Time.Time;
        Assert.Equal(0f, world.Time.TimeScale);
        var before = farmer.Position;
        var pilot = new JoystickPilot(session.Host, farmer);
        // The walk has to fail by running into its one-second timeout. The same pilot succeeds
        // after the resume, which shows that the pause held the farmer and not an obstacle or the
        // pilot.
        Assert.False(pilot.WalkTo(before + new Vector3(0f, 0f, 3f), timeoutSeconds: 1f));
        Assert.Equal(before, farmer.Position);
        Assert.Equal(gameTime, world.Time.Time, 3);

        TapKey(session, Key.Escape);
        Assert.False(PauseOpen(session));
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.True(pilot.WalkTo(before + new Vector3(0f, 0f, 1f)));
        Assert.Empty(session.Problems);
    }

    [Fact]
    public void Resume_settings_and_quit_do_what_they_say_and_escape_closes_another_menu_first()
    {
        var session = new FarmSession();
        var world = session.Host.World;

        TapKey(session, Key.Escape);
        Click(session, PauseMenuBuilder.ResumeButtonName);
        Assert.False(PauseOpen(session));
        Assert.Equal(1f, world.Time.TimeScale);

        TapKey(session, Key.Escape);
        Click(session, PauseMenuBuilder.SettingsButtonName);
        Assert.True(world.FindFirst<SettingsMenu>()!.isExpanded);
        Assert.True(PauseOpen(session));
        // Gives the settings a second to fold out before a toggle is clicked. The farm is paused
        // meanwhile, so the folding cannot depend on game time.
        session.Host.RunFor(1f);
        // The settings fold out above the dim: their toggles take the click.
        Click(session, SettingsMenuBuilder.SoundToggleName);
        // Effects start switched on, so one click turns them off.
        Assert.False(world.FindFirst<SettingsController>()!.ToggleSFX);

        // Another menu opened from the HUD closes the pause menu, and Escape then closes that menu alone.
        TapKey(session, Key.Escape);
        Click(session, HudBuilder.UpgradesButtonName);
        Assert.True(Named(world, HudBuilder.MenuName).SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, world.Time.TimeScale);
        TapKey(session, Key.Escape);
        Assert.DoesNotContain(world.FindAll<Furrow.Platform.UI.RectTransform>(), r => r.SceneObject.Name == HudBuilder.MenuName);
        // The same Escape that closed the upgrade menu must not open the pause menu as well.
        Assert.False(PauseOpen(session));

        TapKey(session, Key.Escape);
        // Checked before the click, so the request seen afterwards comes from the quit button and
        // not from Escape.
        Assert.False(world.Application.QuitRequested);
        Click(session, PauseMenuBuilder.QuitButtonName);
        Assert.True(world.Application.QuitRequested);
        Assert.Empty(session.Problems);
    }
}
