namespace Furrow.Content.Assets;

/// <summary>"levels.json": the experience a completed payment and a satisfied truck give, and the level table.</summary>
public sealed class LevelsAsset
{
    public int ExperiencePerPayment { get; set; } = 10;
    public int ExperiencePerTruck { get; set; } = 5;
    public List<LevelAsset> Levels { get; set; } = new();
}
