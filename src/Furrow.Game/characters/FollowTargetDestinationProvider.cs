using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;

namespace Furrow.Game.Characters;

/// <summary>Sends a destination controller after the followed object, slowing by the curve as it closes in.</summary>
public class FollowTargetDestinationProvider : FollowTargetProviderBase
{
    /// <summary>Intensities at or below this stop the character instead of creeping.</summary>
    private const float MinIntensity = 0.05f;

    internal CharacterControllerDestination? _controller;
    internal AnimationCurve _speedByRemainingDistance = new();

    protected override void Awake()
    {
        if (!_controller.IsAlive()) KolvoLogger.Warning($"{SceneObject.Name}: the follow provider has no destination controller.", SceneObject);
    }

    protected override void Provide()
    {
        var target = FollowTransform;
        if (!target.IsAlive() || !_controller.IsAlive()) return;
        _controller!.SetDestination(target!.Position);
        float intensity = _speedByRemainingDistance.Evaluate(_controller.RemainingDistance - _controller.StoppingDistance);
        if (intensity <= MinIntensity) intensity = 0f;
        _controller.MoveIntensity = intensity;
    }
}
