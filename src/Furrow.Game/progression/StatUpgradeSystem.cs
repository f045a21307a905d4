using Furrow.Game.Foundation;
using Furrow.Game.Persistence;

namespace Furrow.Game.Progression;

/// <summary>
/// The stat upgrades of the game, moved to and from the saved record as one subsystem of the game
/// database (map "upgrades": entry id → current level index).
/// </summary>
public sealed partial class StatUpgradeSystem : IDatabaseSubsystem
{
    internal List<StatUpgradeData> _upgrades = new();

    /// <summary>The entries in authored order.</summary>
    public IReadOnlyList<StatUpgradeData> Upgrades => _upgrades;

    /// <summary>Raised after any entry was upgraded.</summary>
    public event Action? Updated;

    /// <summary>
    /// Sets every entry to its saved level, or to level 0 when it has none. The system is a shared
    /// asset that outlives scenes, so every entry forgets its cached view and listeners from the
    /// scene before: that view listened to a money resource whose listeners the load has dropped,
    /// and would never again tell its row that a level became affordable.
    /// </summary>
    public void Download()
    {
        var data = GameDatabase.GameData;
        if (data == null)
        {
            KolvoLogger.Error("StatUpgradeSystem: there is no game record to load upgrades from.");
            return;
        }
        var saved = data.StatUpgradeData.Upgrades;
        foreach (var entry in _upgrades)
        {
            entry.ClearCache();
            entry.InitializeWithUpgradeIndex(saved.TryGetValue(entry.Id, out int index) ? index : 0);
            entry.OnUpgrade += InvokeUpdatedEvent;
        }
    }

    /// <summary>Writes every entry's current level index into the saved record.</summary>
    public void Upload()
    {
        var data = GameDatabase.GameData;
        if (data == null)
        {
            KolvoLogger.Error("StatUpgradeSystem: there is no game record to save upgrades into.");
            return;
        }
        var saved = data.StatUpgradeData.Upgrades;
        foreach (var entry in _upgrades)
            saved[entry.Id] = entry.CurrentUpgradeIndex;
    }

    private void InvokeUpdatedEvent() => Updated?.Invoke();
}
