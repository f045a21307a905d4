namespace Furrow.Content.Assets;

/// <summary>"levels.json": the level table (the experience a payment and a truck give is farm.json's).</summary>
public sealed class LevelsAsset
{
    public List<LevelAsset> Levels { get; set; } = new();
}
