namespace Furrow.Platform.Tweening;

/// <summary>How a rotation tween reaches Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the final orientation (never more than 180°).</summary>
    Fast,

    /// <summary>Each Euler angle runs from its start value to the given one, so 720° spins twice.</summary>
    FastBeyond360,

    /// <summary>The given angles are added about the object's own axes, starting from its rotation.</summary>
    LocalAxisAdd,
}
