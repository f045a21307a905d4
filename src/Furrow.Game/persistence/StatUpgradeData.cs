using Newtonsoft.Json;

/// <summary>Saved stat upgrade levels: upgrade entry id → current upgrade index.</summary>
public partial class StatUpgradeData
{
#if FURROW_AUTHORING
    [Furrow.Game.Persistence.Get]
#endif
    [JsonProperty]
    private Dictionary<string, int> upgrades = new();
}
