/*
 * Builds the fold-out settings menu and joins its buttons to the two components that run it.
 * SettingsController gets the icons, the icon sprites and the mixer's groups, and its methods are
 * the toggles' click actions; SettingsMenu gets the main button, the items and their spacing, and
 * does the folding. Both sit on the same menu object and are returned, the second so that the
 * pause menu can unfold it too.
 */
using System.Numerics;
using Furrow.Content.Audio;
using Furrow.Game.Audio;
using Furrow.Game.Audio.SettingSpace;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;
using static Furrow.Content.Hud.HudElements;

namespace Furrow.Content.Hud;

/// <summary>
/// The settings at the bottom left of the HUD: a gear button that folds out, one above the other,
/// the music, sound-effects and vibration toggles, each showing its setting's icon (slashed when
/// off). Every press of a toggle gives a light vibration (when vibration is on).
/// </summary>
public static class SettingsMenuBuilder
{
    public const string MenuName = "SettingsMenu";
    /// <summary>
    /// PauseMenuBuilder has a constant of the same name with a different value, so qualify it when
    /// both are in reach.
    /// </summary>
    public const string SettingsButtonName = "SettingsButton";
    public const string MusicToggleName = "MusicToggle";
    public const string SoundToggleName = "SoundToggle";
    public const string VibrationToggleName = "VibrationToggle";

    public static readonly Vector2 ButtonSize = new(110f, 110f);
    /// <summary>
    /// The step from one item to the next: 130 against a button height of 110 leaves a gap of 20.
    /// </summary>
    public static readonly Vector2 Spacing = new(0f, 130f);

    public static (SettingsController Toggles, SettingsMenu Menu) Build(World world, Transform hud, FarmMixer mixer)
    {
        var origin = new Vector2(0f, 0f);
        var menuObject = Rect(world, MenuName, hud, origin, new Vector2(40f, 40f), ButtonSize, origin);

        // The main button first: the items count their place among the menu's items after it.
        var main = Rect(world, SettingsButtonName, menuObject.Transform, origin, Vector2.Zero, ButtonSize, origin);
        main.AddComponent<Image>().Sprite = HudIcons.Gear();
        var mainButton = main.AddComponent<Button>();
        mainButton.OnClick.AddListener(LightTap);

        var musicOn = HudIcons.Music(true);
        var soundOn = HudIcons.Sound(true);
        var vibrationOn = HudIcons.Vibration(true);
        var music = Item(world, menuObject.Transform, MusicToggleName, musicOn);
        var sound = Item(world, menuObject.Transform, SoundToggleName, soundOn);
        var vibration = Item(world, menuObject.Transform, VibrationToggleName, vibrationOn);

        var settings = menuObject.AddComponent<SettingsController>();
        settings._musicImage = music.GetComponent<Image>();
        settings._sfxImage = sound.GetComponent<Image>();
        settings._vibrationImage = vibration.GetComponent<Image>();
        // Each pair holds the icon for on first and the one for off second; keep that order in all
        // three. The first is the same sprite the item was created with, so it is painted once.
        settings._musicSprites = [musicOn, HudIcons.Music(false)];
        settings._sfxSprites = [soundOn, HudIcons.Sound(false)];
        settings._vibrationSprites = [vibrationOn, HudIcons.Vibration(false)];
        settings._sfxGroup = mixer.Effects;
        settings._musicGroup = mixer.Music;
        Wire(music, settings.MuteMusic);
        Wire(sound, settings.MuteSFX);
        Wire(vibration, settings.Vibration);

        var menu = menuObject.AddComponent<SettingsMenu>();
        menu.spacing = Spacing;
        menu.mainButton = mainButton;
        menu.menuItems = [music.GetComponent<SettingsMenuItem>()!, sound.GetComponent<SettingsMenuItem>()!, vibration.GetComponent<SettingsMenuItem>()!];
        return (settings, menu);
    }

    /// <summary>
    /// Places the item exactly on the main button; spreading the items out is left to SettingsMenu.
    /// </summary>
    private static SceneObject Item(World world, Transform menu, string name, Sprite icon)
    {
        var item = Rect(world, name, menu, Vector2.Zero, Vector2.Zero, ButtonSize, Vector2.Zero);
        item.AddComponent<Image>().Sprite = icon;
        item.AddComponent<Button>();
        item.AddComponent<SettingsMenuItem>();
        return item;
    }

    /// <summary>
    /// Adds the toggle before the tap, so a press on the vibration button changes the setting first
    /// and the tap then follows the new one.
    /// </summary>
    private static void Wire(SceneObject item, Action toggle)
    {
        var click = item.GetComponent<Button>()!.OnClick;
        click.AddListener(toggle);
        click.AddListener(LightTap);
    }

    /// <summary>
    /// Looks the manager up at each press, so it may be created after this menu; with none there,
    /// the tap is skipped.
    /// </summary>
    private static void LightTap() => HapticsManager.Instance?.PlayLightHaptic();
}
