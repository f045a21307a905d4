/*
 * Fixes ValueAsset to AnimationCurve and adds no members of its own.
 */
using Furrow.Platform.Curves;

namespace Furrow.Game.Foundation;

public class AnimationCurveAsset : ValueAsset<AnimationCurve>
{
}
