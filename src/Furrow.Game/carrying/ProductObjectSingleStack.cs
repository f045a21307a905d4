/*
 * Adds to the column a linear search by product type, matched by reference; an empty column
 * answers false.
 */
using Furrow.Game.Farming;

namespace Furrow.Game.Carrying;

/// <summary>A carried column of products.</summary>
public sealed class ProductObjectSingleStack : SingleColumnStack<ProductObject>
{
    public bool HasProductOfType(ProductType type)
    {
        for (int i = 0; i < _objectList.Count; i++)
            if (_objectList[i].IsOfType(type)) return true;
        return false;
    }
}
