using Furrow.Game.Audio;
using Furrow.Game.Audio.SettingSpace;
using Furrow.Platform.Core;

namespace Furrow.Content.Hud;

/// <summary>The HUD's menus that others report on: the upgrade menu, the settings toggles and their fold-out.</summary>
public sealed record HudParts(SceneObject UpgradeMenu, SettingsController SettingsToggles, SettingsMenu SettingsMenu);
