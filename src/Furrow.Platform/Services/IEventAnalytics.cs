namespace Furrow.Platform.Services;

/// <summary>The event-analytics service: named events with typed parameters, sent only once it reported itself available.</summary>
public interface IEventAnalytics
{
    /// <summary>Starts the readiness check; <paramref name="onComplete"/> runs once with the outcome, possibly on another thread.</summary>
    void CheckAvailability(Action<AnalyticsServiceStatus> onComplete);

    void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters);
}
