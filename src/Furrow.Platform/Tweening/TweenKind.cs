namespace Furrow.Platform.Tweening;

/// <summary>What a property tween animates and how.</summary>
internal enum TweenKind
{
    Move,
    Jump,
    RotateFast,
    RotateEuler,
    RotateAdd,
    LookAt,
    Scale,
    PunchScale,
    Float,
    Vector,
    GraphicAlpha,
    CanvasGroupAlpha,
    FillAmount,
    AnchoredPosition,
    MaterialFloat,
}
