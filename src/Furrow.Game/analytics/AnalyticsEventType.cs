namespace Furrow.Game.Analytics;

/// <summary>What an unlockable's run-time unlock is reported as.</summary>
public enum AnalyticsEventType
{
    Unlock = 0,
    Buy = 1,
}
