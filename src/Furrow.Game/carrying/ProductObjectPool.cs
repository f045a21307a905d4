using Furrow.Game.Farming;

namespace Furrow.Game.Carrying;

/// <summary>The pool of product items; every item in the game is made through <see cref="GetObject(ProductType)"/>.</summary>
public sealed class ProductObjectPool : GlobalObjectPool<ProductObject>
{
    /// <summary>An item of <paramref name="type"/> from the pool; null when there is no pool or it cannot make one.</summary>
    public static ProductObject? GetObject(ProductType type)
    {
        var item = GetPool()?.GetObject();
        item?.SetType(type);
        return item;
    }
}
