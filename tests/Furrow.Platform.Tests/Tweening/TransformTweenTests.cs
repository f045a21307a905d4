/*
 * Checks the tweens that move, jump, rotate, scale and punch a transform, along with the general
 * getter and setter form. Each test makes transforms in its own headless world, starts tweens,
 * steps time by known amounts and compares the result with a value derived from the elapsed share
 * of the duration. StartsTweenInUpdate is a probe component for the order of work inside a frame.
 * Comparisons mostly go through TweenAssert, which allows for float rounding.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Tests.Support;
using Furrow.Platform.Tweening;

namespace Furrow.Platform.Tests.Tweening;

public class TransformTweenTests
{
    private const float Dt = 0.1f;
    private readonly TestWorld _w = new();

    /// <summary>
    /// Sets the world position before any tween exists, so tweens made by the test start from that
    /// point.
    /// </summary>
    private Transform NewTransform(Vector3 position = default)
    {
        var t = _w.Create().Transform;
        t.Position = position;
        return t;
    }

    [Fact]
    public void Move_passes_the_eased_midpoint_and_ends_on_the_target()
    {
        var t = NewTransform();
        var tween = t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(5, 0, 0), t.Position);
        Assert.True(tween.IsPlaying);
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(10, 0, 0), t.Position);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var t = NewTransform();
        t.TweenMove(new Vector3(1, 0, 0), 1f);
        _w.Frames(5, Dt);
        // OutQuad at half time is 0.75, well apart from the 0.5 of a linear tween, so this tells
        // the two eases apart.
        TweenAssert.Near(Easing.Evaluate(Ease.OutQuad, 0.5f), t.Position.X);
    }

    [Fact]
    public void A_tween_made_in_update_moves_in_the_same_frame()
    {
        var obj = _w.Create();
        var probe = obj.AddComponent<StartsTweenInUpdate>();
        _w.Step(Dt);
        // Holds only if tweens advance after Update and before LateUpdate within one step;
        // otherwise the probe would still read 0.
        Assert.True(probe.XSeenInLateUpdate > 0f);
    }

    [Fact]
    public void Local_move_works_in_the_parent_frame()
    {
        var parent = NewTransform(new Vector3(5, 0, 0));
        var child = _w.Create("child", parent).Transform;
        child.TweenLocalMove(new Vector3(1, 2, 3), 0.5f);
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(1, 2, 3), child.LocalPosition);
        // The parent stands at X = 5 without rotation or scale, so local X = 1 is world X = 6.
        TweenAssert.Near(new Vector3(6, 2, 3), child.Position);
    }

    [Fact]
    public void Move_on_one_axis_leaves_the_others_to_other_code()
    {
        var t = NewTransform(new Vector3(1, 0, 0));
        t.TweenMoveY(4f, 1f);
        _w.Frames(3, Dt);
        // Changes X and Z in mid-tween but hands Y back as it is. A tween that wrote the whole
        // vector would pull X back to 1 and Z to 0 on the next frame.
        t.Position = new Vector3(7, t.Position.Y, 2);
        _w.Frames(7, Dt);
        TweenAssert.Near(new Vector3(7, 4, 2), t.Position);
    }

    [Fact]
    public void Jump_hops_above_the_path_and_lands_on_the_target()
    {
        var t = NewTransform();
        // Two hops share one second, 0.5 s each. The path is linear, so at 0.25 s X is 4 × 0.25 =
        // 1 while the height is at its peak of 2.
        t.TweenJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        _w.Step(Dt); _w.Step(Dt); _w.Step(0.05f); // 0.25: top of the first hop
        TweenAssert.Near(new Vector3(1, 2, 0), t.Position);
        _w.Step(0.05f); _w.Step(Dt); _w.Step(0.1f); // 0.5: between hops, on the path
        TweenAssert.Near(new Vector3(2, 0, 0), t.Position);
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(4, 0, 0), t.Position);
    }

    [Fact]
    public void Local_jump_lands_on_the_local_target()
    {
        var parent = NewTransform(new Vector3(0, 10, 0));
        var child = _w.Create("child", parent).Transform;
        child.TweenLocalJump(new Vector3(0, 0, 3), 1f, 1, 0.5f);
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(0, 0, 3), child.LocalPosition);
    }

    [Fact]
    public void Rotate_fast_takes_the_short_way_to_the_target()
    {
        var t = NewTransform();
        t.TweenRotate(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);
        _w.Frames(5, Dt);
        // Half of the 90° turn at half time, so the angle itself follows the ease at a constant
        // rate.
        TweenAssert.SameRotation(MathUtil.FromEuler(0, 45, 0), t.Rotation);
        _w.Frames(5, Dt);
        TweenAssert.SameRotation(MathUtil.FromEuler(0, 90, 0), t.Rotation);
    }

    [Fact]
    public void Rotate_fast_beyond_360_runs_every_degree()
    {
        var t = NewTransform();
        // The short way to 720° would be no turn at all, as it is the same orientation as the
        // start; this mode has to run both full turns.
        t.TweenRotate(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        _w.Step(Dt); _w.Step(0.025f); // 0.125 of 720°
        TweenAssert.Near(90f, t.EulerAngles.Y, 0.05f);
        _w.Step(Dt); _w.Step(0.025f); // 0.25
        TweenAssert.Near(180f, t.EulerAngles.Y, 0.05f);
        _w.Frames(8, Dt);
        // This check alone would pass for a transform that never turned, so the samples at 90° and
        // 180° carry the proof. The steps add up to 1.05 s, just past the end.
        TweenAssert.SameRotation(Quaternion.Identity, t.Rotation);
    }

    [Fact]
    public void Local_axis_add_turns_about_the_objects_own_axes()
    {
        var t = NewTransform();
        // Tilting the object first separates its own Y axis from the world's; from an untilted
        // start both readings of the turn would give the same result.
        t.Rotation = MathUtil.FromEuler(0, 0, 90);
        var start = t.Rotation;
        t.TweenRotate(new Vector3(0, 90, 0), 0.5f, RotateMode.LocalAxisAdd);
        _w.Frames(5, Dt);
        // The added turn is the right-hand factor, which applies it in the object's own axes.
        // Swapping the factors would describe a turn about the world's Y axis.
        TweenAssert.SameRotation(start * MathUtil.FromEuler(0, 90, 0), t.Rotation);
    }

    [Fact]
    public void Local_rotate_with_a_quaternion_sets_the_local_rotation()
    {
        var parent = NewTransform();
        // A turned parent makes local and world rotation differ, so a tween that wrote the world
        // rotation would miss the target.
        parent.Rotation = MathUtil.FromEuler(0, 90, 0);
        var child = _w.Create("child", parent).Transform;
        var target = MathUtil.FromEuler(30, 0, 0);
        child.TweenLocalRotate(target, 0.3f);
        _w.Frames(3, Dt);
        TweenAssert.SameRotation(target, child.LocalRotation);
    }

    [Fact]
    public void Look_at_turns_the_forward_axis_to_the_point()
    {
        var t = NewTransform(new Vector3(1, 0, 1));
        t.TweenLookAt(new Vector3(11, 0, 1), 0.5f);
        _w.Frames(5, Dt);
        // From (1, 0, 1) to (11, 0, 1) the direction is purely +X, whatever the distance.
        TweenAssert.Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Scale_by_vector_by_number_and_by_one_axis()
    {
        var a = NewTransform();
        var b = NewTransform();
        var c = NewTransform();
        a.TweenScale(new Vector3(2, 3, 4), 0.5f);
        // A single number scales all three axes, whereas TweenScaleZ below leaves X and Y at 1.
        b.TweenScale(0.5f, 0.5f);
        c.TweenScaleZ(3f, 0.5f);
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(2, 3, 4), a.LocalScale);
        TweenAssert.Near(new Vector3(0.5f), b.LocalScale);
        TweenAssert.Near(new Vector3(1, 1, 3), c.LocalScale);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Punch_scale_swings_and_settles_back_on_the_start(float elasticity)
    {
        var t = NewTransform();
        t.LocalScale = new Vector3(2f);
        t.TweenPunchScale(new Vector3(1, 0, 0), 1f, vibrato: 6, elasticity: elasticity);
        float max = float.MinValue, min = float.MaxValue;
        // Samples the whole second in 60 small steps, since the peak and the swing back lie
        // somewhere inside it and the end value shows neither.
        for (int i = 0; i < 60; i++)
        {
            _w.Step(1f / 60f);
            max = MathF.Max(max, t.LocalScale.X);
            min = MathF.Min(min, t.LocalScale.X);
            // The punch acts on X only, so Y has to hold its starting value in every frame.
            Assert.Equal(2f, t.LocalScale.Y, 5);
        }
        Assert.True(max > 2.5f, $"peak {max}");
        // Elasticity 0 may swing out but not below the start, apart from rounding; elasticity 1
        // must pass below it by more than 0.1.
        if (elasticity == 0f) Assert.True(min >= 2f - 1e-5f, $"went below the start: {min}");
        else Assert.True(min < 1.9f, $"no swing back: {min}");
        TweenAssert.Near(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Any_float_or_vector_through_getter_and_setter()
    {
        float value = 1f;
        var vector = Vector3.Zero;
        Tween.To(() => value, v => value = v, 3f, 0.5f).SetEase(Ease.Linear);
        Tween.To(() => vector, v => vector = v, new Vector3(1, 2, 3), 0.5f);
        // 0.25 s is half the duration, so the linear tween from 1 to 3 stands at 2.
        _w.Step(Dt); _w.Step(Dt); _w.Step(0.05f);
        TweenAssert.Near(2f, value);
        _w.Frames(3, Dt);
        TweenAssert.Near(3f, value);
        TweenAssert.Near(new Vector3(1, 2, 3), vector);
    }

    [Fact]
    public void Relative_adds_to_the_start_and_from_swaps_the_ends()
    {
        var a = NewTransform(new Vector3(1, 1, 1));
        var b = NewTransform(new Vector3(1, 1, 1));
        // Relative turns the given vector into an offset: (1, 1, 1) + (2, 0, 0) = (3, 1, 1). From,
        // on the next line, starts at the given value and ends where the object stood.
        a.TweenMove(new Vector3(2, 0, 0), 0.5f).SetRelative();
        b.TweenMove(new Vector3(5, 5, 5), 0.5f).From().SetEase(Ease.Linear);
        _w.Step(0.0001f);
        // The tiny step already covers 0.0002 of a path about 6.93 long, some 0.0014, which is
        // more than the default tolerance of 0.001; hence the wider one.
        TweenAssert.Near(new Vector3(5, 5, 5), b.Position, 0.01f);
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(3, 1, 1), a.Position);
        TweenAssert.Near(new Vector3(1, 1, 1), b.Position);
    }

    [Fact]
    public void Null_accessors_and_non_finite_ends_make_no_tween()
    {
        var t = NewTransform(new Vector3(1, 2, 3));
        Assert.False(Tween.To(null!, v => { }, 1f, 1f).IsActive);
        Assert.False(Tween.To(() => 0f, v => { }, float.NaN, 1f).IsActive);
        Assert.False(t.TweenMove(new Vector3(float.PositiveInfinity, 0, 0), 1f).IsActive);
        Assert.False(t.TweenRotate(new Quaternion(float.NaN, 0, 0, 1), 1f).IsActive);
        _w.Frames(3, Dt);
        // One warning for each of the four refused tweens, and the handles they return are
        // inactive rather than null.
        Assert.Equal(4, _w.Warnings.Count());
        TweenAssert.Near(new Vector3(1, 2, 3), t.Position);
    }

    private sealed class StartsTweenInUpdate : Behaviour
    {
        public float XSeenInLateUpdate;
        private bool _started;

        protected internal override void Update()
        {
            // Update runs every frame, so without the flag each further frame would start another
            // tween on the same property.
            if (_started) return;
            _started = true;
            Transform.TweenMoveX(10f, 1f);
        }

        protected internal override void LateUpdate() => XSeenInLateUpdate = Transform.Position.X;
    }
}
