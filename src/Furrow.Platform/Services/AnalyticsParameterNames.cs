/*
 * Keys for AnalyticsParameter.Name, which LocalAnalytics writes unchanged as JSON property names,
 * so editing a string changes the logged key.
 */
namespace Furrow.Platform.Services;

/// <summary>The event service's predefined parameter names.</summary>
public static class AnalyticsParameterNames
{
    public const string LevelName = "level_name";
    public const string PromotionName = "promotion_name";
    public const string Currency = "currency";
    public const string Source = "source";
    public const string ScreenName = "screen_name";
}
