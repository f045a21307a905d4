/*
 * Completes a tutorial target on a button click by listening to the button only between activation
 * and deactivation.
 */
using Furrow.Platform.UI;

namespace Furrow.Game.Tutorial;

/// <summary>Done when its button is clicked while shown.</summary>
public sealed class TutorialTargetButtonClick : TutorialTargetUIElement
{
    internal Button? _button;

    /// <summary>
    /// Stored once so that the delegate removed is the one that was added.
    /// </summary>
    private Action _complete = null!;

    protected override void Awake()
    {
        base.Awake();
        _complete = Complete;
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        _button?.OnClick.AddListener(_complete);
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        _button?.OnClick.RemoveListener(_complete);
    }
}
