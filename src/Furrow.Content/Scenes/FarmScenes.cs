using Furrow.Platform.Core;

namespace Furrow.Content.Scenes;

/// <summary>Registers the farm's scenes by build index.</summary>
public static class FarmScenes
{
    public const int StartScene = 0;
    public const int GameplayScene = 2;

    public static void Register(World world, FarmOptions? options = null)
    {
        var farm = options ?? new FarmOptions();
        world.Scenes.Register(StartScene, "Start", StartSceneBuilder.Build);
        world.Scenes.Register(GameplayScene, "Gameplay", w => GameplaySceneBuilder.Build(w, farm));
    }
}
