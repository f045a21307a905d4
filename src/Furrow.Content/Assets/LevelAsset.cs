namespace Furrow.Content.Assets;

/// <summary>One experience level: the total experience that reaches it and the ids it opens.</summary>
public sealed class LevelAsset
{
    public int Threshold { get; set; }
    public List<string> Unlocks { get; set; } = new();
}
