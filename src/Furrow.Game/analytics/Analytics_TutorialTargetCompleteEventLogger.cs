using Furrow.Game.Foundation;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Reports the tutorial step of the target on its object as started when it is activated and as completed when it is done.</summary>
public sealed class Analytics_TutorialTargetCompleteEventLogger : Behaviour
{
    internal string _logId = "";

    protected override void Awake()
    {
        var target = GetComponent<TutorialTargetBase>();
        if (target == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the tutorial logger needs a tutorial target on its object.");
            return;
        }
        target.Activated.AddListener(HandleActivated);
        target.Completed.AddListener(HandleCompleted);
    }

    private void HandleActivated() => Analytics_EventsManager.Instance?.EventTutorialStepStarted(_logId);

    private void HandleCompleted() => Analytics_EventsManager.Instance?.EventTutorialStepCompleted(_logId);
}
