namespace Furrow.Platform.Services;

/// <summary>
/// One call to an analytics service as data: the service ("progression", "event" or "publisher"),
/// the event's name and its parameters in the order given. Progression events carry their
/// status and names as parameters "status", "name1", "name2" (and "name3").
/// </summary>
public sealed record AnalyticsRecord(string Service, string Name, AnalyticsParameter[] Parameters);
