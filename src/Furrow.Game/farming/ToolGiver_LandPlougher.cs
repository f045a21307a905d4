using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>The hoe stand: hands the entering farmer his hoe.</summary>
public sealed class ToolGiver_LandPlougher : Behaviour
{
    public void ActivateTool(SceneObject farmer)
    {
        if (farmer.TryGetComponent(out LandPlougher handler) && !handler.Active && Farmer.Takes(farmer, handler)) handler.SetActive(true);
    }
}
