using Newtonsoft.Json;

namespace Furrow.Game.Economy;

/// <summary>The saved state of one payment zone.</summary>
public sealed class ResourceCollectData
{
    /// <summary>Value paid, including value still in flight when it was saved.</summary>
    [JsonProperty("collectedAmount")]
    public int CollectedAmount { get; set; }

    /// <summary>The completion was already reacted to.</summary>
    [JsonProperty("collectEventInvoked")]
    public bool CollectEventInvoked { get; set; }
}
