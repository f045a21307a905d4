using Furrow.Game.Characters;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using System.Numerics;

namespace Furrow.Content.Characters;

/// <summary>
/// The farmer's walk, made from the animator's speed: legs and arms swing in opposition and the
/// body bobs, faster and wider the faster he goes. Each foot contact calls the step observer, as
/// the contact events of a walk clip would.
/// </summary>
public sealed class FarmerWalkAnimation : Behaviour
{
    private static readonly int SpeedId = Animator.StringToHash(FarmerBuilder.SpeedParameter);

    internal Animator? _animator;
    internal CharacterStepObserver? _steps;
    internal Transform? _leftLeg, _rightLeg, _leftArm, _rightArm, _torso;

    /// <summary>Radians of the stride cycle per world unit walked: one full cycle is two steps.</summary>
    internal float _strideRate = 2.6f;
    internal float _maxSwingDegrees = 35f;
    internal float _fullSwingSpeed = 4f;
    internal float _bobHeight = 0.06f;

    private float _phase;
    private float _torsoHeight = float.NaN;

    protected override void Update()
    {
        if (!_animator.IsAlive()) return;
        float speed = _animator!.GetFloat(SpeedId);
        float amount = MathUtil.Clamp01(speed / _fullSwingSpeed);
        float before = _phase;
        _phase = speed > 0f ? (_phase + speed * _strideRate * Time.DeltaTime) % (2f * MathF.PI) : 0f;
        if (speed > 0f) RaiseSteps(before, _phase);

        float swing = MathF.Sin(_phase) * _maxSwingDegrees * amount;
        Swing(_leftLeg, swing);
        Swing(_rightLeg, -swing);
        Swing(_leftArm, -swing);
        Swing(_rightArm, swing);
        if (_torso.IsAlive())
        {
            if (float.IsNaN(_torsoHeight)) _torsoHeight = _torso!.LocalPosition.Y;
            var p = _torso!.LocalPosition;
            _torso.LocalPosition = new Vector3(p.X, _torsoHeight + MathF.Abs(MathF.Sin(_phase)) * _bobHeight * amount, p.Z);
        }
    }

    /// <summary>A foot lands where the swing passes through zero: the left at the cycle's start, the right half way.</summary>
    private void RaiseSteps(float before, float after)
    {
        if (!_steps.IsAlive()) return;
        if (after < before) _steps!.LeftStep();
        else if (before < MathF.PI && after >= MathF.PI) _steps!.RightStep();
    }

    private static void Swing(Transform? limb, float degrees)
    {
        if (limb.IsAlive()) limb!.LocalRotation = MathUtil.FromEuler(degrees, 0f, 0f);
    }
}
