using System.Numerics;
using Furrow.Game.Audio;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Carrying;

/// <summary>
/// The end of a payment: arriving objects jump into it, spinning and optionally shrinking, report
/// their landing and go back to their pool. It keeps no list; an object is its own only while it flies in.
/// </summary>
public abstract class AnimatedPooledObjectAbsorber<T> : Behaviour, IDelayedObjectReceiver<T>, IObjectReceiver<T>
    where T : AnimatedPooledObject<T>
{
    internal Transform? _receivePoint;
    internal float _receiveRadius;
    internal float _duration = 1f;
    internal float _jumpPower = 1f;
    internal int _jumpCount = 1;
    internal bool _useCurve;
    internal Ease _ease = Ease.Linear;
    internal AnimationCurve _curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    internal bool _downscale;
    internal bool _downscaleUseCurve;
    internal Ease _downscaleEase = Ease.Linear;
    internal AnimationCurve _downscaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    internal Vector3 _scale;
    internal Vector3 _endRotation;
    internal float _rotationDuration = 1f;
    internal bool _rotationUseCurve;
    internal Ease _rotationEase = Ease.Linear;
    internal AnimationCurve _rotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    internal string _receiveEffectPlayableId = "";
    internal string _receiveSoundEffectId = "";

    private PlayableObjectPool? _receiveEffectPlayablePool;
    private Action<T>? _onObjectReceiveBegin;
    private Action<T>? _onObjectReceiveComplete;
    // Made once: every absorbed object's flight ends through it, so a flight allocates nothing.
    private Action<T> _land = null!;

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

    /// <summary>
    /// In the absorber's space: its origin without a receive point, else the receive point scattered
    /// over a flat disc of <see cref="_receiveRadius"/>, drawn anew for each object.
    /// </summary>
    public virtual Vector3 GetReceivePosition()
    {
        if (_receivePoint == null) return Vector3.Zero;
        var scatter = World.Random.InsideUnitCircle() * _receiveRadius;
        return Transform.InverseTransformPoint(_receivePoint.Position) + new Vector3(scatter.X, 0f, scatter.Y);
    }

    /// <summary>The turn added to an object while it flies in, in degrees.</summary>
    public virtual Vector3 GetReceiveRotation() => _endRotation;

    protected override void Awake()
    {
        _land = Land;
        _receiveEffectPlayablePool = string.IsNullOrEmpty(_receiveEffectPlayableId) ? null : PlayableManager.GetPool(_receiveEffectPlayableId);
        if (_receiveEffectPlayablePool != null) OnObjectReceiveComplete += PlayReceiveEffectPlayable;
        if (!string.IsNullOrWhiteSpace(_receiveSoundEffectId)) OnObjectReceiveComplete += PlayReceiveSoundEffect;
    }

    protected virtual void PlayReceiveEffectPlayable(T obj) => _receiveEffectPlayablePool?.PlayAtPosition(obj.Transform.Position);

    public void PlayReceiveSoundEffect(T obj) => AudioManager.PlayAtPosition(_receiveSoundEffectId, obj.Transform.Position);

    protected override void Start()
    {
        if (_receivePoint == Transform) _receivePoint = null;
    }

    /// <summary>Takes the object over and makes it jump in; it returns to its pool when it lands.</summary>
    public virtual void ReceiveObject(T newObject)
    {
        if (newObject == null)
        {
            KolvoLogger.Error("Received object is null in object absorber " + SceneObject.Name, SceneObject);
            return;
        }
        _onObjectReceiveBegin?.Invoke(newObject);
        newObject.Reparent(Transform);
        var objectTransform = newObject.Transform;

        var jump = objectTransform.TweenLocalJump(GetReceivePosition(), _jumpPower, _jumpCount, _duration);
        if (_useCurve) jump.SetEase(_curve);
        else jump.SetEase(_ease);

        var rotation = objectTransform.TweenLocalRotate(GetReceiveRotation(), _rotationDuration, RotateMode.FastBeyond360).SetRelative();
        if (_rotationUseCurve) rotation.SetEase(_rotationCurve);
        else rotation.SetEase(_rotationEase);

        var flight = Tweening.Sequence().Append(jump).Join(rotation);
        if (_downscale)
        {
            var scale = objectTransform.TweenScale(_scale, _duration);
            if (_downscaleUseCurve) scale.SetEase(_downscaleCurve);
            else scale.SetEase(_downscaleEase);
            flight.Join(scale);
        }
        newObject.BeginAnimation(flight, _land);
    }

    private void Land(T obj)
    {
        _onObjectReceiveComplete?.Invoke(obj);
        obj.ReturnToPool();
    }
}
