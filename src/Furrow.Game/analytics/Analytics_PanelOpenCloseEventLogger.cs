using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Reports its panel shown while its object is enabled, and the game screen again when it is disabled.</summary>
public sealed class Analytics_PanelOpenCloseEventLogger : Behaviour
{
    internal string _panelId = "";

    protected override void OnEnable() => Analytics_EventsManager.Instance?.EventPanelOpen(_panelId);

    protected override void OnDisable() => Analytics_EventsManager.Instance?.EventPanelClose();
}
