using Furrow.Game.Audio;
using Furrow.Platform.Audio;

namespace Furrow.Content.Audio;

/// <summary>
/// The farm's audio mixer: an effects group and a music group under the master, each one's volume
/// driven by its exposed parameter ("SFX Volume", "BGM Volume"), which the settings mute. Made once
/// per run with the other shared assets.
/// </summary>
public sealed class FarmMixer
{
    public FarmMixer()
    {
        Mixer = new AudioMixer("Farm");
        Effects = Mixer.AddGroup("SFX");
        Music = Mixer.AddGroup("Music");
        Mixer.ExposeParameter(SettingsController.SfxVolumeParameter, Effects, SettingsController.SfxOnDecibels);
        Mixer.ExposeParameter(SettingsController.MusicVolumeParameter, Music, SettingsController.MusicOnDecibels);
    }

    public AudioMixer Mixer { get; }
    public AudioMixerGroup Effects { get; }
    public AudioMixerGroup Music { get; }

    /// <summary>Both groups at full volume: a restart, like a launch, starts with every setting on.</summary>
    public void ResetVolumes()
    {
        Mixer.SetFloat(SettingsController.SfxVolumeParameter, SettingsController.SfxOnDecibels);
        Mixer.SetFloat(SettingsController.MusicVolumeParameter, SettingsController.MusicOnDecibels);
    }
}
