namespace Furrow.Platform.Services;

/// <summary>The progression-analytics service: design events and progression events with a status.</summary>
public interface IProgressionAnalytics
{
    /// <summary>Called once, before any event.</summary>
    void Initialize();

    void DesignEvent(string eventId);

    /// <summary>The design event whose id is <paramref name="prefix"/> followed by <paramref name="number"/>, sent without building that id.</summary>
    void DesignEvent(string prefix, long number);
    void ProgressionEvent(ProgressionStatus status, string name1, string name2);
    void ProgressionEvent(ProgressionStatus status, string name1, string name2, string name3);
}
