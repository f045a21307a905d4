using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>A seed stand: hands the seeder with this stand's seed; a farmer already holding the seeder keeps his seed.</summary>
public sealed class ToolGiver_SeedPlanter : Behaviour
{
    internal ProductType? _seedType;

    public void ActivateTool(SceneObject farmer)
    {
        if (!farmer.TryGetComponent(out SeedPlanter handler) || handler.Active || !Farmer.Takes(farmer, handler)) return;
        handler.SetActive(true);
        handler.SeedFarmerTool?.SetSeedType(_seedType);
    }
}
