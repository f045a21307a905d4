namespace Furrow.Platform.Services;

/// <summary>
/// The analytics services for tests: keeps every event in <see cref="Records"/>. The readiness
/// check answers at once unless <see cref="AnswerAvailabilityAtOnce"/> is false; then the test
/// answers it with <see cref="CompleteAvailability"/>.
/// </summary>
public sealed class AnalyticsRecorder : AnalyticsRecordSink
{
    private readonly List<AnalyticsRecord> _records = new();
    private Action<AnalyticsServiceStatus>? _pendingCheck;

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    public bool AnswerAvailabilityAtOnce { get; set; } = true;

    public override void CheckAvailability(Action<AnalyticsServiceStatus> onComplete)
    {
        if (AnswerAvailabilityAtOnce) onComplete(AnalyticsServiceStatus.Available);
        else _pendingCheck = onComplete;
    }

    /// <summary>Answers a held readiness check; does nothing when none is waiting.</summary>
    public void CompleteAvailability(AnalyticsServiceStatus status)
    {
        var check = _pendingCheck;
        _pendingCheck = null;
        check?.Invoke(status);
    }

    public void Clear() => _records.Clear();

    protected override void Record(string service, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var kept = new AnalyticsParameter[parameters.Length];
        for (int i = 0; i < kept.Length; i++)
        {
            var p = parameters[i];
            kept[i] = p.Kind == AnalyticsValueKind.NumberedText ? AnalyticsParameter.Text(p.Name, p.WholeText()) : p;
        }
        _records.Add(new AnalyticsRecord(service, name, kept));
    }
}
