namespace Furrow.Content.Assets;

/// <summary>One entry of "stat_upgrades.json": a stat and its levels, paid in money.</summary>
public sealed class StatUpgradeAsset
{
    public string Id { get; set; } = "";
    public string Label { get; set; } = "";
    public string StatId { get; set; } = "";
    public bool IsPlayer { get; set; }
    /// <summary>The stat counts units (a capacity), read rounded.</summary>
    public bool WholeNumbers { get; set; }
    public List<StatLevelAsset> Levels { get; set; } = new();
}
