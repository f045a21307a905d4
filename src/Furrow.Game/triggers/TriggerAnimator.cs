/*
 * Drives one animator boolean from a zone's events while this component is enabled. Awake prepares
 * the parameter hash and both handlers, which OnEnable then subscribes and OnDisable removes, so
 * Awake has to run first.
 */
using Furrow.Game.Foundation;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;

namespace Furrow.Game.Triggers;

/// <summary>Mirrors a zone's occupancy into a boolean animation parameter: the first exit clears it.</summary>
public sealed class TriggerAnimator : Behaviour
{
    internal Animator? _animator;
    internal SimpleTrigger? _trigger;
    internal string _triggerParameterName = "";
    private int _triggerParameterHash;
    /// <summary>
    /// Kept in fields because unsubscribing needs the delegates that were subscribed; a new lambda
    /// written in OnDisable would not equal them and would remove nothing.
    /// </summary>
    private Action<SceneObject>? _onEnter, _onExit;

    protected override void Awake()
    {
        _triggerParameterHash = Animator.StringToHash(_triggerParameterName);
        _onEnter = _ => _animator?.SetBool(_triggerParameterHash, true);
        _onExit = _ => _animator?.SetBool(_triggerParameterHash, false);
    }

    protected override void OnEnable()
    {
        if (_trigger == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: a trigger animator needs a zone.", SceneObject);
            return;
        }
        _trigger.OnEnter += _onEnter;
        _trigger.OnExit += _onExit;
    }

    protected override void OnDisable()
    {
        if (_trigger == null) return;
        _trigger.OnEnter -= _onEnter;
        _trigger.OnExit -= _onExit;
    }
}
