namespace Furrow.Platform.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until something consumes or resets it.</summary>
    Trigger,
}
