namespace Furrow.Game.Carrying;

/// <summary>A building's or a truck's pile of products.</summary>
public sealed class ProductObjectMultiStack : RandomizedObjectStack<ProductObject>
{
}
