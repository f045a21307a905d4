using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Game.Characters;

/// <summary>
/// Keeps a sign or icon facing the main camera. It turns late in the frame, after the camera and
/// any parent have moved.
/// </summary>
public class CameraLooker : Behaviour
{
    protected override void LateUpdate()
    {
        var camera = World.Rendering.MainCamera;
        if (camera == null) return;
        Transform.LookAt(camera.Transform.Position, Vector3.UnitY);
    }
}
