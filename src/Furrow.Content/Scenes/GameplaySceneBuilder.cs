using Furrow.Platform.Core;

namespace Furrow.Content.Scenes;

/// <summary>The farm itself.</summary>
public static class GameplaySceneBuilder
{
    public static void Build(World world)
    {
        _ = new SceneObject(world, "Farm");
        Farm.WheatFieldBuilder.Build(world, new System.Numerics.Vector3(0f, 0f, 6f));
    }
}
