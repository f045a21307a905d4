/*
 * Subscribes in Awake to the assigned settings controller and, on its change signal, sends the
 * current switch values to the analytics manager.
 */
using Furrow.Game.Audio;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Reports the music, sound-effect and vibration switches each time a setting changes.</summary>
public sealed class Analytics_SettingsBooleanChangeEventLogger : Behaviour
{
    internal SettingsController? _settingsController;

    protected override void Awake()
    {
        if (_settingsController == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the settings logger has no settings controller.");
            return;
        }
        _settingsController.SettingsChanged += HandleSettingsChanged;
    }

    private void HandleSettingsChanged()
    {
        // Awake subscribes only when the controller is set, so the field has to stay assigned
        // afterwards.
        var settings = _settingsController!;
        // Changing one switch still sends all three, and the call does not tell which changed.
        Analytics_EventsManager.Instance?.EventGameSettingsChanged(settings.ToggleMusic, settings.ToggleSFX, settings.ToggleVibration);
    }
}
