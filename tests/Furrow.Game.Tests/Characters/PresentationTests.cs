/*
 * Checks the parts that show a character's state without steering it: the animator's speed
 * parameter, the sway intensity, an icon that faces the camera and the footstep events. The first
 * two are read after a step, because they follow the controller frame by frame. The footsteps need
 * no frame, since the step methods raise their events directly.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Animation;
using Furrow.Platform.Mathematics;

namespace Furrow.Game.Tests.Characters;

public class PresentationTests
{
    [Fact]
    public void The_speed_parameter_and_the_sway_read_zero_at_rest_and_the_nominal_speed_when_moving()
    {
        var scene = new TestScene();
        var walker = CharacterRig.Walker(scene, baseSpeed: 4f);
        var tracker = walker.SceneObject.AddComponent<CharacterMoveIntensityTracker>();
        var animator = scene.Add<Animator>(name: "Body");
        scene.Add<CharacterAnimationController>(c =>
        {
            c._animator = animator;
            c._characterControllerObject = walker.SceneObject;
            c._speedParameterName = "Speed";
        });
        // A wrong starting value, so that reading 0 later proves the controller writes the
        // parameter even at rest.
        animator.SetFloat("Speed", 9f);

        scene.Frames(3);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.Equal(0f, tracker.ShiftIntensity);

        walker.MoveDirection = Vector3.UnitZ;
        walker.MoveIntensity = 0.75f;
        scene.Step();
        // The animator gets base speed × intensity, 4 × 0.75 = 3, while the tracker gets the bare
        // intensity.
        Assert.Equal(3f, animator.GetFloat("Speed"));
        Assert.Equal(0.75f, tracker.ShiftIntensity);
    }

    [Fact]
    public void A_looker_under_a_turning_parent_faces_the_camera_every_frame()
    {
        var scene = new TestScene();
        var camera = CharacterRig.Camera(scene, new Vector3(3f, 4f, -6f), yaw: 0f);
        var parent = scene.Create("Sign");
        parent.Transform.Position = new Vector3(1f, 0f, 2f);
        var icon = scene.Create("Icon", parent.Transform);
        icon.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        icon.AddComponent<CameraLooker>();

        for (int i = 0; i < 6; i++)
        {
            // The parent turns by a further 47 degrees before each step and swings the offset icon
            // round with it. The icon must therefore correct its world rotation within that same
            // step; one lagging a frame behind would miss the dot product of 1.
            parent.Transform.Rotation = MathUtil.FromEuler(0f, i * 47f, 0f);
            scene.Step();
            var toCamera = Vector3.Normalize(camera.Transform.Position - icon.Transform.Position);
            Assert.Equal(1f, Vector3.Dot(icon.Transform.Forward, toCamera), 4);
        }
    }

    [Fact]
    public void Foot_contacts_raise_their_own_events()
    {
        var scene = new TestScene();
        var steps = scene.Add<CharacterStepObserver>();
        string heard = "";
        steps.OnLeftStep += () => heard += "L";
        steps.OnRightStep += () => heard += "R";
        steps.LeftStep();
        steps.RightStep();
        steps.LeftStep();
        // The order of the letters shows that each foot raises only its own event, once per call.
        Assert.Equal("LRL", heard);
    }
}
