using Furrow.Game.Audio;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;

namespace Furrow.Game.Carrying;

/// <summary>
/// A stack whose arrivals fly into their slots with the stack's travel settings. An arrival counts
/// (and can be given out again) at once; it reports its landing when its flight ends, unless another
/// holder took it first. Pulses, effects and sounds on landing and on giving are optional.
/// </summary>
public abstract class AnimatedObjectStack<T> : ObjectStackBase<T>, ITransformHolder, IDelayedObjectReceiver<T>
    where T : AnimatedPooledObject<T>
{
    internal ObjectTravelAnimationSettings _receiveAnimationSettings = new();
    internal SharedAnimationBase? _receivePulseAnimation;
    internal SharedAnimationBase? _givePulseAnimation;
    internal string _receiveEffectPlayableId = "";
    internal string _giveEffectPlayableId = "";
    internal string _receiveSoundEffectId = "";
    internal string _giveSoundEffectId = "";

    private PlayableObjectPool? _receiveEffectPlayablePool;
    private PlayableObjectPool? _giveEffectPlayablePool;
    private Action<T>? _onObjectReceiveBegin;
    private Action<T>? _onObjectReceiveComplete;
    // Made once: every arrival's flight reports through it, so a flight allocates nothing.
    private Action<T> _raiseReceiveComplete = null!;
    private Action<T> _playReceivePulse = null!;
    private Action<T> _playGivePulse = null!;

    public new Furrow.Platform.Core.Transform Transform => base.Transform;

    public virtual event Action<T> OnObjectReceiveBegin
    {
        add => _onObjectReceiveBegin += value;
        remove => _onObjectReceiveBegin -= value;
    }

    public virtual event Action<T> OnObjectReceiveComplete
    {
        add => _onObjectReceiveComplete += value;
        remove => _onObjectReceiveComplete -= value;
    }

    protected override void Awake()
    {
        base.Awake();
        _raiseReceiveComplete = RaiseObjectReceiveCompleteEvent;
        _playReceivePulse = PlayReceivePulseAnimation;
        _playGivePulse = PlayGivePulseAnimation;
        _receiveEffectPlayablePool = Resolve(_receiveEffectPlayableId);
        _giveEffectPlayablePool = Resolve(_giveEffectPlayableId);
        if (_receiveEffectPlayablePool != null) OnObjectReceiveComplete += PlayReceiveEffectPlayable;
        if (_giveEffectPlayablePool != null) OnGiveObject += PlayGiveEffectPlayable;
        if (!string.IsNullOrWhiteSpace(_receiveSoundEffectId)) OnObjectReceiveComplete += PlayReceiveSoundEffect;
        if (!string.IsNullOrWhiteSpace(_giveSoundEffectId)) OnGiveObject += PlayGiveSoundEffect;
    }

    protected override void OnEnable()
    {
        if (_givePulseAnimation != null)
        {
            _givePulseAnimation.RegisterAnimatedObject(this);
            OnGiveObject += _playGivePulse;
        }
        if (_receivePulseAnimation != null)
        {
            _receivePulseAnimation.RegisterAnimatedObject(this);
            OnObjectReceiveComplete += _playReceivePulse;
        }
    }

    protected override void OnDisable()
    {
        if (_givePulseAnimation != null)
        {
            _givePulseAnimation.UnregisterAnimatedObject(this);
            OnGiveObject -= _playGivePulse;
        }
        if (_receivePulseAnimation != null)
        {
            _receivePulseAnimation.UnregisterAnimatedObject(this);
            OnObjectReceiveComplete -= _playReceivePulse;
        }
    }

    /// <summary>
    /// Takes the object over (ending, without completing, any flight it was on for another holder)
    /// and flies it to the next free slot; it counts at once.
    /// </summary>
    public override void ReceiveObject(T newObject)
    {
        if (newObject == null) return;
        RaiseObjectReceiveBeginEvent(newObject);
        newObject.Reparent(Transform);
        var flight = _receiveAnimationSettings.CreateLocalMoveSequence(newObject.Transform, GetNextObjectPosition(), GetNextObjectRotation());
        newObject.BeginAnimation(flight, _raiseReceiveComplete);
        _objectList.Add(newObject);
    }

    protected virtual void PlayReceivePulseAnimation(T obj) => _receivePulseAnimation?.Animate(this);

    protected virtual void PlayGivePulseAnimation(T obj) => _givePulseAnimation?.Animate(this);

    protected virtual void PlayReceiveEffectPlayable(T obj) => _receiveEffectPlayablePool?.PlayAtPosition(obj.Transform.Position);

    protected virtual void PlayGiveEffectPlayable(T obj) => _giveEffectPlayablePool?.PlayAtPosition(obj.Transform.Position);

    public void PlayReceiveSoundEffect(T obj) => AudioManager.PlayAtPosition(_receiveSoundEffectId, obj.Transform.Position);

    public void PlayGiveSoundEffect(T obj) => AudioManager.PlayAtPosition(_giveSoundEffectId, obj.Transform.Position);

    protected virtual void RaiseObjectReceiveBeginEvent(T obj) => _onObjectReceiveBegin?.Invoke(obj);

    protected virtual void RaiseObjectReceiveCompleteEvent(T obj) => _onObjectReceiveComplete?.Invoke(obj);

    private static PlayableObjectPool? Resolve(string id) => string.IsNullOrEmpty(id) ? null : PlayableManager.GetPool(id);
}
