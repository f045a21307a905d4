using Furrow.Game.Assistants;
using Furrow.Game.Foundation;
using Furrow.Game.Carrying;
using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>
/// A building's output zone: one made product per interval goes to the best farmer standing in it,
/// the highest priority first and, among equals, the one who came first; a seller assistant who
/// cannot carry more is not among them.
/// </summary>
public sealed class ProductExchanger_ProductsToMake : Behaviour
{
    internal ProductType? makingThisProduct;
    internal float _pickInterval;
    internal ProductObjectMultiStack? _productsToMakeStack;

    private readonly List<ProductCollector> _enteredFarmers = new();
    private float _time;
    // Made once: choosing a farmer every frame allocates nothing.
    private Func<ProductCollector, bool> _acceptsMadeProduct = null!;
    private static readonly Func<ProductCollector, ProductCollector, bool> HigherPriority = static (a, b) => a.Priority > b.Priority;

    protected override void Awake()
    {
        _acceptsMadeProduct = AcceptsMadeProduct;
        if (makingThisProduct == null || _productsToMakeStack == null)
            KolvoLogger.Error($"{SceneObject.Name}: the output zone needs the made product kind and the output stack; it gives nothing.", SceneObject);
    }

    /// <summary>Adds the entering farmer's collector, in order of entry; an object without one is ignored.</summary>
    public void FarmerEntered(SceneObject staff)
    {
        var collector = staff?.GetComponent<ProductCollector>();
        if (collector != null) _enteredFarmers.Add(collector);
    }

    public void FarmerExited(SceneObject staff)
    {
        var collector = staff?.GetComponent<ProductCollector>();
        if (collector != null) _enteredFarmers.Remove(collector);
    }

    public void ResetTime() => _time = _pickInterval;

    protected override void Update()
    {
        var stack = _productsToMakeStack;
        // Nobody to serve: the countdown pauses where it stands.
        if (stack == null || BestFarmer() == null) return;
        _time -= Time.DeltaTime;
        if (_time > 0f) return;
        if (stack.ObjectCount() == 0)
        {
            // Run dry: the next product goes out in the first frame it is there.
            _time = 0f;
            return;
        }
        var best = BestFarmer();
        if (best == null) return;
        if (best.AcceptsProduct(makingThisProduct))
        {
            // A seller assistant is loaded onto the stack it carries, within its own capacity.
            var seller = best.GetComponent<FarmerAssistantSeller>();
            if (seller != null)
            {
                if (seller.CanPickup())
                {
                    var product = stack.GetObject();
                    if (product != null) seller.stack!.ReceiveObject(product);
                }
            }
            else
            {
                var capacity = PlayerCapacityManager.instance;
                if (capacity != null && capacity.CanPickup())
                {
                    var product = stack.GetObject();
                    if (product != null) best.PickProduct(product);
                }
            }
        }
        // Also when nothing could be given: a full farmer is tried again an interval later.
        _time = _pickInterval;
    }

    private ProductCollector? BestFarmer() => _enteredFarmers.ChooseBest(_acceptsMadeProduct, HigherPriority);

    // A seller assistant with his hands full is passed over: standing on the pad he would keep a
    // farmer who can take from being served at all.
    private bool AcceptsMadeProduct(ProductCollector collector)
    {
        if (!collector.AcceptsProduct(makingThisProduct)) return false;
        var seller = collector.GetComponent<FarmerAssistantSeller>();
        return seller == null || seller.CanPickup();
    }
}
