/*
 * Compares vectors, numbers and rotations within a tolerance, because sums of float time steps
 * seldom land exactly on the expected value.
 */
using System.Numerics;
using Furrow.Platform.Mathematics;

namespace Furrow.Platform.Tests.Tweening;

internal static class TweenAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The allowance is an angle in degrees between the two rotations, not a difference between
    /// quaternion components.
    /// </summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(MathUtil.Angle(expected, actual) <= degrees, $"rotations differ by {MathUtil.Angle(expected, actual)}°");
}
