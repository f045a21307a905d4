using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>
/// Puts a product on the trucks' list when the line that makes it opens (wired to the unlock of
/// the building that makes it, in play and when restored from the save).
/// </summary>
public sealed class ProductLineOpener : Behaviour
{
    internal ProductType? _product;

    public void Open()
    {
        var products = UnlockedProductsManager.instance;
        if (products == null || _product == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: no product or no list of unlocked products; trucks will not ask for it.", SceneObject);
            return;
        }
        products.AddProductToList(_product);
    }
}
