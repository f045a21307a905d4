/*
 * Selects which value slot of an AnalyticsParameter is read; a default parameter counts as Text.
 */
namespace Furrow.Platform.Services;

public enum AnalyticsValueKind
{
    Text,
    Integer,
    Float,
}
