namespace Furrow.Game.Characters;

/// <summary>A character controller as the animation sees it: how fast the character goes.</summary>
public interface ICharacterMovementController
{
    /// <summary>World units per second.</summary>
    float CurrentMoveSpeed { get; }
}
