using Furrow.Game.Carrying;
using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>
/// Keeps what was handed to a processing building across runs: stores how many products lie on its
/// input and output piles and whether one is in its machine at each upload pass, and rebuilds them
/// from the product pool when the building first runs, before it starts working. The input pile
/// holds <see cref="_productTypeToTake"/>, the output pile what the building makes.
/// </summary>
[ExecutionOrder(-1)]
public sealed class ProductExchangerSaveHandler : Behaviour
{
    internal string _saveKey = "";
    internal ProductType? _productTypeToTake;
    /// <summary>Most products a pile is rebuilt with; a saved count beyond it is not a pile the game makes.</summary>
    internal int _maxSavedProducts = 300;

    private ProductExchanger? _exchanger;
    private Action? _save;
    // Filled again at each save: a save makes no new record.
    private readonly ProductExchangerSaveData _saved = new();

    protected override void Awake()
    {
        _exchanger = GetComponent<ProductExchanger>();
        if (_exchanger == null || _productTypeToTake == null || string.IsNullOrWhiteSpace(_saveKey))
            KolvoLogger.Error($"{SceneObject.Name}: a building's save handler needs the building on its object, the product it takes and a save key; its piles are not saved.", SceneObject);
    }

    protected override void Start()
    {
        if (_exchanger == null || _productTypeToTake == null || string.IsNullOrWhiteSpace(_saveKey)) return;
        _save = Save;
        SaveManager.OnUpload += _save;
        Load();
    }

    protected override void OnDestroy()
    {
        if (_save != null) SaveManager.OnUpload -= _save;
    }

    /// <summary>Rebuilds the piles and the machine from the saved entry; without one the building keeps what it has.</summary>
    public void Load()
    {
        var exchanger = _exchanger;
        if (exchanger == null || !SaveManager.TryDownload<ProductExchangerSaveData>(_saveKey, out var saved) || saved == null) return;
        if (exchanger.ProductToTakeStack == null || exchanger.ProductToMakeStack == null || exchanger.ProductToMake == null) return;
        if (ProductObjectPool.GetPool() == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: there is no product pool to rebuild the saved building '{_saveKey}' from.", SceneObject);
            return;
        }
        exchanger.ProductToTakeStack.InitializeWithObjects(Make(_productTypeToTake!, Checked(saved.Input, "input")));
        exchanger.ProductToMakeStack.InitializeWithObjects(Make(exchanger.ProductToMake, Checked(saved.Output, "output")));
        if (saved.Machine)
        {
            var product = ProductObjectPool.GetObject(_productTypeToTake!);
            if (product != null && !exchanger.PutInMachine(product)) exchanger.ProductToTakeStack.ReceiveObject(product);
        }
    }

    /// <summary>Stores the count of each pile and whether the machine holds a product.</summary>
    public void Save()
    {
        var exchanger = _exchanger;
        if (exchanger?.ProductToTakeStack == null || exchanger.ProductToMakeStack == null) return;
        _saved.Input = exchanger.ProductToTakeStack.ObjectCount();
        _saved.Machine = exchanger.ProductInMachine != null;
        _saved.Output = exchanger.ProductToMakeStack.ObjectCount();
        SaveManager.Upload(_saveKey, _saved);
    }

    private int Checked(int count, string pile)
    {
        if (count < 0)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the saved {pile} pile under '{_saveKey}' holds {count} products; it starts empty.", SceneObject);
            return 0;
        }
        if (count > _maxSavedProducts)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the saved {pile} pile under '{_saveKey}' holds {count} products, more than a pile holds; it is rebuilt with {_maxSavedProducts}.", SceneObject);
            return _maxSavedProducts;
        }
        return count;
    }

    private static List<ProductObject> Make(ProductType type, int count)
    {
        var products = new List<ProductObject>(count);
        for (int i = 0; i < count; i++)
        {
            var product = ProductObjectPool.GetObject(type);
            if (product != null) products.Add(product);
        }
        return products;
    }
}
