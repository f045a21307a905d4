namespace Furrow.Game.Characters;

/// <summary>How often a follow provider gives its controller a new target.</summary>
public enum TargetUpdateMode
{
    OnUpdate = 0,
    OnFixedUpdate = 1,
    PerInterval = 2,
}
