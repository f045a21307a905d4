using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Input;
using Furrow.Platform.Physics;

namespace Furrow.Game.Characters;

/// <summary>
/// Sends a destination controller to the tapped point of the world. A tap counts only while a
/// second finger is down, so a single finger stays free for the joystick; on the desktop a
/// right-button click stands for such a tap.
/// </summary>
public class GroundClickDestinationProvider : Behaviour
{
    internal CharacterControllerDestination? _target;

    protected override void Awake()
    {
        if (!_target.IsAlive()) KolvoLogger.Warning($"{SceneObject.Name}: the ground tap provider has no destination controller.", SceneObject);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.TouchCount >= 2 && input.Touches[0].Phase == TouchPhase.Began) SendTo(input.Touches[0].Position);
        else if (input.GetPointerButtonDown(PointerButton.Right)) SendTo(input.PointerPosition);
    }

    private void SendTo(Vector2 screenPosition)
    {
        var camera = World.Rendering.MainCamera;
        if (camera == null || !_target.IsAlive()) return;
        var ray = camera.ScreenPointToRay(screenPosition);
        if (World.Physics.Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, LayerMask.Everything, out var hit, includeGround: true))
            _target!.SetDestination(hit.Point);
    }
}
