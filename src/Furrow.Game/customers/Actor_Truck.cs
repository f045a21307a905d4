using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.Timing;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Customers;

/// <summary>
/// A truck in its queue: at the front it opens its hand-over zone and waits until it has all it
/// wants; sent away, it drops its bills on the money pile, drives to the leave point and goes back
/// to the truck pool, its load given back to the product pool first. Taken out again, it starts its
/// trip as a new truck would.
/// </summary>
public sealed class Actor_Truck : QueueActorNavmeshBase
{
    /// <summary>Seconds from the truck's last bill until it goes back to its pool.</summary>
    public const float RemoveDelay = 5f;

    internal Animator? _animator;
    internal Truck? _actorTruck;
    internal Transform? _leavePoint;
    internal SceneObject? _UIObject;
    internal SceneObject? _UIFinishedObject;
    internal SceneObject? _triggerObject;
    internal ParticleSystem? _truckGashvebaParticle;
    internal ParticleSystem? truckReceiveParticle;
    internal Transform? _truckMesh;
    internal Transform? _moneySpawnPoint;
    /// <summary>The products the truck was handed, in its bed.</summary>
    internal ObjectStackBase<ProductObject>? _load;
    internal int _moneyObjectAmount = 5;
    /// <summary>What each bill is worth, whatever the truck bought.</summary>
    internal int _moneyObjectValue = 2;
    internal float _moneyDropInterval = 0.1f;
    /// <summary>
    /// Seconds a served truck waits with nothing handed over before, if the farmer's bag is full and
    /// holds none of what it wants, it asks for what he carries instead; 0 never asks.
    /// </summary>
    internal float _patience = 20f;

    private IObjectReceiver<MoneyObject>? _moneyPile;
    private bool _acceptsProduct;
    private bool _collectedAll;
    private int _billsDropped;
    private Action? _onCollectedAll;
    private Tween _bodySnap;
    private Payment _payment;
    private int _wakeFrame;
    private double _wakeAt;
    private Quaternion _madeRotation = Quaternion.Identity;
    private double _waitingSince;
    private int _remainingSeen;

    /// <summary>False until the truck acts, then true for the rest of its life.</summary>
    public bool AcceptsProduct => _acceptsProduct;

    /// <summary>The goods the truck was handed and has not paid for: its load until it has all it wants, then none.</summary>
    public IReadOnlyList<ProductObject> UnpaidGoods => _collectedAll || _load == null ? [] : _load.GetObjectList();

    /// <summary>The bills the truck has still to drop: every one from the moment it has all it wants, fewer with each drop.</summary>
    /// <summary>What each of its bills is worth.</summary>
    public int BillValue => _moneyObjectValue;

    public int BillsOwed => _collectedAll ? Math.Max(0, _moneyObjectAmount - _billsDropped) : 0;

    public void SetMoneyPile(IObjectReceiver<MoneyObject>? pile) => _moneyPile = pile;

    protected override void Awake()
    {
        base.Awake();
        _madeRotation = Transform.Rotation;
        // Heard for the truck's whole life (joining and leaving an event with other listeners would
        // make a new delegate each trip); only a truck that acts and is not yet satisfied answers.
        _onCollectedAll = OnTruckCollectedAll;
        if (_actorTruck != null) _actorTruck.OnCollectedAll += _onCollectedAll;
    }

    private void OnTruckCollectedAll()
    {
        if (_acceptsProduct && !_collectedAll) RaiseActionFinishedEvent();
    }

