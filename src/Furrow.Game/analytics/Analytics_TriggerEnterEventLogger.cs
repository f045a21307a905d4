/*
 * Subscribes in Awake to the trigger on the same object and passes on the entries made by an
 * object tagged as the player, under this object's identifier.
 */
using Furrow.Game.Foundation;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Reports the player walking into the zone on its object.</summary>
public sealed class Analytics_TriggerEnterEventLogger : Behaviour
{
    public const string PlayerTag = "Player";

    internal string _logId = "";

    protected override void Awake()
    {
        var trigger = GetComponent<SimpleTrigger>();
        if (trigger == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the trigger enter logger needs a zone on its object.");
            return;
        }
        trigger.OnEnter += HandleEnter;
    }

    private void HandleEnter(SceneObject entered)
    {
        // Objects with another tag are ignored, so the player's object must carry exactly this tag
        // for an entry to be reported.
        if (entered.Tag == PlayerTag) Analytics_EventsManager.Instance?.EventTriggerEnter(_logId);
    }
}
