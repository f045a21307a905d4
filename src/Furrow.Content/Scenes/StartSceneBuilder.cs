using Furrow.Platform.Core;

namespace Furrow.Content.Scenes;

/// <summary>The start scene: what runs before the farm is loaded.</summary>
public static class StartSceneBuilder
{
    public static void Build(World world)
    {
        _ = new SceneObject(world, "Start");
    }
}