    /// <summary>
    /// Clears what a former trip left: the sale, the signs and zone, the animation, the effects, the
    /// drive and the body's pose, so that a reused truck is as the pool's template made it.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        _acceptsProduct = false;
        _collectedAll = false;
        _billsDropped = 0;
        _payment = Payment.None;
        _moneyPile = null;
        _UIObject?.SetActive(false);
        _UIFinishedObject?.SetActive(false);
        _triggerObject?.SetActive(false);
        ResetLook();
        _characterController?.ResetDestination();
    }

    private void ResetLook()
    {
        Transform.Rotation = _madeRotation;
        _bodySnap.Kill();
        if (_truckMesh != null) _truckMesh.LocalRotation = Quaternion.Identity;
        _animator?.Rebind();
        _truckGashvebaParticle?.Stop();
        _truckGashvebaParticle?.Clear();
        truckReceiveParticle?.Stop();
        truckReceiveParticle?.Clear();
    }

    public override void Act()
    {
        _acceptsProduct = true;
        _waitingSince = Time.TimeAsDouble;
        _remainingSeen = _actorTruck?.AmountRemaining ?? 0;
        if (_actorTruck == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the truck actor has no truck; it can never be satisfied.", SceneObject);
        }
        _animator?.SetTrigger("Arrived");
        _UIObject?.SetActive(true);
        _triggerObject?.SetActive(true);
    }

    /// <summary>The truck has all it wants: the queue hears it, the zone closes and the finished sign shows.</summary>
    public override void RaiseActionFinishedEvent()
    {
        _collectedAll = true;
        base.RaiseActionFinishedEvent();
        _truckGashvebaParticle?.Play();
        _triggerObject?.SetActive(false);
        _UIObject?.SetActive(false);
        _UIFinishedObject?.SetActive(true);
        _animator?.Play("Outro");
    }

    public override void Leave()
    {
        _actorTruck?.GoOut();
        _payment = Payment.Bills;
        PayOn();
    }

    // The payment is paced by the frame clock, as a routine's waits are, without starting a routine
    // (which would be made anew for every trip).
    protected override void Update()
    {
        if (_acceptsProduct && !_collectedAll) WaitOn();
        if (_payment == Payment.None || Time.FrameCount < _wakeFrame || Time.TimeAsDouble < _wakeAt) return;
        PayOn();
    }

    /// <summary>
    /// A farmer whose bag is full of goods this truck does not want can neither serve it nor make
    /// room to: after its patience without a hand-over, the truck asks for what he carries.
    /// </summary>
    private void WaitOn()
    {
        var truck = _actorTruck;
        if (truck == null || _patience <= 0f) return;
        if (truck.AmountRemaining != _remainingSeen)
        {
            _remainingSeen = truck.AmountRemaining;
            _waitingSince = Time.TimeAsDouble;
            return;
        }
        if (Time.TimeAsDouble - _waitingSince < _patience) return;
        _waitingSince = Time.TimeAsDouble;
        if (PlayerCapacityManager.instance is { } bag && !bag.CanPickup()) truck.AskForCarried();
    }

    /// <summary>One bill per interval, the wait following the last bill too; then off to the leave point and, later, back to the pool.</summary>
    private void PayOn()
    {
        if (_payment == Payment.Bills)
        {
            if (_billsDropped < _moneyObjectAmount)
            {
                DropBill();
                _billsDropped++;
                WaitFor(_moneyDropInterval);
                return;
            }
            DriveOff();
            _payment = Payment.DrivingOff;
            WaitFor(RemoveDelay);
            return;
        }
        _payment = Payment.None;
        ReturnLoad();
        if (_actorTruck != null) _actorTruck.ReturnToPool();
        else World.Destroy(SceneObject);
    }

    private void WaitFor(float seconds)
    {
        _wakeFrame = Time.FrameCount + 1;
        _wakeAt = Time.TimeAsDouble + seconds;
    }

    private void DriveOff()
    {
        if (_leavePoint != null) _characterController?.SetDestination(_leavePoint.Position);
        else KolvoLogger.Warning($"{SceneObject.Name}: the truck has no leave point; it stays where it is.", SceneObject);
        // A snap of the body back to its rest pose after the arrival and departure sways.
        if (_truckMesh != null) _bodySnap = _truckMesh.TweenLocalRotate(Quaternion.Identity, 0.001f).SetEase(Ease.InCirc);
    }

    /// <summary>The products in the bed go back to their pool rather than down with the truck.</summary>
    private void ReturnLoad()
    {
        if (_load == null) return;
        ProductObject? product;
        while ((product = _load.GetObject()) != null) product.ReturnToPool();
    }

    private void DropBill()
    {
        var pool = GlobalObjectPool<MoneyObject>.GetPool();
        if (pool == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: there is no money pool; the truck cannot pay.", SceneObject);
            return;
        }
        if (_moneyPile == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the truck has no money pile to pay onto.", SceneObject);
            return;
        }
        var bill = pool.GetObject();
        if (bill == null) return;
        bill.SetPositionAndValue(_moneySpawnPoint != null ? _moneySpawnPoint.Position : Transform.Position, _moneyObjectValue);
        _moneyPile.ReceiveObject(bill);
    }

    private enum Payment { None, Bills, DrivingOff }
}
