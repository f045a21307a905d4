/*
 * Checks presentation behaviours (pulses and punch scales, a swinging door, a follower and a
 * delayed activator) by running a TestScene for set lengths of time and reading the transforms
 * afterwards. Each test builds its own scene and moves time on with Step or Host.RunFor, so the
 * moment of every check is worked out from the durations and delays set beforehand. Checks halfway
 * through prove that an animation is running, and checks past its end prove that it settles.
 */
using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Game.Tests.Support;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Physics;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Tests.Presentation;

public class AnimationTests
{
    [Fact]
    public void Two_overlapping_pulses_both_end_at_scale_one()
    {
        var scene = new TestScene();
        var node = scene.Create("Bag").Transform;
        var pulse = new CustomPulseTransform
        {
            scaleToGetY = 1.3f, scaleToGetXZ = 0.8f, scaleTimeToGo = 0.1f, scaleTimeToBack = 0.1f,
            scaleEase = Ease.OutQuad, pulsableTransform = node,
        };
        // A pulse takes 0.1 to go and 0.1 to come back. The second one starts at 0.05, while the
        // node is already off its normal scale, so a pulse that took the current scale as its
        // resting scale would end somewhere other than one.
        pulse.Pulse();
        scene.Step(0.05f);
        pulse.Pulse();
        scene.Step(0.05f);
        Assert.NotEqual(Vector3.One, node.LocalScale);
        scene.Host.RunFor(0.5f, 0.05f);
        Assert.True(MathUtil.Approximately(Vector3.One, node.LocalScale), node.LocalScale.ToString());
    }

    /// <summary>
    /// Has no equality of its own, so two holders around the same transform are different keys; the
    /// last part of the pop test relies on that to get an unregistered holder.
    /// </summary>
    private sealed class Holder(Transform transform) : ITransformHolder
    {
        public Transform Transform { get; } = transform;
    }

    [Theory]
    [InlineData(false)] // the second call is ignored: the pop ends at 0.2
    [InlineData(true)] // the second call restarts it: the pop ends at 0.3
    public void A_shared_pop_replays_only_when_allowed_while_it_plays(bool animateIfTweening)
    {
        var scene = new TestScene();
        var node = scene.Create().Transform;
        var pop = new SharedPunchscaleAnimation { _animateIfTweening = animateIfTweening };
        var holder = new Holder(node);
        pop.RegisterAnimatedObject(holder);
        pop.Animate(holder);
        scene.Host.RunFor(0.1f, 0.05f);
        pop.Animate(holder);
        // Brings the clock to 0.25, between the two possible ends: an ignored second call has
        // finished at 0.2, a restarted one plays until 0.3. The next run goes to 0.35, past both.
        scene.Host.RunFor(0.15f, 0.05f);
        Assert.Equal(animateIfTweening, pop._tweens[holder].IsPlaying);
        scene.Host.RunFor(0.1f, 0.05f);
        Assert.False(pop._tweens[holder].IsPlaying);
        Assert.True(MathUtil.Approximately(Vector3.One, node.LocalScale));

        pop.Animate(new Holder(node));
        Assert.Contains(scene.Errors, e => e == "Animated object is not registered for animation!");
    }

    [Fact]
    public void A_punch_scale_animation_replays_its_one_tween()
    {
        var scene = new TestScene();
        var punch = scene.Add<TransformPunchScaleAnimation>(p => { p._duration = 0.2f; p._scale = new Vector3(0.5f); });
        punch.Play();
        scene.Host.RunFor(0.1f, 0.05f);
        Assert.NotEqual(Vector3.One, punch.Transform.LocalScale);
        scene.Host.RunFor(0.2f, 0.05f);
        Assert.True(MathUtil.Approximately(Vector3.One, punch.Transform.LocalScale));
        punch.Play();
        scene.Host.RunFor(0.1f, 0.05f);
        Assert.NotEqual(Vector3.One, punch.Transform.LocalScale);
        // Two plays must leave a single tween in the world, so the second play reuses the first
        // one's tween instead of adding another.
        Assert.Equal(1, scene.World.Tweens.ActiveCount);
    }

