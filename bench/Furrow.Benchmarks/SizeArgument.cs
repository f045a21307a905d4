/*
 * Splits a size at its first x, in either case, and accepts it only when both sides are whole
 * numbers of at least 64.
 */
using System.Globalization;

namespace Furrow.Benchmarks;

/// <summary>A window size on the command line, such as 1920x1080.</summary>
internal static class SizeArgument
{
    public static bool TryParse(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        // The test x > 0 refuses both a missing separator (-1) and an empty width; on false the
        // outputs may still hold parsed numbers, as 32x720 leaves 32 and 720.
        return x > 0
               && int.TryParse(text.AsSpan(0, x), NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out height)
               && width >= 64 && height >= 64;
    }
}
