using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>
/// Reports its panel shown while its object is enabled, and the game screen again when it is
/// disabled or when the run ends with the panel open (before the analytics manager closes its services).
/// </summary>
[ExecutionOrder(ExecutionOrder.Singleton - 1)]
public sealed class Analytics_PanelOpenCloseEventLogger : Behaviour
{
    internal string _panelId = "";

    protected override void OnEnable() => Analytics_EventsManager.Instance?.EventPanelOpen(_panelId);

    protected override void OnDisable() => Analytics_EventsManager.Instance?.EventPanelClose();

    // Only a live logger hears the quit: its panel is open.
    protected override void OnApplicationQuit() => Analytics_EventsManager.Instance?.EventPanelClose();
}
