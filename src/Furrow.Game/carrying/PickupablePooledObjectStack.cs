using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Carrying;

/// <summary>
/// The zone of a pile that a picker takes whole by walking in: the pile shrinks away, and when the
/// shrink ends every object on it goes to the picker that was in the zone when the shrink began.
/// </summary>
public class PickupablePooledObjectStack<T> : Behaviour where T : AnimatedPooledObject<T>
{
    internal AnimatedObjectStack<T>? _stack;
    internal bool _autoPickOnStay;
    internal float _shrinkDuration = 0.5f;
    internal Ease _shrinkEase = Ease.OutSine;
    internal float _shrinkEaseOvershoot = 2f;

    private PooledObjectPicker<T>? _picker;
    private Action<T> _pickOnLanding = null!;
    // Shrinks may overlap (one per landing while a picker stays); each remembers its own picker.
    private readonly Stack<Shrink> _freeShrinks = new();

    protected override void Awake()
    {
        _pickOnLanding = PickOnLanding;
        if (_stack == null) KolvoLogger.Warning($"{SceneObject.Name}: a pickup zone has no stack; pickers find it empty.", SceneObject);
    }

    protected override void OnEnable()
    {
        if (_autoPickOnStay && _stack != null) _stack.OnObjectReceiveComplete += _pickOnLanding;
    }

    protected override void OnDisable()
    {
        if (_stack != null) _stack.OnObjectReceiveComplete -= _pickOnLanding;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_picker != null) return;
        _picker = other.SceneObject.GetComponent<PooledObjectPicker<T>>();
        if (_picker != null) GiveEveryObjectFromStack();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_picker != null && other.SceneObject.GetComponent<PooledObjectPicker<T>>() == _picker) _picker = null;
    }

    /// <summary>Shrinks the pile away, then hands everything on it to the picker in the zone now.</summary>
    public virtual void GiveEveryObjectFromStack()
    {
        var shrink = _freeShrinks.Count > 0 ? _freeShrinks.Pop() : new Shrink(this);
        shrink.Picker = _picker;
        Transform.TweenScale(0f, _shrinkDuration)
            .SetEase(_shrinkEase, _shrinkEaseOvershoot)
            .OnComplete(shrink.Complete)
            .OnKill(shrink.Release);
    }

    private void PickOnLanding(T landed)
    {
        if (_picker != null) GiveEveryObjectFromStack();
    }

    private void GiveTo(PooledObjectPicker<T>? picker)
    {
        // A picker gone by now takes nothing: the pile stays for the next one.
        if (_stack != null && picker.IsAlive()) picker!.Pickup(_stack.GetEveryObject());
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>One running shrink and the picker it was started for; reused once the shrink ends.</summary>
    private sealed class Shrink
    {
        private readonly PickupablePooledObjectStack<T> _owner;

        public Shrink(PickupablePooledObjectStack<T> owner)
        {
            _owner = owner;
            Complete = () => _owner.GiveTo(Picker);
            Release = () =>
            {
                Picker = null;
                _owner._freeShrinks.Push(this);
            };
        }

        public PooledObjectPicker<T>? Picker;
        public Action Complete { get; }
        public Action Release { get; }
    }
}
