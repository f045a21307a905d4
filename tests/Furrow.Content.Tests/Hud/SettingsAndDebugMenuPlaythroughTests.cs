/*
 * Plays the settings panel, the debug menu's resource rows and its two restart buttons in a real
 * farm, and checks the audio routing beside them. Input goes through the pointer and the keyboard,
 * while results are read from the assets, the mixer and the labels. The two restart tests keep a
 * data folder, since what is saved or cleared has to outlive the session's first scene. After a
 * restart, scene objects are looked up again, while the world and the assets are reached through
 * the same session.
 */
using System.Numerics;
using Furrow.Content.Hud;
using Furrow.Content.Tests.Farm;
using Furrow.Game.Audio;
using Furrow.Game.Debug;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Input;
using Furrow.Platform.UI;
using static Furrow.Content.Tests.Hud.HudPointer;

namespace Furrow.Content.Tests.Hud;

/// <summary>The settings and the debug menu played with the pointer and the keyboard only, in the real farm.</summary>
public sealed class SettingsAndDebugMenuPlaythroughTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets a folder name of its own and no
    /// save passes from one test to another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-debug-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    private static void Tap(FarmSession session, Key key)
    {
        session.Host.World.Input.PressKey(key);
        session.Host.Step();
        session.Host.World.Input.ReleaseKey(key);
        session.Host.Step();
    }

    /// <summary>
    /// Reads the mixer parameter that the sound toggle drives, and fails if the mixer has no
    /// parameter of that name.
    /// </summary>
    private static float SfxVolume(FarmSession session)
    {
        Assert.True(session.Assets.Audio.Mixer.GetFloat(SettingsController.SfxVolumeParameter, out float decibels));
        return decibels;
    }

    [Fact]
    public void Toggling_the_settings_writes_nothing_to_the_log()
    {
        var session = new FarmSession();
        var world = session.Host.World;
        Click(session, SettingsMenuBuilder.SettingsButtonName);
        // The panel needs time to fold out before its toggles can be clicked.
        session.Host.RunFor(1f);
        var written = new List<string>();
        // Subscribed after the panel has opened, so the list holds only what is logged from the
        // toggling on.
        world.Log.EntryWritten += e => written.Add(e.Message);
        // What the log is given is what the console shows.
        foreach (var name in new[] { SettingsMenuBuilder.MusicToggleName, SettingsMenuBuilder.SoundToggleName, SettingsMenuBuilder.VibrationToggleName })
        {
            // Two clicks switch the setting off and on again, so both directions are covered and
            // all three end up on, as checked below.
            Click(session, name);
            Click(session, name);
        }

        var settings = world.FindFirst<SettingsController>()!;
        Assert.True(settings.ToggleMusic && settings.ToggleSFX && settings.ToggleVibration);
        Assert.Empty(written);
    }

    [Fact]
    public void Effects_go_off_from_the_settings_and_money_added_in_the_debug_menu_shows_and_survives_save_and_restart()
    {
        var session = new FarmSession(_dataDir, options: FarmSession.Debug);
        var world = session.Host.World;
        var farmer = world.FindFirst<Farmer>()!.Transform;
        // Kept to show later that clicks and typing in the menus did not also walk the farmer.
        var start = farmer.Position;

        Click(session, SettingsMenuBuilder.SettingsButtonName);
        session.Host.RunFor(1f);
        Click(session, SettingsMenuBuilder.SoundToggleName);
        // Off sets the parameter to -80 dB, which silences the effects group and leaves the music
        // at full volume. With the toggle on it reads 1, as checked after the restart.
        Assert.Equal(-80f, SfxVolume(session));
        Assert.Equal(0f, session.Assets.Audio.Effects.EffectiveVolume);
        Assert.Equal(1f, session.Assets.Audio.Music.EffectiveVolume);
        Click(session, SettingsMenuBuilder.SettingsButtonName);
        session.Host.RunFor(1f);
        Assert.False(world.FindFirst<SettingsController>()!.ToggleSFX);
        // Once the panel is folded in, its items must not take clicks.
        Assert.All(world.FindAll<Furrow.Game.Audio.SettingSpace.SettingsMenuItem>(), i => Assert.False(i.button!.Interactable));

        Tap(session, Key.F1);
        Assert.True(Named(world, DebugMenuBuilder.MenuName).SceneObject.ActiveInHierarchy);
        Click(session, DebugMenuBuilder.ResourcesTabName);
        // The rows share one component type, so the money row is recognised by the text of its
        // label.
        var row = world.FindAll<Debug_UI_ResourceView>().Single(r => r.SceneObject.GetComponentInChildren<Label>()!.Text == "Money");
        var amount = row.SceneObject.GetComponentsInChildren<InputField>().Single();
        Click(session, amount.GetComponent<RectTransform>()!);
        // The field comes filled in and typing appends to it, so it is emptied first. Each pass
        // taps Backspace within one frame and removes one character: "1000" takes four frames.
        while (amount.Text.Length > 0)
        {
            world.Input.PressKey(Key.Backspace);
            world.Input.ReleaseKey(Key.Backspace);
            session.Host.Step();
        }
        world.Input.Type("250");
        session.Host.Step();
        Click(session, row.SceneObject.GetComponentsInChildren<Button>().Single().GetComponent<RectTransform>()!);

        Assert.Equal(250, session.Assets.Money.Amount);
        Assert.Equal("250", Named(world, "MoneyAmount").GetComponent<Label>()!.Text);
        // The farmer has not moved through all the clicking, the typing and the key presses.
        Assert.Equal(start, farmer.Position);

        Click(session, DebugMenuBuilder.MainTabName);
        Click(session, DebugMenuBuilder.SaveRestartButtonName);
        // The restart takes a few frames; what follows looks at the new scene.
        session.Host.RunFrames(5);

        Assert.Equal(250, session.Assets.Money.Amount);
        Assert.Equal("250", Named(world, "MoneyAmount").GetComponent<Label>()!.Text);
        // The menu was open when the button was clicked, and must be closed in the restarted farm.
        Assert.DoesNotContain(world.FindAll<RectTransform>(), r => r.SceneObject.Name == DebugMenuBuilder.MenuName);
        var settings = world.FindFirst<SettingsController>()!;
        // Effects were switched off above, yet all three settings are on again: unlike the money,
        // the toggles do not outlast the restart.
        Assert.True(settings.ToggleSFX && settings.ToggleMusic && settings.ToggleVibration);
        Assert.Equal(1f, SfxVolume(session));
        // A second manager would mean that the old one lived through the restart.
        Assert.Single(world.FindAll<AudioManager>());
        Assert.Empty(session.Problems);
        session.Quit();
    }

    [Fact]
    public void Clear_data_and_restart_starts_the_farm_afresh_and_the_typed_amount_is_still_there()
    {
        // Starts with 150 saved, so the 0 after the clear shows that the save is gone and not
        // merely that the farm began empty.
        var session = new FarmSession(_dataDir, """{"gameData": {"resourceData": {"resources": {"money": 150}}}}""", FarmSession.Debug);
        var world = session.Host.World;
        Assert.Equal(150, session.Assets.Money.Amount);

        Tap(session, Key.Backquote);
        Click(session, DebugMenuBuilder.ResourcesTabName);
        var amount = MoneyAmountField(world);
        Click(session, amount.GetComponent<RectTransform>()!);
        // The field holds "1000" and the 5 goes to its end, which gives "10005". It is typed but
        // not applied, so it does not touch the money.
        world.Input.Type("5");
        session.Host.Step();
        Assert.Equal("10005", amount.Text);
        Click(session, DebugMenuBuilder.MainTabName);
        Click(session, DebugMenuBuilder.ClearDataButtonName);
        session.Host.RunFrames(5);

        Assert.Equal(0, session.Assets.Money.Amount);
        Click(session, DebugMenuBuilder.OpenButtonName);
        Click(session, DebugMenuBuilder.ResourcesTabName);
        // The typed text outlives the clear although the money does not: it is no part of the
        // cleared game data.
        Assert.Equal("10005", MoneyAmountField(world).Text);
        Assert.Empty(session.Problems);
        session.Quit();
    }

    [Fact]
    public void Every_sound_of_the_farm_plays_through_the_effects_or_the_music_group_and_the_music_loops()
    {
        var session = new FarmSession();
        var world = session.Host.World;
        var audio = session.Assets.Audio;
        var sources = world.FindAll<Furrow.Platform.Audio.AudioSource>(includeInactive: true);
        Assert.True(sources.Count >= 3);
        // A source outside both groups would keep playing whatever the sound and music toggles
        // say; the failure names its object.
        Assert.All(sources, s => Assert.True(s.OutputGroup == audio.Effects || s.OutputGroup == audio.Music, s.SceneObject.Name));
        var music = Assert.Single(sources, s => s.OutputGroup == audio.Music);
        Assert.True(music.Loop && music.IsPlaying);

        AudioManager.Play("pickup");
        AudioManager.PlayAtPosition("stack_give", Vector3.Zero);
        // Read with no frame step after the two calls, because the list covers the current frame
        // only.
        var started = Furrow.Platform.Audio.AudioSystem.Of(world).StartedThisFrame;
        Assert.Equal(2, started.Count);
        Assert.All(started, v => Assert.Same(audio.Effects, v.Group));
    }

    /// <summary>
    /// Searches the scene on each call, so the test can ask again after the restart and get the new
    /// row's field.
    /// </summary>
    private static InputField MoneyAmountField(World world) =>
        world.FindAll<Debug_UI_ResourceView>().Single(r => r.SceneObject.GetComponentInChildren<Label>()!.Text == "Money")
            .SceneObject.GetComponentsInChildren<InputField>().Single();
}
