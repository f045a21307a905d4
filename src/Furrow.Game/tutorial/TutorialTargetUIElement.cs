using System.Numerics;

namespace Furrow.Game.Tutorial;

/// <summary>A target on the user interface, shown by the screen pointer.</summary>
public abstract class TutorialTargetUIElement : TutorialTargetBase
{
    internal Vector3 _pointerPositionOffset;

    public override TutorialTargetType Type => TutorialTargetType.UIElement;

    /// <summary>Where the screen pointer sits relative to the target.</summary>
    public Vector3 PointerPositionOffset => _pointerPositionOffset;
}
