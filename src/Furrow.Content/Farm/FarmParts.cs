using Furrow.Content.Hud;
using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>
/// The farm's parts as their builders made them, handed to the builders that wire across the farm
/// (the tutorial, the analytics loggers), so none of them looks a part up again.
/// </summary>
public sealed record FarmParts(
    SceneObject Farmer,
    ToolStands Stands,
    ProcessingBuilding Mill,
    ProcessingBuilding Bakery,
    IReadOnlyList<SellingPoint> SellingPoints,
    Purchases Purchases,
    HudParts Hud,
    IReadOnlyList<CropLine> Lines);
