namespace Furrow.Content.Assets;

/// <summary>One level of a stat upgrade: the value the stat takes and the money it costs to reach.</summary>
public sealed class StatLevelAsset
{
    public string Name { get; set; } = "";
    public float Value { get; set; }
    public int Price { get; set; }
}
