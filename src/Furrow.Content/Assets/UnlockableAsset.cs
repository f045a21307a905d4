namespace Furrow.Content.Assets;

/// <summary>One entry of "unlockables.json": an id, and the price of its payment zone for the ids bought with money.</summary>
public sealed class UnlockableAsset
{
    public string Id { get; set; } = "";
    public int Price { get; set; }
}
