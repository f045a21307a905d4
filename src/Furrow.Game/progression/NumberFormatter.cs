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
        Span<char> text = stackalloc char[64];
        if (TryFormat(number, format, provider, text, out int written)) return new string(text[..written]);
        // A pattern that writes more than a number's digits.
        for (int size = text.Length * 2; ; size *= 2)
        {
            var longer = new char[size];
            if (TryFormat(number, format, provider, longer, out written)) return new string(longer, 0, written);
        }
    }

    /// <summary>
    /// Writes what <see cref="Format(int, string, IFormatProvider)"/> returns into <paramref name="destination"/>,
    /// making nothing on the heap; false when it does not fit.
    /// </summary>
    public static bool TryFormat(int number, string format, IFormatProvider provider, Span<char> destination, out int written)
    {
        // The step to the next letter happens only at the next power: 999,999 is "1000K", not "1M".
        if (number < 1_000) return number.TryFormat(destination, out written, default, provider);
        if (number < 1_000_000) return TryShorten(number, 1_000m, 'K', format, provider, destination, out written);
        if (number < 1_000_000_000) return TryShorten(number, 1_000_000m, 'M', format, provider, destination, out written);
        return TryShorten(number, 1_000_000_000m, 'B', format, provider, destination, out written);
    }

    private static bool TryShorten(int number, decimal divisor, char suffix, string format, IFormatProvider provider, Span<char> destination, out int written)
    {
        decimal quotient = number / divisor;
        bool fits;
        try
        {
            fits = quotient.TryFormat(destination, out written, format, provider);
        }
        catch (FormatException)
        {
            KolvoLogger.Warning($"NumberFormatter: '{format}' is not a number pattern; '{DefaultFormat}' is used.");
            fits = quotient.TryFormat(destination, out written, DefaultFormat, provider);
        }
        if (!fits || written == destination.Length) return false;
        destination[written++] = suffix;
        return true;
    }
}