    /// <summary>
    /// Builds a door with a trigger box and a walker that can set it off. The box measures 4 along
    /// z and so reaches 2 to either side: a walker at 1.5 or -1.5 is inside, and one parked at 50
    /// is well outside.
    /// </summary>
    private static (TestScene, DoorController, SceneObject) Door(bool invert, float closeDelay = 2f)
    {
        var scene = new TestScene();
        var doorObject = scene.Create("Door");
        // Inactive until the counter, leaf and delay are assigned, so the door's components do not
        // start with empty references.
        doorObject.SetActive(false);
        var leaf = scene.Create("Leaf", doorObject.Transform).Transform;
        var box = doorObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 2, 4);
        var counter = doorObject.AddComponent<TriggerCounter>();
        counter._triggerType = TriggerType.Layer;
        var door = doorObject.AddComponent<DoorController>();
        door._triggerCounter = counter;
        door._doorTransform = leaf;
        door._invertDirection = invert;
        door._closeDelay = closeDelay;
        doorObject.SetActive(true);
        var walker = scene.Create("Walker");
        walker.Transform.Position = new Vector3(0, 0, 50);
        walker.AddComponent<SphereCollider>().Radius = 0.3f;
        scene.Step(0.02f);
        return (scene, door, walker);
    }

    [Theory]
    [InlineData(-1.5f, false, 90f)] // from the front (behind the forward axis): swings +90
    [InlineData(1.5f, false, 270f)] // from the back: -90
    [InlineData(-1.5f, true, 270f)]
    [InlineData(1.5f, true, 90f)]
    public void A_door_swings_away_from_whoever_comes_through(float fromZ, bool invert, float yaw)
    {
        var (scene, door, walker) = Door(invert);
        walker.Transform.Position = new Vector3(0, 0, fromZ);
        scene.Host.RunFor(1f, 0.02f);
        Assert.True(door.IsOpen);
        // Euler angles are read back in the range 0 to 360, so a swing of -90 appears as 270.
        Assert.Equal(yaw, door._doorTransform!.LocalEulerAngles.Y, 0);
    }

    [Fact]
    public void Leaving_and_coming_back_within_the_close_delay_keeps_the_door_open()
    {
        var (scene, door, walker) = Door(false);
        walker.Transform.Position = new Vector3(0, 0, -1.5f);
        scene.Host.RunFor(1f, 0.02f);
        var open = door._doorTransform!.LocalRotation;
        walker.Transform.Position = new Vector3(0, 0, 50);
        // One second away is less than the two-second close delay, so a close is pending but has
        // not happened when the walker returns.
        scene.Host.RunFor(1f, 0.02f);
        walker.Transform.Position = new Vector3(0, 0, -1.5f);
        // Three seconds outlast that pending close; the door would shut here if coming back had
        // not cancelled it.
        scene.Host.RunFor(3f, 0.02f);
        Assert.True(door.IsOpen);
        Assert.Equal(open, door._doorTransform.LocalRotation);

        walker.Transform.Position = new Vector3(0, 0, 50);
        // Two seconds of delay plus one more for the leaf to swing shut.
        scene.Host.RunFor(3f, 0.02f);
        Assert.False(door.IsOpen);
        Assert.True(MathUtil.Angle(Quaternion.Identity, door._doorTransform.LocalRotation) < 0.5f);
    }

    [Fact]
    public void A_fake_child_follows_horizontally_and_keeps_its_recorded_height()
    {
        var scene = new TestScene();
        var parent = scene.Create("Parent").Transform;
        var child = scene.Add<FakeTransformChild>(f =>
        {
            f.Transform.LocalPosition = new Vector3(1, 2, 0);
            f._fakeParentTransform = parent;
            f._ignoredPositionAxis = AxisMask.Y;
        });
        scene.Step();
        parent.Position = new Vector3(10, 5, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        scene.Step();
        // The offset (1, 2, 0) turned by 90 degrees about Y points to z -1, so x is 10 and z is 3
        // - 1 = 2. Y is ignored and stays at the recorded 2, where a real child would be at 5 + 2
        // = 7.
        Assert.True(MathUtil.Approximately(new Vector3(10, 2, 2), child.Transform.Position), child.Transform.Position.ToString());
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Deactivating_an_activator_before_its_delay_cancels_it()
    {
        var scene = new TestScene();
        var target = scene.Create("Target");
        target.SetActive(false);
        var activator = scene.Add<ObjectActivator>(a => { a._delay = 0.5f; a._objects = [target]; });
        activator.ActivateDelayed();
        scene.Host.RunFor(0.2f, 0.05f);
        // Switched off at 0.2 of the 0.5 delay. The second that follows runs well past the due
        // moment, so a delay still counting would have activated the target.
        activator.SceneObject.SetActive(false);
        scene.Host.RunFor(1f, 0.05f);
        Assert.False(target.ActiveSelf);
    }
}
