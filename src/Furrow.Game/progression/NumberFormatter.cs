using System.Globalization;
using Furrow.Game.Foundation;

namespace Furrow.Game.Progression;

/// <summary>
/// Writes a count for the screen, shortened from a thousand up: 1500 with "#.##" is "1.5K",
/// 12345678 is "12.35M". The quotient is a decimal, so the shortening has no binary rounding
/// error, and a custom pattern rounds it half away from zero (1235 gives "1.24K").
/// </summary>
public static class NumberFormatter
{
    private const string DefaultFormat = "#.##";

    /// <summary>The count shortened with <paramref name="format"/>, using the device's decimal separator.</summary>
    public static string Format(int number, string format) => Format(number, format, CultureInfo.CurrentCulture);

    /// <summary>The count shortened with <paramref name="format"/>, using the separators of <paramref name="provider"/>.</summary>
    public static string Format(int number, string format, IFormatProvider provider)
    {
        // The step to the next letter happens only at the next power: 999,999 is "1000K", not "1M".
        if (number < 1_000) return number.ToString(provider);
        if (number < 1_000_000) return Shorten(number, 1_000m, "K", format, provider);
        if (number < 1_000_000_000) return Shorten(number, 1_000_000m, "M", format, provider);
        return Shorten(number, 1_000_000_000m, "B", format, provider);
    }

    private static string Shorten(int number, decimal divisor, string suffix, string format, IFormatProvider provider)
    {
        decimal quotient = number / divisor;
        string digits;
        try
        {
            digits = quotient.ToString(format, provider);
        }
        catch (FormatException)
        {
            KolvoLogger.Warning($"NumberFormatter: '{format}' is not a number pattern; '{DefaultFormat}' is used.");
            digits = quotient.ToString(DefaultFormat, provider);
        }
        return string.Concat(digits, suffix);
    }
}
