using Furrow.Game.Carrying;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>
/// A building's input zone: the farmer standing in it hands over his carried units one per interval;
/// each leaves his count and comes out as a product that flies onto the building's input stack.
/// A stack holding its limit takes no more until the building has used some, so goods handed over
/// faster than they are worked cannot pile up for the length of a game; only a full bag still hands
/// one over, so that a farmer whose bag is full of the building's input is never left with no move
/// (one unit handed over is room for one made unit taken).
/// </summary>
public sealed class ProductExchanger_ProductsToTake : Behaviour
{
    internal ProductType? _typeToTake;
    internal Resource? _resource;
    internal float _pickInterval;
    internal ProductObjectMultiStack? _productToTakeStack;
    internal int _maxInputProducts = 24;

    private Farmer? _enteredFarmer;
    private float _time;

    protected override void Awake()
    {
        if (_typeToTake == null || _resource == null || _productToTakeStack == null)
            KolvoLogger.Error($"{SceneObject.Name}: the input zone needs a product kind, its resource and the input stack; it takes nothing.", SceneObject);
    }

    /// <summary>The zone serves one farmer: whoever entered last.</summary>
    public void FarmerEntered(SceneObject staff) => _enteredFarmer = staff?.GetComponent<Farmer>();

    /// <summary>Anyone leaving stops the handing over until someone enters again.</summary>
    public void FarmerExited(SceneObject staff) => _enteredFarmer = null;

    public void ResetTime() => _time = _pickInterval;

    /// <summary>The input stack holds its limit (at least one is always taken): a unit handed over now would wait beyond it.</summary>
    public bool IsFull => _productToTakeStack != null && _productToTakeStack.ObjectCount() >= Math.Max(1, _maxInputProducts);

    protected override void Update()
    {
        // Nobody there: the countdown pauses where it stands.
        if (!_enteredFarmer.IsAlive() || _typeToTake == null || _resource == null || _productToTakeStack == null) return;
        _time -= Time.DeltaTime;
        if (_time > 0f) return;
        // Nothing to hand over: the countdown stays run out, so the next unit goes as soon as there is one.
        if (_resource.Amount <= 0 || (IsFull && PlayerCapacityManager.instance?.CanPickup() != false)) return;

        var product = ProductObjectPool.GetObject(_typeToTake);
        if (product == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: no product pool to make {_typeToTake} from; the unit stays with the farmer.", SceneObject);
            _time = _pickInterval;
            return;
        }
        product.Transform.Position = _enteredFarmer!.Transform.Position;
        _productToTakeStack.ReceiveObject(product);
        _resource.Amount -= 1;
        _time = _pickInterval;
    }
}
