namespace Furrow.Game.Presentation;

/// <summary>Restricts a turn to one axis.</summary>
public enum AxisConstraint
{
    None,
    X,
    Y,
    Z,
}
