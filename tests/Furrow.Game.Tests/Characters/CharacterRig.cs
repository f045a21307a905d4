/*
 * Builds ready-made walkers and cameras for movement tests and offers a helper that drops the
 * vertical part of a vector.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.Characters;

/// <summary>Small characters for the movement tests: a mover with a direction controller, a camera.</summary>
internal static class CharacterRig
{
    public static CharacterControllerDirection Walker(TestScene scene, float baseSpeed = 4f, Vector3? position = null, FloatAsset? speedAsset = null,
        Action<CharacterControllerDirection>? setup = null)
    {
        var obj = scene.Create("Walker");
        // Kept inactive while components and fields are set, so that the controller is first
        // enabled with its mover and speed in place.
        obj.SetActive(false);
        obj.Transform.Position = position ?? Vector3.Zero;
        var mover = obj.AddComponent<CharacterMover>();
        var controller = obj.AddComponent<CharacterControllerDirection>();
        controller._characterController = mover;
        // A shared speed asset takes precedence, and baseSpeed is then ignored.
        controller._baseMoveSpeed = speedAsset != null ? new FloatReference(speedAsset) : new FloatReference(baseSpeed);
        // Runs last before activation, so a test can override any of the values set above.
        setup?.Invoke(controller);
        obj.SetActive(true);
        return controller;
    }

    public static Camera Camera(TestScene scene, Vector3 position, float yaw, float pitch = 0f)
    {
        var obj = scene.Create("Camera");
        // The longer name is needed because this method is also called Camera and would hide the
        // type in an expression.
        obj.Tag = Platform.Rendering.Camera.MainCameraTag;
        obj.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(pitch, yaw, 0f));
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// Sets Y to zero without rescaling, so (1, 2, 3) becomes (1, 0, 3) and a sloped direction gets
    /// shorter.
    /// </summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
