/*
 * Fixes ValueReference to AnimationCurve and AnimationCurveAsset; the constructors only pass a
 * value, an asset or nothing to the base.
 */
using Furrow.Platform.Curves;

namespace Furrow.Game.Foundation;

public class AnimationCurveReference : ValueReference<AnimationCurve, AnimationCurveAsset>
{
    public AnimationCurveReference() { }
    public AnimationCurveReference(AnimationCurve value) : base(value) { }
    public AnimationCurveReference(AnimationCurveAsset asset) : base(asset) { }
}
