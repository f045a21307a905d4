/*
 * Drives a walker built by CharacterRig through simulated frames and checks how its direction,
 * intensity and base speed turn into movement, falling, turning and a scale pulse. Each test
 * builds its own scene, writes the inputs, steps time and then reads the transform. Nothing moves
 * between steps, so inputs written before a step take effect in it.
 */
using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Mathematics;

namespace Furrow.Game.Tests.Characters;

public class DirectionControllerTests
{
    [Fact]
    public void A_half_direction_at_half_intensity_moves_a_quarter_of_the_base_speed()
    {
        var scene = new TestScene();
        var walker = CharacterRig.Walker(scene, baseSpeed: 4f);
        walker.MoveDirection = new Vector3(0f, 0f, 0.5f);
        walker.MoveIntensity = 0.5f;

        // 50 frames of 0.02 s make one second. Direction length 0.5 × intensity 0.5 × base speed 4
        // gives 1 unit, while CurrentMoveSpeed leaves the direction's length out: 4 × 0.5 = 2.
        scene.Frames(50, 0.02f);

        Assert.Equal(1f, walker.Transform.Position.Z, 2);
        Assert.Equal(2f, walker.CurrentMoveSpeed, 4);
    }

    [Fact]
    public void A_written_direction_loses_its_height_but_keeps_its_length()
    {
        var scene = new TestScene();
        var walker = CharacterRig.Walker(scene);
        walker.MoveDirection = new Vector3(0.3f, 5f, 0.4f);
        Assert.Equal(new Vector3(0.3f, 0f, 0.4f), walker.MoveDirection);
    }

    [Fact]
    public void An_airborne_character_falls_only_while_it_moves()
    {
        var scene = new TestScene();
        var walker = CharacterRig.Walker(scene, position: new Vector3(0f, 3f, 0f));

        scene.Frames(10);
        Assert.Equal(3f, walker.Transform.Position.Y, 4);

        // Intensity alone is enough to bring it down, as no direction is written, and the one step
        // covers all 3 units.
        walker.MoveIntensity = 0.1f;
        scene.Step();
        Assert.Equal(0f, walker.Transform.Position.Y, 3);
    }

    [Fact]
    public void It_turns_towards_its_direction_at_the_rotation_speed_scaled_by_its_speed()
    {
        var scene = new TestScene();
        // 360 degrees per second × 0.25 × 1 unit per second = 90 degrees per second.
        var walker = CharacterRig.Walker(scene, baseSpeed: 1f);
        walker.MoveDirection = Vector3.UnitX;
        walker.MoveIntensity = 0.25f;

        // 0.05 s at 90 degrees per second is 4.5 degrees.
        scene.Step(0.5f * 0.1f);
        Assert.Equal(4.5f, MathUtil.Angle(Quaternion.Identity, walker.Transform.Rotation), 1);

        // Three more seconds would allow 270 degrees, so reading 90 shows that the turn ends at
        // the direction.
        scene.Frames(30, 0.1f);
        Assert.Equal(90f, walker.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_change_of_the_shared_speed_pulses_the_character_and_an_equal_value_does_not()
    {
        var scene = new TestScene();
        var speed = new FloatAsset { Value = 4f };
        var body = scene.Create("Body");
        var pulser = new CustomPulseTransform { scaleToGetY = 1.5f, scaleToGetXZ = 0.8f, scaleTimeToGo = 0.2f, scaleTimeToBack = 0.2f, pulsableTransform = body.Transform };
        var walker = CharacterRig.Walker(scene, speedAsset: speed, setup: c => c.pulser = pulser);
        scene.Step();

        // Writing the value it already holds must leave the scale at exactly one.
        speed.Value = 4f;
        scene.Frames(3);
        Assert.Equal(Vector3.One, body.Transform.LocalScale);

        speed.Value = 6f;
        scene.Frames(5);
        Assert.True(body.Transform.LocalScale.Y > 1.05f);
        Assert.Equal(6f, walker.BaseMoveSpeed);
    }
}
