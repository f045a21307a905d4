using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Content.Farm;
using Furrow.Platform.Core;

namespace Furrow.Content.Scenes;

/// <summary>The farm itself.</summary>
public static class GameplaySceneBuilder
{
    public static void Build(World world)
    {
        FarmGroundBuilder.Build(world);
        FarmerBuilder.Build(world, new Vector3(0f, 0f, -4f));
        WheatFieldBuilder.Build(world, new Vector3(0f, 0f, 6f));
    }
}
