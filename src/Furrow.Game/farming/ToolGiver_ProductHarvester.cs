using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>The scythe stand: hands the entering farmer his scythe.</summary>
public sealed class ToolGiver_ProductHarvester : Behaviour
{
    public void ActivateTool(SceneObject farmer)
    {
        if (farmer.TryGetComponent(out ProductHarvester handler) && !handler.Active && Farmer.Takes(farmer, handler)) handler.SetActive(true);
    }
}
