using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;

namespace Furrow.Platform.Tweening;

/// <summary>
/// Tweens of interface elements and material values: fades, fill amounts, anchored positions and
/// material floats. Each targets the element (or material) it animates, so killing by target
/// finds it, and ends quietly when the element is destroyed.
/// </summary>
public static class UITweenExtensions
{
    public static Tween TweenFade(this Graphic graphic, float to, float duration) =>
        Rent(graphic, TweenKind.GraphicAlpha, new Vector3(to, 0f, 0f), duration, "Fade");

    public static Tween TweenFade(this CanvasGroup group, float to, float duration) =>
        Rent(group, TweenKind.CanvasGroupAlpha, new Vector3(to, 0f, 0f), duration, "Fade");

    public static Tween TweenFillAmount(this Image image, float to, float duration) =>
        Rent(image, TweenKind.FillAmount, new Vector3(to, 0f, 0f), duration, "Fill amount");

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Rent(rect, TweenKind.AnchoredPosition, new Vector3(to, 0f), duration, "Anchored position");

    public static Tween TweenFloat(this Material material, float to, string property, float duration) =>
        material.TweenFloat(to, Shader.PropertyToID(property), duration);

    public static Tween TweenFloat(this Material material, float to, int propertyId, float duration)
    {
        var tween = Rent(material, TweenKind.MaterialFloat, new Vector3(to, 0f, 0f), duration, "Material float");
        // Rent takes no property id, so it is written to the node afterwards; the pattern also
        // skips a null Node.
        if (tween.Node is PropertyTween node) node.PropertyId = propertyId;
        return tween;
    }

    private static Tween Rent(object? target, TweenKind kind, Vector3 to, float duration, string what)
    {
        var engine = World.Current.Tweens;
        if (target == null || (target is WorldObject w && !w.IsAlive()))
        {
            engine.Warn($"{what} tween without a live target; no tween was made.");
            return default;
        }
        // The label is put together only for the warning, so a tween allocates nothing.
        bool finite = float.IsFinite(to.X) && float.IsFinite(to.Y) && float.IsFinite(to.Z);
        if (!finite && !engine.CheckValue(new Vector4(to, 0f), what + " tween")) return default;
        var node = engine.RentTween(kind, target, duration);
        node.Value = to;
        return new Tween(node);
    }
}
