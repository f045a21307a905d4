/*
 * Settings the JSON omits keep their defaults: autosave on, at one second.
 */
namespace Furrow.Content.Assets;

/// <summary>"save_settings.json".</summary>
public sealed class SaveSettingsAsset
{
    public bool AutoSave { get; set; } = true;
    public float SaveIntervalSeconds { get; set; } = 1f;
}
