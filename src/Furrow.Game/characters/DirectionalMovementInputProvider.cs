using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Game.Characters;

/// <summary>
/// Turns the stick into a camera-relative direction and an intensity for a direction controller.
/// Both carry the deflection, so the speed grows with its square: half a push is a quarter speed.
/// </summary>
public class DirectionalMovementInputProvider : Behaviour
{
    internal JoystickInputSO? _input;
    internal CharacterControllerDirection? _target;
    internal bool _accountForCameraRotation = true;
    internal float _inputThreshold = 0.1f;

    private bool _warnedNoCamera;

    /// <summary>The main camera's yaw as a rotation about the world vertical; none without a camera.</summary>
    public Quaternion GetCameraRotation()
    {
        var camera = World.Rendering.MainCamera;
        if (camera == null)
        {
            if (!_warnedNoCamera) KolvoLogger.Warning($"{SceneObject.Name}: there is no main camera; the stick is read in world axes.", SceneObject);
            _warnedNoCamera = true;
            return Quaternion.Identity;
        }
        _warnedNoCamera = false;
        return MathUtil.FromEuler(0f, camera.Transform.EulerAngles.Y, 0f);
    }

    protected override void Awake()
    {
        if (_input == null) KolvoLogger.Warning($"{SceneObject.Name}: the movement input provider has no input asset.", SceneObject);
        if (!_target.IsAlive()) KolvoLogger.Warning($"{SceneObject.Name}: the movement input provider has no direction controller.", SceneObject);
    }

    protected override void Update()
    {
        if (_input == null || !_target.IsAlive()) return;
        var stick = _input.Direction;
        if (stick.Length() < _inputThreshold) stick = Vector2.Zero;
        float intensity = stick.Length();
        var direction = new Vector3(stick.X, 0f, stick.Y);
        if (_accountForCameraRotation) direction = Vector3.Transform(direction, GetCameraRotation());
        _target!.MoveIntensity = intensity;
        _target.MoveDirection = direction;
    }
}
