using System.Collections;
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Foundation;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Timing;

namespace Furrow.Game.Farming;

/// <summary>
/// A processing building: it takes one landed product at a time from its input stack, moves it into
/// its machine, waits its exchange time, turns that very object into the made product and sends it
/// onto its output stack. One taken object always yields exactly one made object. It stops making
/// while its output stack holds its limit and starts again as soon as the stack has room.
/// </summary>
public sealed class ProductExchanger : Behaviour
{
    private static readonly int WorkingId = Animator.StringToHash("Working");

    internal ProductType? _productTypeToMake;
    internal ProductObjectMultiStack? _productToTakeStack;
    internal ProductObjectMultiStack? _productToMakeStack;
    internal Transform? _productExchangePoint;
    internal Animator? animator;
    internal ObjectTravelAnimationSettings _pickAnimation = new();
    internal AuthoredEvent OnExchangeBegin = new();
    internal AuthoredEvent OnExchangeEnd = new();
    internal float _exchangeTime;
    internal float _timeToWaitAfterExchange;
    internal Transform? _assistantPoint;
    internal Transform? _assistantPointReturnPoint;
    /// <summary>Most made products the output stack holds before the building stops making.</summary>
    internal int _maxMadeProducts = 30;

    private bool _productToTakeStackReceivedObject;
    private ProductObject? _productInMachine;
    private bool _working;
    // Made once, so waiting for an arrival or for room allocates nothing.
    private Action<ProductObject> _onInputReceived = null!;
    private WaitUntil _untilInputReceived = null!;
    private WaitUntil _untilOutputHasRoom = null!;

    public ProductType? ProductToMake => _productTypeToMake;
    public ProductObjectMultiStack? ProductToMakeStack => _productToMakeStack;
    public ProductObjectMultiStack? ProductToTakeStack => _productToTakeStack;
    public Transform? AssistantPoint => _assistantPoint;
    public Transform? AssistantReturnPoint => _assistantPointReturnPoint;

    public bool HasMadeProduct() => _productToMakeStack != null && _productToMakeStack.ObjectCount() > 0;

    /// <summary>The product being worked on, from the moment it leaves the input stack until it is made.</summary>
    public ProductObject? ProductInMachine => _productInMachine;

    /// <summary>
    /// Puts <paramref name="product"/> straight into the machine, to be made first, as a restored save
    /// does before the building starts; refused (false) once it works or while the machine holds one.
    /// </summary>
    public bool PutInMachine(ProductObject product)
    {
        if (_working || _productInMachine != null || _productExchangePoint == null) return false;
        _productInMachine = product;
        product.Reparent(_productExchangePoint);
        product.Transform.LocalPosition = Vector3.Zero;
        product.Transform.LocalRotation = Quaternion.Identity;
        product.Pickupable = false;
        return true;
    }

    public void PlayWorkingAnimation() => animator?.SetBool(WorkingId, true);

    public void StopWorkingAnimation() => animator?.SetBool(WorkingId, false);

    protected override void Awake()
    {
        _onInputReceived = InputReceived;
        _untilInputReceived = new WaitUntil(() => _productToTakeStackReceivedObject);
        _untilOutputHasRoom = new WaitUntil(() => !IsOutputFull());
    }

    protected override void Start()
    {
        if (_productTypeToMake == null || _productToTakeStack == null || _productToMakeStack == null || _productExchangePoint == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the building needs a product to make, an input stack, an output stack and an exchange point; it makes nothing.", SceneObject);
            return;
        }
        if (_maxMadeProducts < 1)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: an output limit of {_maxMadeProducts} would stop the building for good; it holds 1.", SceneObject);
            _maxMadeProducts = 1;
        }
        _working = true;
        StartRoutine(Exchange());
    }

    /// <summary>Waiting for room and for input, moving in (one frame), processing, cooling down; for the building's lifetime.</summary>
    private IEnumerator Exchange()
    {
        var exchangeWait = Wait.Seconds(_exchangeTime);
        var afterExchangeWait = Wait.Seconds(_timeToWaitAfterExchange);
        var input = _productToTakeStack!;
        while (true)
        {
            // A product put in by a restored save is already in place and is made first.
            var product = _productInMachine;
            if (product == null)
            {
                if (IsOutputFull()) yield return _untilOutputHasRoom;
                if (!HasLandedObject(input))
                {
                    _productToTakeStackReceivedObject = false;
                    input.OnObjectReceiveComplete += _onInputReceived;
                    yield return _untilInputReceived;
                }

                product = input.GetObject();
                if (product == null)
                {
                    yield return null;
                    continue;
                }
                _productInMachine = product;
                // Also ends the flight it may still be on into the input stack, which so never reports it.
                product.Reparent(_productExchangePoint!);
                product.Pickupable = false;
                product.BeginAnimation(_pickAnimation.CreateLocalMoveSequence(product.Transform, Vector3.Zero, Vector3.Zero), (Action?)null);
            }
            yield return null;

            OnExchangeBegin.Invoke();
            yield return exchangeWait;

            _productInMachine = null;
            product.SetType(_productTypeToMake!);
            _productToMakeStack!.ReceiveObject(product);
            OnExchangeEnd.Invoke();
            yield return afterExchangeWait;
        }
    }

    private bool IsOutputFull() => _productToMakeStack!.ObjectCount() >= _maxMadeProducts;

    private static bool HasLandedObject(ProductObjectMultiStack stack)
    {
        var objects = stack.GetObjectList();
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsAnimating()) return true;
        return false;
    }

    private void InputReceived(ProductObject _)
    {
        _productToTakeStack!.OnObjectReceiveComplete -= _onInputReceived;
        _productToTakeStackReceivedObject = true;
    }
}
