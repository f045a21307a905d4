/*
 * Follows stick input from the joystick binder through the shared JoystickInputSO and the input
 * provider to a walker's movement. Most tests write the shared input directly and look at the
 * walker; the last one covers the binder that normally fills it. Make leaves the camera out, so a
 * test that needs camera-relative steering adds its own.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Input;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Characters;

public class StickInputTests
{
    private static (TestScene Scene, JoystickInputSO Input, CharacterControllerDirection Walker) Make(bool accountForCamera = true)
    {
        var scene = new TestScene();
        var input = new JoystickInputSO();
        var walker = CharacterRig.Walker(scene, baseSpeed: 4f);
        scene.Add<DirectionalMovementInputProvider>(p =>
        {
            p._input = input;
            p._target = walker;
            p._accountForCameraRotation = accountForCamera;
        });
        return (scene, input, walker);
    }

    /// <summary>
    /// The edge of the dead zone counts as input: 0.09 gives 0, but 0.1 gives 0.1. The deflection
    /// is passed on as it is, not rescaled from the edge.
    /// </summary>
    [Theory]
    [InlineData(0.09f, 0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(1f, 1f)]
    public void Deflections_inside_the_dead_zone_give_no_intensity(float deflection, float intensity)
    {
        var (scene, input, walker) = Make(accountForCamera: false);
        input.UpdateInput(new Vector2(0f, deflection));

        scene.Frames(10);

        Assert.Equal(intensity, walker.MoveIntensity, 5);
        Assert.Equal(intensity > 0f, walker.Transform.Position.Z > 0f);
    }

    [Fact]
    public void Speed_grows_with_the_square_of_the_deflection()
    {
        var (scene, input, walker) = Make(accountForCamera: false);
        input.UpdateInput(new Vector2(0f, 0.5f));
        // The deflection counts twice, as direction length and as intensity: 0.5 × 0.5 × 4 = 1
        // unit per second. One idle frame leaves 49 × 0.02 = 0.98 units, just inside the lower
        // bound.
        scene.Frames(50, 0.02f); // one second at a quarter of 4 units per second (the walker is a frame behind)
        Assert.InRange(walker.Transform.Position.Z, 0.97f, 1.01f);
    }

    [Fact]
    public void With_the_camera_yawed_90_degrees_pushing_up_moves_along_the_camera_forward_on_the_ground()
    {
        var (scene, input, walker) = Make();
        // The camera arrives after the provider, which must therefore look it up later than its
        // own creation. A yaw of 90 degrees points it along +X, and its downward pitch must
        // neither tilt nor slow the comparison, so both vectors are flattened and normalised.
        var camera = CharacterRig.Camera(scene, new Vector3(-5f, 6f, 0f), yaw: 90f, pitch: 40f);
        input.UpdateInput(new Vector2(0f, 1f));

        scene.Frames(25, 0.02f);

        var moved = Vector3.Normalize(CharacterRig.Flat(walker.Transform.Position));
        var forward = Vector3.Normalize(CharacterRig.Flat(camera.Transform.Forward));
        Assert.Equal(1f, Vector3.Dot(moved, forward), 3);
        Assert.Equal(1f, moved.X, 3);
    }

    [Fact]
    public void The_binder_copies_the_stick_and_leaves_zero_when_disabled()
    {
        var scene = new TestScene();
        var input = new JoystickInputSO();
        var stick = scene.Add<Joystick>(name: "Stick");
        var binder = scene.Add<JoystickInputBinder>(b => { b._joystick = stick; b._input = input; });

        scene.World.Input.PressKey(Key.D);
        scene.Step();
        Assert.Equal(new Vector2(1f, 0f), input.Direction);
        Assert.True(input.HasInput);

        binder.Enabled = false;
        // Disabling clears the shared input immediately, before another frame runs; otherwise the
        // walker would keep going on the last direction.
        Assert.Equal(Vector2.Zero, input.Direction);
        // D has not been released, so this step shows that a disabled binder no longer copies the
        // stick.
        scene.Step();
        Assert.False(input.HasInput);
    }
}
