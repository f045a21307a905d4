using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Reports its object as unlocked the first time it is enabled on this install.</summary>
public sealed class Analytics_ObjectFirstTimeAppearEventLogger : Behaviour
{
    internal string _logId = "";

    protected override void OnEnable() => Analytics_UnlockLogSaveManager.Instance?.LogUnlockEvent(_logId);
}
