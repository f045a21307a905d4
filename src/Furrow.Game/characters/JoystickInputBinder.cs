using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Game.Characters;

/// <summary>
/// Copies the on-screen joystick's direction into the shared input every frame; when it is enabled
/// or disabled it writes zero, so a hidden joystick leaves no stale input behind.
/// </summary>
public class JoystickInputBinder : Behaviour
{
    internal Joystick? _joystick;
    internal JoystickInputSO? _input;

    protected override void Awake()
    {
        if (!_joystick.IsAlive()) KolvoLogger.Warning($"{SceneObject.Name}: the joystick binder has no joystick.", SceneObject);
        if (_input == null) KolvoLogger.Warning($"{SceneObject.Name}: the joystick binder has no input asset.", SceneObject);
    }

    protected override void OnEnable() => ResetInput();

    protected override void OnDisable() => ResetInput();

    protected override void Update()
    {
        if (_input != null && _joystick.IsAlive()) _input.UpdateInput(_joystick!.Direction);
    }

    private void ResetInput() => _input?.UpdateInput(Vector2.Zero);
}
