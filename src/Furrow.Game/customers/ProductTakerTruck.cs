using Furrow.Game.Assistants;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Customers;

/// <summary>
/// The truck's hand-over zone: while the truck accepts products, one farmer standing in it hands over
/// one wanted product per interval, which flies into the truck: the first come who has something it
/// wants, so one standing there with nothing for it keeps nobody waiting.
/// </summary>
public sealed class ProductTakerTruck : Behaviour
{
    internal Truck? _truck;
    internal Actor_Truck? _truckActor;
    internal float _pickInterval = 0.2f;
    internal ProductObjectMultiStack? _productToTakeStack;

    private readonly List<Farmer> _enteredFarmer = new();
    private float _time;
    private Action<ProductObject>? _onProductLanded;

    /// <summary>The farmer who entered first among those still in the zone.</summary>
    public Farmer? CurrentFarmer => _enteredFarmer.Count > 0 ? _enteredFarmer[0] : null;

    /// <summary>Wired to the zone's enter report.</summary>
    public void FarmerEntered(SceneObject staff)
    {
        var farmer = staff?.GetComponent<Farmer>();
        if (farmer != null) _enteredFarmer.Add(farmer);
    }

    /// <summary>Wired to the zone's exit report.</summary>
    public void FarmerExited(SceneObject staff)
    {
        var farmer = staff?.GetComponent<Farmer>();
        if (farmer != null) _enteredFarmer.Remove(farmer);
    }

    public void ResetTime() => _time = _pickInterval;

    protected override void Start()
    {
        if (_productToTakeStack == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the hand-over zone has no stack in the truck.", SceneObject);
            return;
        }
        _onProductLanded = PlayPulseAndParticle;
        _productToTakeStack.OnObjectReceiveComplete += _onProductLanded;
    }

    // Each opening of the zone (on this trip or, the truck reused, on a later one) starts as a new
    // zone does: nobody in it and no countdown. Whoever stands in it is reported entering again.
    protected override void OnEnable()
    {
        _enteredFarmer.Clear();
        _time = 0f;
    }

    protected override void Update()
    {
        if (_enteredFarmer.Count == 0) return;
        _time -= Time.DeltaTime;
        if (_time > 0f) return;
        if (_truck == null || _truckActor == null || !_truckActor.AcceptsProduct) return;
        for (int i = 0; i < _enteredFarmer.Count; i++)
            if (HandOver(_enteredFarmer[i])) return;
    }

    /// <summary>One unit from <paramref name="farmer"/>; false when he has nothing the truck wants.</summary>
    private bool HandOver(Farmer farmer)
    {
        // A seller assistant hands over from the stack it carries, not from the player's counts.
        var seller = farmer.GetComponent<FarmerAssistantSeller>();
        if (seller == null) return TakeFromPlayer(farmer);
        return seller.stack != null && TakeFromSeller(seller.stack);
    }

    /// <summary>Hands over one wanted product that the player holds, from his counted resources.</summary>
    public bool TakeFromPlayer(Farmer farmer)
    {
        var product = FirstWantedHeldByPlayer();
        if (product == null || _truck == null) return false;
        var item = ProductObjectPool.GetObject(product);
        if (item == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: there is no product pool; nothing is handed over.", SceneObject);
            return false;
        }
        item.Transform.Position = farmer.Transform.Position;
        _truck.TakeOne(product);
        _productToTakeStack?.ReceiveObject(item);
        product.Resource!.Amount -= 1;
        HandedOver();
        return true;
    }

    /// <summary>
    /// Hands over the top object of a seller assistant's carried stack while the truck still wants
    /// anything; what lies on top goes, and no resource count changes.
    /// </summary>
    public bool TakeFromSeller(ObjectStackBase<ProductObject> carriedStack)
    {
        var product = FirstStillWanted();
        if (product == null || _truck == null || carriedStack == null || carriedStack.ObjectCount() == 0) return false;
        var item = carriedStack.GetObject();
        if (item == null) return false;
        _truck.TakeOne(product);
        _productToTakeStack?.ReceiveObject(item);
        HandedOver();
        return true;
    }

    private void HandedOver()
    {
        _truck!.UpdateRequirementsUI();
        _truck.CheckRequirementsCompleted();
        _time = _pickInterval;
    }

    private ProductType? FirstWantedHeldByPlayer()
    {
        foreach (var entry in _truck!.needProductsList)
            if (entry.Value > 0 && entry.Key.Resource != null && entry.Key.Resource.Amount > 0) return entry.Key;
        return null;
    }

    private ProductType? FirstStillWanted()
    {
        foreach (var entry in _truck!.needProductsList)
            if (entry.Value > 0) return entry.Key;
        return null;
    }

    private void PlayPulseAndParticle(ProductObject product)
    {
        _truck?.pulser?.Pulse();
        _truckActor?.truckReceiveParticle?.Play();
    }
}
