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
    /// Loads every amount from the saved record (one below 0 as 0), or the starting amount when the record has none.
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
            resource.InitializeValue(saved.TryGetValue(resource.Id, out int amount) ? Checked(resource, amount) : resource.StartingAmount);
            resource.AmountChanged += InvokeUpdatedEvent;
        }
    }

    // Play never leaves a count below 0 (every price is checked first), so a negative one was
    // edited or torn in the file: taken as is, it would put the player in debt.
    private static int Checked(Resource resource, int saved)
    {
        if (saved >= 0) return saved;
        KolvoLogger.Warning($"ResourceSystem: the saved amount {saved} of '{resource.Id}' is below 0; it is read as 0.");
        return 0;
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
