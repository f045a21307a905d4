using Furrow.Game.Foundation;
using Furrow.Game.Progression;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Reports a run-time unlock of the unlockable on its object as unlocked or as bought; unlocks restored from the save send nothing.</summary>
public sealed class Analytics_ObjectUnlockEventLogger : Behaviour
{
    internal AnalyticsEventType _eventType;
    internal string _logId = "";

    protected override void Awake()
    {
        var unlockable = GetComponent<UnlockableObject>();
        if (unlockable == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the unlock logger needs an unlockable object on its object.");
            return;
        }
        unlockable.OnUnlocked_Runtime.AddListener(HandleUnlocked);
    }

    private void HandleUnlocked()
    {
        var manager = Analytics_EventsManager.Instance;
        if (manager == null) return;
        switch (_eventType)
        {
            case AnalyticsEventType.Unlock: manager.EventObjectUnlocked(_logId); break;
            case AnalyticsEventType.Buy: manager.EventObjectBought(_logId); break;
        }
    }
}
