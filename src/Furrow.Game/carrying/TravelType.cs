namespace Furrow.Game.Carrying;

/// <summary>The kind of flight an object makes into a stack.</summary>
public enum TravelType
{
    Jump = 0,
    Move = 1,
    /// <summary>A jump with a scale pop: grows to twice its size, then shrinks back.</summary>
    Spawn = 2,
    /// <summary>The same as <see cref="Spawn"/>.</summary>
    MiauJump = 3,
}
