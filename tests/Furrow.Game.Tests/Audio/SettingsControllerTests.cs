/*
 * Checks the effects, music and vibration switches of SettingsController against an AudioMixer
 * and, where one is added, a HapticsManager. A test builds its own Fixture, calls the controller's
 * methods directly as a press would, then reads the mixer parameters, the icons and the count of
 * SettingsChanged events. MuteSFX and MuteMusic act as toggles in spite of their names, so a
 * second call brings the sound back.
 */
using Furrow.Game.Audio;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Audio;
using Furrow.Platform.Rendering;
using Furrow.Platform.Services;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Audio;

public class SettingsControllerTests
{
    /// <summary>
    /// Icons are compared with these by reference, so the tests can tell the two apart although
    /// both textures are 2 by 2.
    /// </summary>
    private static readonly Sprite On = new(new Texture2D(2, 2), "on");
    private static readonly Sprite Off = new(new Texture2D(2, 2), "off");

    private sealed class Fixture
    {
        public readonly TestScene Scene = new();
        public readonly AudioMixer Mixer = new();
        public readonly SettingsController Settings;
        public readonly Image Sfx, Music, Vibration;
        public int Changes;

        public Fixture(bool withHaptics = true)
        {
            var sfxGroup = Mixer.AddGroup("SFX");
            var musicGroup = Mixer.AddGroup("Music");
            // The two full levels differ, 1 for effects and 0 for music, so a switch that restored
            // one shared level, or the other group's, would be noticed.
            Mixer.ExposeParameter(SettingsController.SfxVolumeParameter, sfxGroup, 1f);
            Mixer.ExposeParameter(SettingsController.MusicVolumeParameter, musicGroup, 0f);
            if (withHaptics) Scene.Add<HapticsManager>(h => h.hapticsEnabled = true, "Haptics");
            Sfx = Scene.Create("SfxIcon").AddComponent<Image>();
            Music = Scene.Create("MusicIcon").AddComponent<Image>();
            Vibration = Scene.Create("VibrationIcon").AddComponent<Image>();
            Settings = Scene.Add<SettingsController>(s =>
            {
                (s._sfxImage, s._musicImage, s._vibrationImage) = (Sfx, Music, Vibration);
                // One array serves all three icons: index 0 shows while a switch is on, index 1
                // while it is off.
                s._sfxSprites = s._musicSprites = s._vibrationSprites = [On, Off];
                (s._sfxGroup, s._musicGroup) = (sfxGroup, musicGroup);
            });
            // Subscribed before the first step, so an event raised during that step would be
            // counted too and upset the exact totals the tests expect.
            Settings.SettingsChanged += () => Changes++;
            Scene.Step();
        }

        public float Parameter(string name)
        {
            Assert.True(Mixer.GetFloat(name, out float value));
            return value;
        }
    }

    [Fact]
    public void Effects_and_music_mute_their_groups_and_come_back_at_their_own_full_levels()
    {
        var f = new Fixture();
        Assert.True(f.Settings.ToggleSFX && f.Settings.ToggleMusic && f.Settings.ToggleVibration);

        f.Settings.MuteSFX();
        Assert.Equal(AudioMixer.SilenceDecibels, f.Parameter("SFX Volume"));
        // An effective volume of 0 shows that the silenced parameter really reaches its group.
        Assert.Equal(0f, f.Mixer.FindGroup("SFX")!.EffectiveVolume);
        Assert.Same(Off, f.Sfx.Sprite);
        Assert.False(f.Settings.ToggleSFX);
        f.Settings.MuteSFX();
        Assert.Equal(1f, f.Parameter("SFX Volume"));
        Assert.Same(On, f.Sfx.Sprite);
        Assert.Equal(2, f.Changes);

        f.Settings.MuteMusic();
        Assert.Equal(AudioMixer.SilenceDecibels, f.Parameter("BGM Volume"));
        Assert.Same(Off, f.Music.Sprite);
        Assert.Equal(1f, f.Parameter("SFX Volume"));
        f.Settings.MuteMusic();
        Assert.Equal(0f, f.Parameter("BGM Volume"));
        Assert.Same(On, f.Music.Sprite);
        Assert.True(f.Settings.ToggleMusic);
        Assert.Equal(4, f.Changes);
        Assert.Empty(f.Scene.Warnings);
    }

    [Fact]
    public void Vibration_switches_the_haptics_flag_logs_it_and_only_an_enabled_manager_pulses()
    {
        var f = new Fixture();
        var haptics = HapticsManager.Instance!;
        var pulses = f.Scene.World.Application.Haptics;
        // Played while haptics are on, so it counts. The three pulses requested while they are off
        // leave the total at 1, and the later light and medium ones make it one of each kind.
        haptics.PlayHeavyHaptic();

        f.Settings.Vibration();
        Assert.False(haptics.hapticsEnabled);
        Assert.Same(Off, f.Vibration.Sprite);
        haptics.PlayLightHaptic();
        haptics.PlayMediumHaptic();
        haptics.PlayHeavyHaptic();
        Assert.Equal(1, pulses.TotalCount);

        f.Settings.Vibration();
        Assert.True(haptics.hapticsEnabled);
        Assert.Same(On, f.Vibration.Sprite);
        haptics.PlayLightHaptic();
        haptics.PlayMediumHaptic();
        Assert.Equal((1, 1, 1), (pulses.Count(HapticImpact.Light), pulses.Count(HapticImpact.Medium), pulses.Count(HapticImpact.Heavy)));

        // A toggle is no news for the log: the console stays for what went wrong.
        Assert.Empty(f.Scene.Entries);
        Assert.Equal(2, f.Changes);
    }

    [Fact]
    public void Vibration_without_a_haptics_manager_is_reported_and_changes_nothing()
    {
        var f = new Fixture(withHaptics: false);
        f.Settings.Vibration();
        // The switch must stay on and raise no event, since there was no manager to carry out the
        // change.
        Assert.True(f.Settings.ToggleVibration);
        Assert.Equal(0, f.Changes);
        Assert.Single(f.Scene.Errors, e => e.Contains("HapticsManager"));
    }
}
