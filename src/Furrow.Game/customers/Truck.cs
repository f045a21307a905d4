using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;

namespace Furrow.Game.Customers;

/// <summary>
/// A customer that wants a number of one product, drawn each time the pool hands the truck out, and
/// shows what it still wants on a sign above it. A truck is reused: every trip starts afresh.
/// </summary>
public sealed class Truck : PooledObject<Truck>
{
    internal CustomPulseTransform? pulser;
    internal Dictionary<ProductType, int> needProductsList = new();
    internal List<ProductType> _productsAvailable = new();
    internal int _maxProductsAmount = 5;
    internal Transform? _requirementsParent;
    internal Template? _requirementsTemplate;
    internal Transform? _triggerPoint;
    internal CharacterControllerDestination? _characterController;

    private readonly List<TruckRequirementUI> _requirementsItemsList = new();
    private int _authoredProductsCount;
    private int _amountNeeded;
    private ProductType? _productNeeded;
    private int _trip;

    public event Action<Truck>? OnDied;
    public event Action? OnCollectedAll;

    /// <summary>Where a seller assistant stands to hand products over.</summary>
    public Transform? TriggerPoint => _triggerPoint;

    /// <summary>The amount drawn when the truck was handed out.</summary>
    public int AmountNeeded => _amountNeeded;

    public ProductType? ProductNeeded => _productNeeded;

    /// <summary>How many of its product the truck still wants.</summary>
    public int AmountRemaining
    {
        get
        {
            foreach (var entry in needProductsList) return entry.Value;
            return 0;
        }
    }

    public IReadOnlyList<TruckRequirementUI> RequirementsItems => _requirementsItemsList;

    /// <summary>
    /// Which trip the truck is on: it goes up each time the truck goes back to its pool, so whoever
    /// kept the truck of one trip can tell that it is gone, though the object lives on.
    /// </summary>
    public int Trip => _trip;

    protected override void Awake()
    {
        base.Awake();
        _authoredProductsCount = _productsAvailable.Count;
    }

    public override void Spawn()
    {
        base.Spawn();
        SetUpTruck();
    }

    public override void Despawn()
    {
        _trip++;
        base.Despawn();
    }

    /// <summary>
    /// Chooses the wanted product among the unlocked ones and the amount, and fills the sign; what
    /// a former trip drew is dropped first.
    /// </summary>
    public void SetUpTruck()
    {
        needProductsList.Clear();
        _productsAvailable.RemoveRange(_authoredProductsCount, _productsAvailable.Count - _authoredProductsCount);
        _productNeeded = null;
        var offered = UnlockedProductsManager.instance?.ProductsOnOffer;
        _amountNeeded = RandomProductAmount();
        if (offered is { Count: > 0 }) _productsAvailable.Add(offered[World.Random.Range(0, offered.Count)]);
        if (_productsAvailable.Count == 0)
        {
            KolvoLogger.Error($"{SceneObject.Name}: no product is unlocked, so the truck wants nothing.", SceneObject);
            return;
        }

        _productNeeded = _productsAvailable[0];
        needProductsList[_productNeeded] = _amountNeeded;
        int line = 0;
        foreach (var entry in needProductsList)
        {
            // The lines of a former trip are shown again rather than made anew.
            var item = line < _requirementsItemsList.Count ? _requirementsItemsList[line] : MakeRequirementItem();
            if (item == null) continue;
            if (line == _requirementsItemsList.Count) _requirementsItemsList.Add(item);
            line++;
            item.Show(entry.Key, entry.Value);
        }
    }

    /// <summary>From 1 up to but not including the maximum; 1 when the maximum is 2 or less.</summary>
    public int RandomProductAmount() => _maxProductsAmount <= 2 ? 1 : World.Random.Range(1, _maxProductsAmount);

    /// <summary>Shows on each line of the sign the number still wanted.</summary>
    public void UpdateRequirementsUI()
    {
        int i = 0;
        foreach (var entry in needProductsList)
        {
            if (i >= _requirementsItemsList.Count) return;
            _requirementsItemsList[i++].Show(entry.Key, entry.Value);
        }
    }

    public void CheckRequirementsCompleted()
    {
        foreach (var entry in needProductsList)
            if (entry.Value > 0) return;
        OnCollectedAll?.Invoke();
    }

    /// <summary>Lowers by one the number wanted of <paramref name="product"/>.</summary>
    public void TakeOne(ProductType product)
    {
        if (needProductsList.TryGetValue(product, out int wanted)) needProductsList[product] = wanted - 1;
    }

    /// <summary>
    /// The customer comes round to what the farmer has: the rest of what it wants becomes as many of
    /// the product on offer he carries most of. Nothing changes (false) while he carries some of what
    /// it wants, or none of what is on offer.
    /// </summary>
    public bool AskForCarried()
    {
        if (_productNeeded?.Resource is { Amount: > 0 }) return false;
        var offered = UnlockedProductsManager.instance?.ProductsOnOffer;
        if (offered == null) return false;
        ProductType? carried = null;
        for (int i = 0; i < offered.Count; i++)
        {
            var product = offered[i];
            if (product?.Resource is { Amount: > 0 } held && (carried == null || held.Amount > carried.Resource!.Amount)) carried = product;
        }
        if (carried == null) return false;
        int remaining = AmountRemaining;
        needProductsList.Clear();
        _productNeeded = carried;
        needProductsList[carried] = remaining;
        UpdateRequirementsUI();
        return true;
    }

    /// <summary>Reports the truck gone, so whoever counts it forgets it.</summary>
    public void GoOut() => OnDied?.Invoke(this);

    private TruckRequirementUI? MakeRequirementItem()
    {
        if (_requirementsTemplate == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the truck has no sign template; its wants are not shown.", SceneObject);
            return null;
        }
        var item = World.Instantiate(_requirementsTemplate, _requirementsParent).GetComponent<TruckRequirementUI>();
        if (item == null)
            KolvoLogger.Warning($"{SceneObject.Name}: the sign template '{_requirementsTemplate.Name}' has no TruckRequirementUI.", SceneObject);
        return item;
    }
}
