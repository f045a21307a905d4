/*
 * Checks how NumberFormatter.Format scales an int, applies the caller's pattern and appends K, M
 * or B. Tests that pass a NumberFormatInfo get the same text under any machine culture. One test
 * instead replaces the current culture for the length of a call, and another makes a test world
 * current so the warning can be read back.
 */
using System.Globalization;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Progression;

public class NumberFormatterTests
{
    private static readonly NumberFormatInfo Comma = new() { NumberDecimalSeparator = ",", NumberGroupSeparator = "." };

    /// <summary>
    /// The suffix follows the size before rounding: 999,999 is scaled to 999.999 and rounds to
    /// 1000K, not 1M. Midpoints round away from zero, so 1,235 gives 1.24K. -5,000 stays
    /// unshortened.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(-5_000, "-5000")]
    [InlineData(1_000, "1K")]
    [InlineData(1_500, "1.5K")]
    [InlineData(1_234, "1.23K")]
    [InlineData(1_235, "1.24K")]
    [InlineData(1_005, "1.01K")]
    [InlineData(999_999, "1000K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(12_345_678, "12.35M")]
    [InlineData(999_999_999, "1000M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2.15B")]
    public void Counts_are_shortened_with_K_M_and_B(int number, string expected) =>
        Assert.Equal(expected, NumberFormatter.Format(number, "#.##", NumberFormatInfo.InvariantInfo));

    [Theory]
    [InlineData(1_500, "1,5K")]
    [InlineData(12_345_678, "12,35M")]
    [InlineData(999_999, "1000K")]
    public void The_decimal_separator_is_the_one_given(int number, string expected) =>
        Assert.Equal(expected, NumberFormatter.Format(number, "#.##", Comma));

    [Fact]
    public void Without_a_given_separator_the_device_language_decides()
    {
        var before = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only; the clone can have its separator changed.
        var device = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        device.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = device;
            // The overload without a culture is the one under test: it follows the device's.
#pragma warning disable CA1305
            Assert.Equal("2,15B", NumberFormatter.Format(int.MaxValue, "#.##"));
#pragma warning restore CA1305
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void A_pattern_that_is_no_number_pattern_falls_back_to_two_decimals_and_says_so()
    {
        var scene = new TestScene();
        scene.World.MakeCurrent();
        Assert.Equal("1.5K", NumberFormatter.Format(1_500, "X2", NumberFormatInfo.InvariantInfo));
        Assert.Contains(scene.Warnings, w => w.Contains("'X2' is not a number pattern"));
    }

    [Fact]
    public void A_pattern_that_writes_more_than_a_short_buffer_holds_is_written_whole()
    {
        // Quoted letters in a pattern are copied literally, so the result is 100 letters plus
        // "1.5K", 104 characters in all.
        string words = new('a', 100);
        Assert.Equal(words + "1.5K", NumberFormatter.Format(1_500, "'" + words + "'#.##", NumberFormatInfo.InvariantInfo));
    }
}
