namespace Furrow.Content.Assets;

/// <summary>One entry of "resources.json".</summary>
public sealed class ResourceAsset
{
    public string Id { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public int StartingAmount { get; set; }

    /// <summary>For a product the farmer carries: the key of the look of one item (its model and icon); null for money and experience.</summary>
    public string? Look { get; set; }
}
