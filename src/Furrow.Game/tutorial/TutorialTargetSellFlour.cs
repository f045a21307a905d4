/*
 * Completes a tutorial target when its money pile reports a received object, subscribing on
 * activation and unsubscribing on deactivation.
 */
using Furrow.Game.Carrying;

namespace Furrow.Game.Tutorial;

/// <summary>Done when a bill lands in its money pile while shown.</summary>
public sealed class TutorialTargetSellFlour : TutorialTargetWorldspace
{
    internal MoneyStack? _moneyStack;

    private Action<MoneyObject> _landed = null!;

    protected override void Awake()
    {
        base.Awake();
        _landed = Landed;
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        if (_moneyStack != null) _moneyStack.OnObjectReceiveComplete += _landed;
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_moneyStack != null) _moneyStack.OnObjectReceiveComplete -= _landed;
    }

    private void Landed(MoneyObject bill)
    {
        // The pile is counted when the event arrives, so an event raised while it is empty does
        // not complete the target.
        if (_moneyStack != null && _moneyStack.ObjectCount() > 0) Complete();
    }
}
