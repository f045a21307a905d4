using Newtonsoft.Json;

namespace Furrow.Game.Customers;

/// <summary>The saved sales of one selling point that were under way: what its trucks held or owed when the game was saved.</summary>
public sealed class TruckSalesSaveData
{
    /// <summary>Goods handed to trucks that still wanted more, by the id of the resource that counts them.</summary>
    [JsonProperty("goods")]
    public Dictionary<string, int> Goods { get; set; } = new();

    /// <summary>The values of the bills that satisfied trucks had still to drop.</summary>
    [JsonProperty("bills")]
    public List<int> Bills { get; set; } = new();
}
