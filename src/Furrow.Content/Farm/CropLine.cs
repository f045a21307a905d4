using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>A built crop line: its fields in order, seed stand, buildings, farm hands, the zones selling each by id, and the sign shown until it opens.</summary>
public sealed record CropLine(
    CropLinePlan Plan,
    IReadOnlyList<Land> Fields,
    ToolStand SeedStand,
    IReadOnlyList<ProcessingBuilding> Producers,
    SceneObject FieldAssistant,
    SceneObject? Seller,
    IReadOnlyDictionary<string, MoneyCollector> Zones,
    SceneObject Sign);
