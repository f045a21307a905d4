namespace Furrow.Game.Characters;

/// <summary>Something that moves at a fraction of its full speed.</summary>
public interface IMovingObject
{
    /// <summary>Fraction of full speed, 0 when standing.</summary>
    float MoveIntensity { get; }
}
