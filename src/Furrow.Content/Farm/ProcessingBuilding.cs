using Furrow.Game.Farming;

namespace Furrow.Content.Farm;

/// <summary>A built processing building: its machine, the pad where it takes goods and the pad where it gives what it made.</summary>
public sealed record ProcessingBuilding(ProductExchanger Exchanger, ProductExchanger_ProductsToTake InputPad, ProductExchanger_ProductsToMake OutputPad);
