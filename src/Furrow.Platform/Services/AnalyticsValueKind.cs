namespace Furrow.Platform.Services;

public enum AnalyticsValueKind
{
    Text,
    Integer,
    Float,

    /// <summary>A text made of <see cref="AnalyticsParameter.TextValue"/> followed by <see cref="AnalyticsParameter.IntegerValue"/>'s digits, so a counting event needs no new string.</summary>
    NumberedText,
}
