using Furrow.Game.Foundation;
using Furrow.Platform.Audio;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;

namespace Furrow.Game.Audio;

/// <summary>
/// The three player settings: sound effects, music and vibration. Each button press flips one,
/// mutes or unmutes its mixer group (or switches vibration), swaps the button's icon and raises
/// <see cref="SettingsChanged"/>. Nothing is stored: every launch starts with all three on.
/// </summary>
public sealed class SettingsController : Behaviour
{
    public const string SfxVolumeParameter = "SFX Volume";
    public const string MusicVolumeParameter = "BGM Volume";

    /// <summary>Full volume of the effects group: 1 dB, as the effects were mixed.</summary>
    public const float SfxOnDecibels = 1f;
    public const float MusicOnDecibels = 0f;

    internal Image? _sfxImage;
    internal Image? _musicImage;
    internal Image? _vibrationImage;

    /// <summary>Element 0 is shown while the setting is on, element 1 while it is off.</summary>
    internal Sprite?[] _sfxSprites = [];
    internal Sprite?[] _musicSprites = [];
    internal Sprite?[] _vibrationSprites = [];

    internal AudioMixerGroup? _sfxGroup;
    internal AudioMixerGroup? _musicGroup;

    private bool _toggleSFX = true;
    private bool _toggleMusic = true;
    private bool _toggleVibration = true;

    public bool ToggleSFX => _toggleSFX;
    public bool ToggleMusic => _toggleMusic;
    public bool ToggleVibration => _toggleVibration;

    /// <summary>Raised after every toggle.</summary>
    public event Action? SettingsChanged;

    public void MuteSFX()
    {
        _toggleSFX = !_toggleSFX;
        SetVolume(_sfxGroup, SfxVolumeParameter, _toggleSFX ? SfxOnDecibels : AudioMixer.SilenceDecibels);
        Show(_sfxImage, _sfxSprites, _toggleSFX);
        SettingsChanged?.Invoke();
    }

    public void MuteMusic()
    {
        _toggleMusic = !_toggleMusic;
        SetVolume(_musicGroup, MusicVolumeParameter, _toggleMusic ? MusicOnDecibels : AudioMixer.SilenceDecibels);
        Show(_musicImage, _musicSprites, _toggleMusic);
        SettingsChanged?.Invoke();
    }

    public void Vibration()
    {
        var haptics = HapticsManager.Instance;
        if (!haptics.IsAlive())
        {
            KolvoLogger.Error("SettingsController: there is no HapticsManager to switch vibration on or off.");
            return;
        }
        _toggleVibration = !_toggleVibration;
        haptics!.hapticsEnabled = _toggleVibration;
        Show(_vibrationImage, _vibrationSprites, _toggleVibration);
        SettingsChanged?.Invoke();
    }

    /// <summary>The parameter lives on the mixer that owns the group.</summary>
    private void SetVolume(AudioMixerGroup? group, string parameter, float decibels)
    {
        if (group == null)
        {
            KolvoLogger.Warning($"SettingsController on '{SceneObject.Name}': no mixer group for '{parameter}'.");
            return;
        }
        group.Mixer.SetFloat(parameter, decibels);
    }

    private static void Show(Image? image, Sprite?[] sprites, bool on)
    {
        int index = on ? 0 : 1;
        if (image.IsAlive() && index < sprites.Length) image!.Sprite = sprites[index];
    }
}
