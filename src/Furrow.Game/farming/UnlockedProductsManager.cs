using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>The product kinds the farm can already make, from which trucks choose what to ask for.</summary>
/// <remarks>
/// It registers before the scene loader, so content restored as unlocked at load (a bought bakery)
/// can already open its product line.
/// </remarks>
[ExecutionOrder(-202)]
public sealed class UnlockedProductsManager : Singleton<UnlockedProductsManager>
{
    internal List<ProductType> unlockedProducts = new();

    private readonly List<ProductType> _onlyOffer = new(1);

    /// <summary>The registered manager.</summary>
    public static UnlockedProductsManager? instance => _instance.IsAlive() ? _instance : null;

    /// <summary>What a new truck may ask for: the one kind offered alone, or else every unlocked kind.</summary>
    public IReadOnlyList<ProductType> ProductsOnOffer => _onlyOffer.Count > 0 ? _onlyOffer : unlockedProducts;

    /// <summary>True while new trucks ask only for the kind given to <see cref="OfferOnly"/>.</summary>
    public bool IsOfferingOne => _onlyOffer.Count > 0;

    /// <summary>Adds a kind when a new product line opens; a kind already listed is not listed twice.</summary>
    public void AddProductToList(ProductType product)
    {
        if (product == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: no product kind to add to the unlocked products.", SceneObject);
            return;
        }
        if (!unlockedProducts.Contains(product)) unlockedProducts.Add(product);
    }

    /// <summary>
    /// New trucks ask only for <paramref name="product"/> until <see cref="OfferAll"/>; kinds unlocked
    /// meanwhile are kept for then.
    /// </summary>
    public void OfferOnly(ProductType product)
    {
        if (product == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: no product kind to offer alone; trucks keep choosing among all.", SceneObject);
            return;
        }
        _onlyOffer.Clear();
        _onlyOffer.Add(product);
    }

    /// <summary>New trucks choose among every unlocked kind again.</summary>
    public void OfferAll() => _onlyOffer.Clear();
}
