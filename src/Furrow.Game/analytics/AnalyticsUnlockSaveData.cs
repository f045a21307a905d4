using Newtonsoft.Json;

/// <summary>The first-time unlocks already reported: event identifier → true. Saved as {"Unlocks": {…}}.</summary>
public partial class AnalyticsUnlockSaveData
{
#if FURROW_AUTHORING
    [Furrow.Game.Persistence.Get]
#endif
    [JsonProperty("Unlocks")]
    private Dictionary<string, bool> unlocks = new();
}
