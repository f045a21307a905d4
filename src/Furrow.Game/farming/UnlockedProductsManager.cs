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

    /// <summary>The registered manager.</summary>
    public static UnlockedProductsManager? instance => _instance.IsAlive() ? _instance : null;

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
}
