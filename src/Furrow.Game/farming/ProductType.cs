using Furrow.Game.Economy;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Farming;

/// <summary>
/// One kind of product (an authored asset). Products are compared by identity: two items are the
/// same product when they point to the same asset.
/// </summary>
public sealed class ProductType
{
    internal Sprite? Icon;
    internal string Name = "";
    internal Mesh? Mesh;
    /// <summary>The material an item of this kind is drawn with; none keeps the item's own.</summary>
    internal Material? Material;

    /// <summary>Counts the units of this product that the player holds.</summary>
    internal Resource? Resource;

    private string? _gainText;

    /// <summary>What floats up when one unit is gained ("+1 Wheat"), made once.</summary>
    public string GainText => _gainText ??= "+1 " + Name;

    public override string ToString() => Name;
}
