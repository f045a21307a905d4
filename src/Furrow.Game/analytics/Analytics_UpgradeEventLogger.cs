using Furrow.Game.Progression;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Reports every bought stat level as the upgrade's identifier at its new level ("_player/speed_upgrade2").</summary>
public sealed class Analytics_UpgradeEventLogger : Behaviour
{
    internal StatUpgradeSystem? upgradeSytstem;

    private readonly List<(StatUpgradeSystem.StatUpgradeData Entry, Action Handler)> _subscriptions = new();

    // Subscribed at first run, after the save's download: loading a saved level drops the entry's
    // earlier listeners. The system outlives the scene, so the listeners leave with this logger.
    protected override void Start()
    {
        if (upgradeSytstem == null) return;
        foreach (var entry in upgradeSytstem.Upgrades)
        {
            var data = entry;
            Action handler = () => Analytics_EventsManager.Instance?.EventObjectBought(
                EventsStructure.Progression.Player.FormatUpgrade(data.Id, data.CurrentUpgradeIndex));
            entry.OnUpgrade += handler;
            _subscriptions.Add((entry, handler));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (entry, handler) in _subscriptions) entry.OnUpgrade -= handler;
        _subscriptions.Clear();
    }
}
