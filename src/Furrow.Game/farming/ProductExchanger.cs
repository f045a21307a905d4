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
/// onto its output stack. One taken object always yields exactly one made object.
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

    private bool _productToTakeStackReceivedObject;
    // Made once, so waiting for an arrival allocates nothing.
    private Action<ProductObject> _onInputReceived = null!;
    private WaitUntil _untilInputReceived = null!;

    public ProductType? ProductToMake => _productTypeToMake;
    public ProductObjectMultiStack? ProductToMakeStack => _productToMakeStack;
    public Transform? AssistantPoint => _assistantPoint;
    public Transform? AssistantReturnPoint => _assistantPointReturnPoint;

    public bool HasMadeProduct() => _productToMakeStack != null && _productToMakeStack.ObjectCount() > 0;

    public void PlayWorkingAnimation() => animator?.SetBool(WorkingId, true);

    public void StopWorkingAnimation() => animator?.SetBool(WorkingId, false);

    protected override void Awake()
    {
        _onInputReceived = InputReceived;
        _untilInputReceived = new WaitUntil(() => _productToTakeStackReceivedObject);
    }

    protected override void Start()
    {
        if (_productTypeToMake == null || _productToTakeStack == null || _productToMakeStack == null || _productExchangePoint == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the building needs a product to make, an input stack, an output stack and an exchange point; it makes nothing.", SceneObject);
            return;
        }
        StartRoutine(Exchange());
    }

    /// <summary>Waiting for input, moving in (one frame), processing, cooling down; for the building's lifetime.</summary>
    private IEnumerator Exchange()
    {
        var exchangeWait = Wait.Seconds(_exchangeTime);
        var afterExchangeWait = Wait.Seconds(_timeToWaitAfterExchange);
        var input = _productToTakeStack!;
        while (true)
        {
            if (!HasLandedObject(input))
            {
                _productToTakeStackReceivedObject = false;
                input.OnObjectReceiveComplete += _onInputReceived;
                yield return _untilInputReceived;
            }

            var product = input.GetObject();
            if (product == null)
            {
                yield return null;
                continue;
            }
            // Also ends the flight it may still be on into the input stack, which so never reports it.
            product.Reparent(_productExchangePoint!);
            product.Pickupable = false;
            product.BeginAnimation(_pickAnimation.CreateLocalMoveSequence(product.Transform, Vector3.Zero, Vector3.Zero), (Action?)null);
            yield return null;

            OnExchangeBegin.Invoke();
            yield return exchangeWait;

            product.SetType(_productTypeToMake!);
            _productToMakeStack!.ReceiveObject(product);
            OnExchangeEnd.Invoke();
            yield return afterExchangeWait;
        }
    }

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
