namespace Furrow.Platform.Tweening;

/// <summary>The components of a vector a tween writes; the others keep whatever they are.</summary>
[Flags]
internal enum TweenAxes
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
