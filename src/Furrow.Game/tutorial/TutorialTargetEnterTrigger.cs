/*
 * Completes a tutorial target from a zone's enter event, subscribing on activation and
 * unsubscribing on deactivation.
 */
using Furrow.Game.Triggers;
using Furrow.Platform.Core;

namespace Furrow.Game.Tutorial;

/// <summary>Done when anything its zone accepts enters the zone while shown.</summary>
public sealed class TutorialTargetEnterTrigger : TutorialTargetWorldspace
{
    internal SimpleTrigger? _trigger;

    private Action<SceneObject> _entered = null!;

    protected override void Awake()
    {
        base.Awake();
        _entered = Entered;
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        // Entries raised before this point do not count, so an object already inside does not
        // complete the target by being there.
        if (_trigger != null) _trigger.OnEnter += _entered;
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_trigger != null) _trigger.OnEnter -= _entered;
    }

    private void Entered(SceneObject entered) => Complete();
}
