using System.Globalization;

namespace Furrow.Platform.Services;

/// <summary>A named value of an analytics event: a text, a 64-bit integer or a floating-point number.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsValueKind Kind, string? TextValue, long IntegerValue, double FloatValue)
{
    public static AnalyticsParameter Text(string name, string? value) => new(name, AnalyticsValueKind.Text, value ?? "", 0, 0);
    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsValueKind.Integer, null, value, 0);
    public static AnalyticsParameter NumberedText(string name, string prefix, long number) => new(name, AnalyticsValueKind.NumberedText, prefix, number, 0);
    public static AnalyticsParameter Float(string name, double value) => new(name, AnalyticsValueKind.Float, null, 0, value);

    /// <summary>The text of a text parameter, the numbered ones' digits included.</summary>
    public string? WholeText() => Kind == AnalyticsValueKind.NumberedText
        ? string.Create(CultureInfo.InvariantCulture, $"{TextValue}{IntegerValue}")
        : TextValue;

    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Integer => $"{Name}={IntegerValue.ToString(CultureInfo.InvariantCulture)}",
        AnalyticsValueKind.Float => $"{Name}={FloatValue.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}={WholeText()}",
    };
}
