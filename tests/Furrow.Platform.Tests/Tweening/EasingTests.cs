/*
 * Checks the easing curves by comparing Easing.Evaluate with a second, independent calculation in
 * double precision. AllEases feeds the theories that must hold for the whole enum, while Reference
 * and its helper BounceOut supply the expected values at fixed sample points. Separate theories
 * cover a caller-chosen overshoot and progress outside the range 0 to 1.
 */
using Furrow.Platform.Tweening;

namespace Furrow.Platform.Tests.Tweening;

public class EasingTests
{
    private static readonly double[] Samples = { 0, 0.1, 0.25, 0.5, 0.75, 0.9, 1 };

    /// <summary>
    /// Reads the enum itself, so a newly added Ease is tested without editing a list; it then fails
    /// in Reference's default branch until a formula is written for it.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Matches_the_standard_formula_at_sample_points(Ease ease)
    {
        foreach (double t in Samples)
        {
            // The call to Evaluate below passes no overshoot, so 1.70158 has to match its default
            // or the three Back curves fail.
            double expected = Reference(ease, t, 1.70158);
            float actual = Easing.Evaluate(ease, (float)t);
            Assert.True(Math.Abs(expected - actual) < 1e-4, $"{ease} at {t}: expected {expected}, got {actual}");
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Theory]
    [InlineData(Ease.InBack, 0.5, 3.0)]
    [InlineData(Ease.OutBack, 0.5, 3.0)]
    [InlineData(Ease.InOutBack, 0.25, 0.5)]
    [InlineData(Ease.InOutBack, 0.75, 2.5)]
    public void Back_uses_the_given_overshoot(Ease ease, double t, double overshoot)
    {
        // With InBack, t = 0.5 and overshoot 3, the expected value is 4 × 0.125 − 3 × 0.25 =
        // −0.25, below the start. An ignored overshoot argument would therefore show up clearly.
        Assert.Equal(Reference(ease, t, overshoot), Easing.Evaluate(ease, (float)t, (float)overshoot), 4);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_outside_zero_to_one_is_clamped(float t, float expected)
    {
        // Infinite or oversized steps are not the only hazard: NaN fails every ordered comparison,
        // so it needs its own expectation, here the start of the curve.
        Assert.Equal(expected, Easing.Evaluate(Ease.InOutCubic, t), 5);
    }

    // The usual published forms, written out on their own in double precision.
    private static double Reference(Ease ease, double x, double s)
    {
        const double pi = Math.PI;
        switch (ease)
        {
            case Ease.Linear: return x;
            case Ease.InSine: return 1 - Math.Cos(x * pi / 2);
            case Ease.OutSine: return Math.Sin(x * pi / 2);
            case Ease.InOutSine: return -(Math.Cos(pi * x) - 1) / 2;
            case Ease.InQuad: return Math.Pow(x, 2);
            case Ease.OutQuad: return 1 - Math.Pow(1 - x, 2);
            // The two halves mirror each other around (0.5, 0.5): 0.25 gives 0.125 and 0.75 gives
            // 0.875. The other InOut power curves follow the same split with a larger exponent.
            case Ease.InOutQuad: return x < 0.5 ? 2 * x * x : 1 - Math.Pow(-2 * x + 2, 2) / 2;
            case Ease.InCubic: return Math.Pow(x, 3);
            case Ease.OutCubic: return 1 - Math.Pow(1 - x, 3);
            case Ease.InOutCubic: return x < 0.5 ? 4 * Math.Pow(x, 3) : 1 - Math.Pow(-2 * x + 2, 3) / 2;
            case Ease.InQuart: return Math.Pow(x, 4);
            case Ease.OutQuart: return 1 - Math.Pow(1 - x, 4);
            case Ease.InOutQuart: return x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - Math.Pow(-2 * x + 2, 4) / 2;
            case Ease.InQuint: return Math.Pow(x, 5);
            case Ease.OutQuint: return 1 - Math.Pow(1 - x, 5);
            case Ease.InOutQuint: return x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - Math.Pow(-2 * x + 2, 5) / 2;
            // Zero is a separate case because the power alone gives 2^-10, about 0.00098, which is
            // beyond the 1e-4 tolerance. OutExpo has the same gap at 1.
            case Ease.InExpo: return x == 0 ? 0 : Math.Pow(2, 10 * x - 10);
            case Ease.OutExpo: return x == 1 ? 1 : 1 - Math.Pow(2, -10 * x);
            case Ease.InOutExpo:
                return x == 0 ? 0 : x == 1 ? 1 : x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : (2 - Math.Pow(2, -20 * x + 10)) / 2;
            case Ease.InCirc: return 1 - Math.Sqrt(1 - Math.Pow(x, 2));
            case Ease.OutCirc: return Math.Sqrt(1 - Math.Pow(x - 1, 2));
            case Ease.InOutCirc:
                return x < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * x, 2))) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * x + 2, 2)) + 1) / 2;
            case Ease.InBack: return (s + 1) * x * x * x - s * x * x;
            case Ease.OutBack: return 1 + (s + 1) * Math.Pow(x - 1, 3) + s * Math.Pow(x - 1, 2);
            case Ease.InOutBack:
            {
                // The overshoot is enlarged by 1.525 for the two-sided curve. For s = 3 this gives
                // 4.575, and x = 0.25 evaluates to 0.25 × (5.575 × 0.5 − 4.575) / 2, about −0.223.
                double c2 = s * 1.525;
                return x < 0.5
                    ? Math.Pow(2 * x, 2) * ((c2 + 1) * 2 * x - c2) / 2
                    : (Math.Pow(2 * x - 2, 2) * ((c2 + 1) * (x * 2 - 2) + c2) + 2) / 2;
            }
            case Ease.InElastic:
            {
                double c4 = 2 * pi / 3;
                return x == 0 ? 0 : x == 1 ? 1 : -Math.Pow(2, 10 * x - 10) * Math.Sin((x * 10 - 10.75) * c4);
            }
            case Ease.OutElastic:
            {
                double c4 = 2 * pi / 3;
                return x == 0 ? 0 : x == 1 ? 1 : Math.Pow(2, -10 * x) * Math.Sin((x * 10 - 0.75) * c4) + 1;
            }
            case Ease.InOutElastic:
            {
                double c5 = 2 * pi / 4.5;
                return x == 0 ? 0 : x == 1 ? 1 : x < 0.5
                    ? -(Math.Pow(2, 20 * x - 10) * Math.Sin((20 * x - 11.125) * c5)) / 2
                    : Math.Pow(2, -20 * x + 10) * Math.Sin((20 * x - 11.125) * c5) / 2 + 1;
            }
            // The bounce in is the bounce out reversed in time and value, so BounceOut is the only
            // place that holds the arcs.
            case Ease.InBounce: return 1 - BounceOut(1 - x);
            case Ease.OutBounce: return BounceOut(x);
            case Ease.InOutBounce: return x < 0.5 ? (1 - BounceOut(1 - 2 * x)) / 2 : (1 + BounceOut(2 * x - 1)) / 2;
            default: throw new ArgumentOutOfRangeException(nameof(ease));
        }
    }

    /// <summary>
    /// Four parabolas joined end to end, chosen by x. The compound assignment shifts x to the arc's
    /// centre, and since C# evaluates operands left to right, the second factor sees the shifted
    /// value too. For x = 0.5 the shift gives −0.04545, and 7.5625 × 0.002066 + 0.75 = 0.765625.
    /// </summary>
    private static double BounceOut(double x)
    {
        const double n1 = 7.5625, d1 = 2.75;
        if (x < 1 / d1) return n1 * x * x;
        if (x < 2 / d1) return n1 * (x -= 1.5 / d1) * x + 0.75;
        if (x < 2.5 / d1) return n1 * (x -= 2.25 / d1) * x + 0.9375;
        return n1 * (x -= 2.625 / d1) * x + 0.984375;
    }
}
