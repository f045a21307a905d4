using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;

namespace Furrow.Game.Characters;

/// <summary>Steers a direction controller straight at the followed object, slowing by the curve as it closes in.</summary>
public class FollowTargetDirectionProvider : FollowTargetProviderBase
{
    /// <summary>Intensities at or below this stop the character instead of creeping.</summary>
    private const float MinIntensity = 0.05f;

    internal CharacterControllerDirection? _controller;
    internal AnimationCurve _speedByRemainingDistance = new();
    internal float _stoppingDistance;

    protected override void Awake()
    {
        if (!_controller.IsAlive()) KolvoLogger.Warning($"{SceneObject.Name}: the follow provider has no direction controller.", SceneObject);
    }

    protected override void Provide()
    {
        var target = FollowTransform;
        if (!target.IsAlive() || !_controller.IsAlive()) return;
        var delta = target!.Position - _controller!.Transform.Position;
        float distance = delta.Length();
        var direction = distance <= 1e-5f ? Vector3.Zero : delta / distance;
        _controller.MoveDirection = direction;
        float intensity = _speedByRemainingDistance.Evaluate(distance - _stoppingDistance);
        if (intensity <= MinIntensity) intensity = 0f;
        _controller.MoveIntensity = intensity;
    }
}
