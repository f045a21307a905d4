using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>The water stand: hands the watering can and refills it on every visit.</summary>
public sealed class ToolGiver_LandWaterer : Behaviour
{
    public void ActivateTool(SceneObject farmer)
    {
        if (!farmer.TryGetComponent(out LandWaterer handler) || !Farmer.Takes(farmer, handler)) return;
        handler.SetActive(true);
        handler.FarmerTool?.FillWater();
    }
}
