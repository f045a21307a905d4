namespace Furrow.Platform.Services;

/// <summary>The progression-analytics service: design events and progression events with a status.</summary>
public interface IProgressionAnalytics
{
    /// <summary>Called once, before any event.</summary>
    void Initialize();

    void DesignEvent(string eventId);
    void ProgressionEvent(ProgressionStatus status, string name1, string name2);
    void ProgressionEvent(ProgressionStatus status, string name1, string name2, string name3);
}
