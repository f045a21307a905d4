namespace Furrow.Content.Assets;

/// <summary>"levels.json": the experience a completed payment gives, and the level table.</summary>
public sealed class LevelsAsset
{
    public int ExperiencePerPayment { get; set; } = 10;
    public List<LevelAsset> Levels { get; set; } = new();
}
