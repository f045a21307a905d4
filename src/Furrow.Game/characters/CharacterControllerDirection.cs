using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Physics;

namespace Furrow.Game.Characters;

/// <summary>
/// Moves a character along a direction with collide-and-slide at a fraction of a shared base
/// speed, presses it onto the ground when airborne, and turns it to face where it goes. The
/// direction is not normalised: its length scales the speed as the intensity does.
/// </summary>
public class CharacterControllerDirection : Behaviour, ICharacterMovementController, IMovingObject
{
    internal CharacterMover? _characterController;
    internal FloatReference _baseMoveSpeed = new();
    internal float _gravityMultiplier = 1f;
    internal CustomPulseTransform? pulser;
    internal bool _updateRotation = true;
    internal bool _moveSpeedAffectsRotationSpeed = true;
    internal float _rotationSpeed = 360f;

    private Vector3 _moveDirection;
    private float _moveIntensity;

    /// <summary>The nominal speed (intensity × base speed), not a measured one.</summary>
    public virtual float CurrentMoveSpeed => _moveIntensity * BaseMoveSpeed;

    public virtual float MoveIntensity
    {
        get => _moveIntensity;
        set => _moveIntensity = value;
    }

    /// <summary>Horizontal direction of travel; a written value loses its y and keeps the rest of its length.</summary>
    public Vector3 MoveDirection
    {
        get => _moveDirection;
        set => _moveDirection = new Vector3(value.X, 0f, value.Z);
    }

    public float BaseMoveSpeed
    {
        get => _baseMoveSpeed;
        set => _baseMoveSpeed.Value = value;
    }

    public bool HasDirection() => _moveDirection.LengthSquared() >= 1e-10f;

    /// <summary>The base speed's change listener: the character pops when its speed changes.</summary>
    public void PlayPulse(float pls) => pulser?.Pulse();

    protected override void Awake()
    {
        if (!_characterController.IsAlive()) KolvoLogger.Warning($"{SceneObject.Name}: the direction controller has no character mover; it will not move.", SceneObject);
    }

    protected override void Start() => _baseMoveSpeed.ValueChanged += PlayPulse;

    protected override void OnDestroy() => _baseMoveSpeed.ValueChanged -= PlayPulse;

    protected override void Update()
    {
        HandleMovement();
        HandleRotation();
    }

    private void HandleMovement()
    {
        if (!_characterController.IsAlive()) return;
        var mover = _characterController!;
        // Standing still he is still moved out of what comes into him, a truck driving up.
        if (_moveIntensity <= 0f)
        {
            mover.Move(Vector3.Zero);
            return;
        }
        float step = _moveIntensity * BaseMoveSpeed * Time.DeltaTime;
        // Deliberately not scaled by the frame time: an airborne character lands in one move.
        float vertical = mover.IsGrounded ? 0f : World.Physics.Gravity.Y * _gravityMultiplier;
        mover.Move(new Vector3(_moveDirection.X * step, vertical, _moveDirection.Z * step));
    }

    private void HandleRotation()
    {
        if (!_updateRotation || !HasDirection()) return;
        var target = MathUtil.LookRotation(_moveDirection, Vector3.UnitY);
        float maxStep = _rotationSpeed * Time.DeltaTime;
        if (_moveSpeedAffectsRotationSpeed) maxStep *= _moveIntensity * BaseMoveSpeed;
        Transform.Rotation = CharacterRotation.RotateTowards(Transform.Rotation, target, maxStep);
    }
}
