namespace Furrow.Game.Foundation;

/// <summary>A set of axes, combinable by bitwise or.</summary>
[Flags]
public enum AxisMask
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
