/*
 * Checks the transform hierarchy and the rotation helpers it relies on, using poses simple enough
 * to work out by hand. The conventions fixed here are degrees for angles, +Z as forward and +X as
 * right, with parent scale applied before rotation and translation. Comparisons go through Near,
 * which allows for float rounding, while refused input is checked through the warnings collected
 * by the TestWorld.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error over the three components together must stay below 1e-4.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_quarter_turn_about_up_takes_forward_to_right()
    {
        var t = new TestWorld();
        var obj = t.Create();
        obj.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, obj.Transform.Forward);
        Near(-Vector3.UnitZ, obj.Transform.Right);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(80f, 190f, 120f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        // The rotations are compared first and then the angles themselves, so an equivalent triple
        // such as -10 in place of 350 would fail the second check.
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.ToEuler(q);
        Assert.True(MathUtil.Angle(q, MathUtil.FromEuler(back)) < 0.01f);
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void World_pose_follows_parents_and_reparenting_can_keep_it()
    {
        var t = new TestWorld();
        var parent = t.Create("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Create("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Local (0, 0, 1) doubles to (0, 0, 2), turns to (2, 0, 0) and moves by the parent's 10 to
        // (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(12, 0, 0), parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));

        parent.Transform.Position = new Vector3(0, 5, 0); // cached world matrices are invalidated
        // The child's position was already read above, so a stale cached matrix would show here as
        // (12, 0, 0) or similar.
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.SetParent(null, keepWorld: true);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        // With the parent gone, its scale of 2 has to move into the child's own local scale to
        // keep the world pose.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        var other = t.Create("O");
        child.Transform.SetParent(other.Transform, keepWorld: false);
        // With keepWorld false the local values are carried over untouched, whatever the new
        // parent's pose.
        Near(new Vector3(2, 5, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_warning()
    {
        var t = new TestWorld();
        var obj = t.Create("A");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.Position = new Vector3(float.NaN, 0, 0);
        obj.Layer = 32;
        var child = t.Create("B", obj.Transform);
        // Parenting an object to its own child would close a loop, so it is refused and the parent
        // stays null.
        obj.Transform.SetParent(child.Transform);
        Near(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.Equal(0, obj.Layer);
        Assert.Null(obj.Transform.Parent);
        // One warning each for the NaN position, the layer 32 and the looped parent.
        Assert.Equal(3, t.Warnings.Count());
    }

    [Fact]
    public void Look_rotation_and_rotate_towards()
    {
        var look = MathUtil.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, look));
        var step = MathUtil.RotateTowards(Quaternion.Identity, MathUtil.FromEuler(0, 90, 0), 30f);
        Assert.Equal(30f, MathUtil.Angle(Quaternion.Identity, step), 2);
        // 60 degrees remain and the step allows 360, so the turn must stop on the target and not
        // overshoot.
        Assert.Equal(0f, MathUtil.Angle(MathUtil.FromEuler(0, 90, 0), MathUtil.RotateTowards(step, MathUtil.FromEuler(0, 90, 0), 360f)), 2);
    }
}
