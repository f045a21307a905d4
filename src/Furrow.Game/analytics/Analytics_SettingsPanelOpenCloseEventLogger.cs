using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Game.Audio.SettingSpace;

namespace Furrow.Game.Analytics;

/// <summary>
/// Reports the settings panel shown when the menu opens it, and the game screen again when it closes
/// or when the run ends with it open (before the analytics manager closes its services). Only
/// changes are reported: the menu's word at its start that it is closed is none.
/// </summary>
[ExecutionOrder(ExecutionOrder.Singleton - 1)]
public sealed class Analytics_SettingsPanelOpenCloseEventLogger : Behaviour
{
    internal SettingsMenu? _menu;
    internal string _panelId = "";

    private bool _open;

    protected override void Start()
    {
        if (_menu == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the settings panel logger has no settings menu.");
            return;
        }
        _menu.PanelStateChanged += HandlePanelStateChanged;
    }

    protected override void OnApplicationQuit()
    {
        if (_open) HandlePanelStateChanged(false);
    }

    private void HandlePanelStateChanged(bool open)
    {
        if (open == _open) return;
        _open = open;
        var manager = Analytics_EventsManager.Instance;
        if (manager == null) return;
        if (open) manager.EventPanelOpen(_panelId);
        else manager.EventPanelClose();
    }
}
