using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Content.Farm;
using Furrow.Platform.Core;

namespace Furrow.Content.Scenes;

/// <summary>The farm itself.</summary>
public static class GameplaySceneBuilder
{
    public static readonly Vector3 FarmerStart = new(0f, 0f, -4f);
    public static readonly Vector3 WheatFieldPosition = new(0f, 0f, 4.5f);

    public static void Build(World world, FarmOptions options)
    {
        FarmGroundBuilder.Build(world);
        FarmSceneryBuilder.Build(world, WheatFieldPosition, WheatFieldBuilder.TilesPerSide * WheatFieldBuilder.TileSize);
        var farmer = FarmerBuilder.Build(world, FarmerStart);
        FarmerToolsBuilder.Build(world, farmer, playerTools: true);
        ToolStandsBuilder.Build(world);
        WheatFieldBuilder.Build(world, WheatFieldPosition, FarmProducts.Wheat, options.FieldDemo);
    }
}
