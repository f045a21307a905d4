/*
 * Gives callers one spelling of each event name as compile-time constants, which are baked into
 * the assemblies that use them.
 */
namespace Furrow.Platform.Services;

/// <summary>The event service's predefined event names.</summary>
public static class AnalyticsEventNames
{
    public const string LevelStart = "level_start";
    public const string LevelEnd = "level_end";
    public const string SpendVirtualCurrency = "spend_virtual_currency";
    public const string EarnVirtualCurrency = "earn_virtual_currency";
    public const string ScreenView = "screen_view";
}
