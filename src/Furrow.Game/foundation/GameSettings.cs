namespace Furrow.Game.Foundation;

/// <summary>Global settings applied at start: frame rate and tweening capacities.</summary>
public sealed class GameSettings
{
    public int TargetFps { get; set; } = 60;
    public int TweensCapacity { get; set; } = 512;
    public int SequencesCapacity { get; set; } = 128;
}
