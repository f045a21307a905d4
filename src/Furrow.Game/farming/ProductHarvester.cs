using Furrow.Game.CropRendering;

namespace Furrow.Game.Farming;

/// <summary>Holds or drops the farmer's scythe; while it is not held, the crop bends round the farmer himself.</summary>
public sealed class ProductHarvester : ToolHandler<FarmerTool_Scythe>
{
    protected override void Update()
    {
        if (!Active) GlobalLandsHelper.SetPlayerPosition(Transform.Position);
    }
}
