using Furrow.Content.Assets;
using Furrow.Content.Farm;
using Furrow.Platform.Core;

namespace Furrow.Content.Scenes;

/// <summary>Registers the farm's scenes by build index.</summary>
public static class FarmScenes
{
    public const int StartScene = 0;
    public const int GameplayScene = 2;

    /// <summary>Registers the scenes; the shared assets they use are made here, once for the run, and returned.</summary>
    public static FarmAssets Register(World world, FarmOptions? options = null)
    {
        var farm = options ?? new FarmOptions();
        var assets = FarmAssets.Load(new AssetSource(farm.AssetsDir, world.Log), world.Log);
        world.Scenes.Register(StartScene, "Start", w => StartSceneBuilder.Build(w, assets));
        world.Scenes.Register(GameplayScene, "Gameplay", w => GameplaySceneBuilder.Build(w, farm, assets));
        return assets;
    }
}
