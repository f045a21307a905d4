using Furrow.Game.Foundation;
using Furrow.Game.Persistence;

namespace Furrow.Game.Economy;

/// <summary>
/// Every resource of the game, moved to and from the saved record as one subsystem of the game
/// database (map "resources": resource id → amount).
/// </summary>
public sealed class ResourceSystem : IDatabaseSubsystem
{
    internal Resource[] resources = [];

    /// <summary>Every resource of the game, in a fixed order.</summary>
    public Resource[] Resources => resources;

    /// <summary>Raised after any resource's amount changed.</summary>
    public event Action? Updated;

    /// <summary>
    /// Loads every amount from the saved record, or the starting amount when the record has none.
    /// Loading drops the resources' earlier listeners: components subscribe after this.
    /// </summary>
    public void Download()
    {
        var data = GameDatabase.GameData;
        if (data == null)
        {
            KolvoLogger.Error("ResourceSystem: there is no game record to load resources from.");
            return;
        }
        var saved = data.ResourceData.Resources;
        for (int i = 0; i < resources.Length; i++)
        {
            var resource = resources[i];
            if (resource == null)
            {
                KolvoLogger.Error($"ResourceSystem: slot {i} of the resource list is empty.");
                continue;
            }
            resource.InitializeValue(saved.TryGetValue(resource.Id, out int amount) ? amount : resource.StartingAmount);
            resource.AmountChanged += InvokeUpdatedEvent;
        }
    }

    public void InvokeUpdatedEvent(int amount) => Updated?.Invoke();

    /// <summary>Writes every amount into the saved record; of two resources with one id the later wins.</summary>
    public void Upload()
    {
        var data = GameDatabase.GameData;
        if (data == null)
        {
            KolvoLogger.Error("ResourceSystem: there is no game record to save resources into.");
            return;
        }
        var saved = data.ResourceData.Resources;
        foreach (var resource in resources)
            if (resource != null) saved[resource.Id] = resource.Amount;
    }
}
