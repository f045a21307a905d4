using Furrow.Platform.Services;

namespace Furrow.Content.Assets;

/// <summary>"analytics_settings.json".</summary>
public sealed class AnalyticsSettingsAsset
{
    /// <summary>The size at which the events file is kept as the previous one and a new one begins.</summary>
    public long FileMaxBytes { get; set; } = LocalAnalytics.DefaultMaxFileBytes;
}
