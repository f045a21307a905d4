namespace Furrow.Platform.Services;

/// <summary>
/// The three analytics services in one object that turns every call into an
/// event (service, name, parameters) and hands it to <see cref="Record"/>, building nothing that outlives the call. The local file log and the
/// test recorder are the two kinds of sink.
/// </summary>
public abstract class AnalyticsRecordSink : IProgressionAnalytics, IEventAnalytics, IPublisherAnalytics
{
    public const string ProgressionService = "progression";
    public const string EventService = "event";
    public const string PublisherService = "publisher";

    public bool IsInitialized { get; private set; }

    /// <summary>Takes one event; <paramref name="parameters"/> lives only for the call.</summary>
    protected abstract void Record(string service, string name, ReadOnlySpan<AnalyticsParameter> parameters);

    public void Initialize() => IsInitialized = true;

    public void DesignEvent(string eventId) =>
        Record(ProgressionService, "design", [AnalyticsParameter.Text("id", eventId)]);

    public void DesignEvent(string prefix, long number) =>
        Record(ProgressionService, "design", [AnalyticsParameter.NumberedText("id", prefix ?? "", number)]);

    public void ProgressionEvent(ProgressionStatus status, string name1, string name2) =>
        Record(ProgressionService, "progression",
            [Status(status), AnalyticsParameter.Text("name1", name1), AnalyticsParameter.Text("name2", name2)]);

    public void ProgressionEvent(ProgressionStatus status, string name1, string name2, string name3) =>
        Record(ProgressionService, "progression",
            [Status(status), AnalyticsParameter.Text("name1", name1), AnalyticsParameter.Text("name2", name2), AnalyticsParameter.Text("name3", name3)]);

    /// <summary>Reports the service available at once; a sink may hold the answer back.</summary>
    public virtual void CheckAvailability(Action<AnalyticsServiceStatus> onComplete) => onComplete(AnalyticsServiceStatus.Available);

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) =>
        Record(EventService, name ?? "", parameters);

    public void GameplayStarted() => Record(PublisherService, "gameplay_started", []);

    public void TutorialStepStarted(int step) =>
        Record(PublisherService, "tutorial_step_started", [AnalyticsParameter.Integer("step", step)]);

    public void TutorialStepCompleted() => Record(PublisherService, "tutorial_step_completed", []);

    private static AnalyticsParameter Status(ProgressionStatus status) =>
        AnalyticsParameter.Text("status", status == ProgressionStatus.Start ? "start" : "complete");
}
