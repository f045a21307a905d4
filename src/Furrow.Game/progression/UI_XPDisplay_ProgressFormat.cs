using System.Text;

namespace Furrow.Game.Progression;

/// <summary>
/// The experience bar's progress format (a composite format such as "{0}/{1}", with the alignments
/// and number formats that <see cref="string.Format(string, object?[])"/> takes), parsed once and
/// filled with the two whole numbers straight into a character buffer. Each number is written by
/// <see cref="int.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/>, which takes
/// it as it is: no string is made and no number boxed, whichever code the runtime compiled last.
/// </summary>
internal sealed class UI_XPDisplay_ProgressFormat
{
    private readonly string _format;
    private readonly Segment[] _segments;

    private UI_XPDisplay_ProgressFormat(string format, Segment[] segments)
    {
        _format = format;
        _segments = segments;
    }

    /// <summary>The parsed format; null when it is not a composite format or asks for more than two numbers.</summary>
    public static UI_XPDisplay_ProgressFormat? Parse(string? format)
    {
        if (format == null || !IsValid(format)) return null;
        var segments = new List<Segment>();
        var literal = new StringBuilder();
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if ((c == '{' || c == '}') && i + 1 < format.Length && format[i + 1] == c)
            {
                literal.Append(c);
                i++;
                continue;
            }
            if (c != '{')
            {
                literal.Append(c);
                continue;
            }
            if (literal.Length > 0) segments.Add(Segment.Literal(literal.ToString()));
            literal.Clear();
            int close = format.IndexOf('}', i);
            segments.Add(Segment.Argument(format.AsSpan(i + 1, close - i - 1)));
            i = close;
        }
        if (literal.Length > 0) segments.Add(Segment.Literal(literal.ToString()));
        return new UI_XPDisplay_ProgressFormat(format, [.. segments]);
    }

    /// <summary>The text this was parsed from.</summary>
    public string Text => _format;

    /// <summary>Writes the format filled with <paramref name="first"/> and <paramref name="second"/>; false when the buffer is too small.</summary>
    public bool TryFormat(Span<char> destination, int first, int second, IFormatProvider provider, out int written)
    {
        written = 0;
        foreach (var segment in _segments)
        {
            var rest = destination[written..];
            if (segment.Text != null)
            {
                if (!segment.Text.AsSpan().TryCopyTo(rest)) return false;
                written += segment.Text.Length;
                continue;
            }
            int value = segment.Index == 0 ? first : second;
            if (!value.TryFormat(rest, out int length, segment.NumberFormat, provider)) return false;
            int width = Math.Abs(segment.Alignment);
            if (length < width)
            {
                if (rest.Length < width) return false;
                int pad = width - length;
                if (segment.Alignment > 0)
                {
                    // Right-aligned: the number moves over and spaces go before it.
                    rest[..length].CopyTo(rest[pad..]);
                    rest[..pad].Fill(' ');
                }
                else rest.Slice(length, pad).Fill(' ');
                length = width;
            }
            written += length;
        }
        return true;
    }

    /// <summary>What <see cref="string.Format(string, object?[])"/> accepts with two arguments.</summary>
    private static bool IsValid(string format)
    {
        try
        {
            return CompositeFormat.Parse(format).MinimumArgumentCount <= 2;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>A stretch of literal text, or a number: its argument index, alignment and number format.</summary>
    private readonly record struct Segment(string? Text, int Index, int Alignment, string? NumberFormat)
    {
        public static Segment Literal(string text) => new(text, 0, 0, null);

        /// <summary>The inside of a format item already checked as valid: "index[,alignment][:format]", spaces allowed around the parts.</summary>
        public static Segment Argument(ReadOnlySpan<char> item)
        {
            int colon = item.IndexOf(':');
            var head = colon >= 0 ? item[..colon] : item;
            string? numberFormat = colon >= 0 ? item[(colon + 1)..].ToString() : null;
            int comma = head.IndexOf(',');
            int index = int.Parse(comma >= 0 ? head[..comma] : head, System.Globalization.NumberStyles.AllowLeadingWhite | System.Globalization.NumberStyles.AllowTrailingWhite, System.Globalization.CultureInfo.InvariantCulture);
            int alignment = comma >= 0
                ? int.Parse(head[(comma + 1)..], System.Globalization.NumberStyles.AllowLeadingSign | System.Globalization.NumberStyles.AllowLeadingWhite | System.Globalization.NumberStyles.AllowTrailingWhite, System.Globalization.CultureInfo.InvariantCulture)
                : 0;
            return new Segment(null, index, alignment, numberFormat);
        }
    }
}
