using Newtonsoft.Json;

namespace Furrow.Game.Farming;

/// <summary>The saved state of one processing building: the products on its two piles and the one in its machine.</summary>
public sealed class ProductExchangerSaveData
{
    /// <summary>Products on the input pile, those still flying onto it included.</summary>
    [JsonProperty("input")]
    public int Input { get; set; }

    /// <summary>Whether a taken product was in the machine, not yet made.</summary>
    [JsonProperty("machine")]
    public bool Machine { get; set; }

    /// <summary>Made products on the output pile.</summary>
    [JsonProperty("output")]
    public int Output { get; set; }
}
