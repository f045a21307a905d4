using Newtonsoft.Json;

// The saved records sit in the global namespace: their accessor halves are generated text that
// carries no namespace of its own.

/// <summary>The game's saved record under "gameData": the resources and the stat upgrades.</summary>
public partial class GameData
{
#if FURROW_AUTHORING
    [Furrow.Game.Persistence.Get]
#endif
    [JsonProperty]
    private ResourceData resourceData = new();

#if FURROW_AUTHORING
    [Furrow.Game.Persistence.Get]
#endif
    [JsonProperty]
    private StatUpgradeData statUpgradeData = new();
}
