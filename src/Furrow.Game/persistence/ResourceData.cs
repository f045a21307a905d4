using Newtonsoft.Json;

/// <summary>Saved resource amounts: resource id → amount.</summary>
public partial class ResourceData
{
#if FURROW_AUTHORING
    [Furrow.Game.Persistence.Get]
#endif
    [JsonProperty]
    private Dictionary<string, int> resources = new();
}
