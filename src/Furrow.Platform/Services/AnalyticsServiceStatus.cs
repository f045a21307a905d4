namespace Furrow.Platform.Services;

/// <summary>The outcome of the event service's readiness check.</summary>
public enum AnalyticsServiceStatus
{
    Available,
    Unavailable,
}
