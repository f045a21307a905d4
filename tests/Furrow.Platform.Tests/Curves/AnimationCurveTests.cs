/*
 * Pins down how a curve is evaluated and how its key list behaves. Between two keys the value
 * follows a cubic Hermite segment built from the left key's out tangent and the right key's in
 * tangent; outside the keys it clamps to the end values. Keyframe arguments run time, value, in
 * tangent, out tangent. The remaining tests cover sorting, replacement, refusal of non-finite
 * keys, value equality and JSON.
 */
using Furrow.Platform.Curves;
using Furrow.Platform.Json;
using Furrow.Platform.Diagnostics;

namespace Furrow.Platform.Tests.Curves;

public class AnimationCurveTests
{
    [Theory]
    // Keys (0, 0, out 2) and (2, 4, in -1): at the midpoint the Hermite basis is 1/2, 1/8, 1/2, -1/8,
    // so v = 1/8·2·2 + 1/2·4 + (-1/8)·2·(-1) = 2.75.
    [InlineData(1f, 2.75f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 4f)]
    [InlineData(-5f, 0f)]
    [InlineData(9f, 4f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 4f)]
    [InlineData(float.NaN, 0f)]
    public void Evaluates_hermite_between_keys_and_clamps_outside(float time, float expected)
    {
        // The later key is passed first, so the constructor has to sort before evaluation can find
        // the segment.
        var curve = new AnimationCurve(new Keyframe(2f, 4f, -1f, 0f), new Keyframe(0f, 0f, 0f, 2f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_are_scaled_by_the_segment_length()
    {
        // Quarter point of a segment of length 4 with both slopes 1 is a straight line: v = t.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(4f, 4f, 1f, 1f));

        // At a quarter the weights are 0.140625, 0.15625 and -0.046875, which sum to 0.25, and
        // 0.25·4 = 1. Tangents not multiplied by the length 4 would give about 0.72.
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(3.3f, curve.Evaluate(3.3f), 5);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(2.5f, 105f)]
    [InlineData(5f, 200f)]
    [InlineData(8f, 200f)]
    [InlineData(-1f, 10f)]
    public void Linear_is_a_straight_line_between_its_ends(float time, float expected)
    {
        // Arguments run start time, start value, end time, end value: halfway, at 2.5, the value
        // is 10 + 190/2 = 105.
        var curve = AnimationCurve.Linear(0f, 10f, 5f, 200f);

        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Constant_empty_and_single_key_curves()
    {
        var constant = AnimationCurve.Constant(0f, 1f, 1f);
        Assert.Equal(1f, constant.Evaluate(0.37f));
        Assert.Equal(1f, constant.Evaluate(-3f));

        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));

        // The slopes of 5 must have no effect, since a lone key has no segment and is not
        // extrapolated.
        var single = new AnimationCurve(new Keyframe(3f, 7f, 5f, 5f));
        Assert.Equal(7f, single.Evaluate(-100f));
        Assert.Equal(7f, single.Evaluate(100f));
    }

    [Fact]
    public void Keys_stay_sorted_replace_at_equal_time_and_refuse_non_finite_values()
    {
        var curve = new AnimationCurve();
        // AddKey returns the key's index after sorting: time 1 goes in before time 2 and gets 0,
        // and the second key at time 2 overwrites the one now at index 1. A refused key returns
        // -1.
        Assert.Equal(0, curve.AddKey(2f, 1f));
        Assert.Equal(0, curve.AddKey(1f, 5f));
        Assert.Equal(1, curve.AddKey(2f, 9f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal(-1, curve.AddKey(3f, float.PositiveInfinity));

        Assert.Equal(2, curve.Length);
        Assert.Equal(new Keyframe(1f, 5f), curve[0]);
        Assert.Equal(new Keyframe(2f, 9f), curve.Keys[1]);
    }

    [Fact]
    public void Infinite_out_tangent_holds_the_left_value()
    {
        // An infinite slope put through the Hermite sum would give infinity or NaN, so the segment
        // is a step instead: 1 until the right key, then 3.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void Equal_keys_make_equal_curves_and_survive_a_json_round_trip()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0.5f, 1.25f), new Keyframe(1f, 2f, -3f, 0f));

        string text = GameJson.Serialize(curve);
        Assert.True(GameJson.TryDeserialize<AnimationCurve>(text, out var back, new PlatformLog { WriteToConsole = false }));

        Assert.Equal(curve, back);
        // Both curves run from (0, 0) to (1, 2), so the tangents alone must make them unequal.
        Assert.NotEqual(curve, AnimationCurve.Linear(0f, 0f, 1f, 2f));
    }
}
