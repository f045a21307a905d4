namespace Furrow.Game.Farming;

/// <summary>Holds or drops the farmer's hoe.</summary>
public sealed class LandPlougher : ToolHandler<FarmerTool_Hoe>
{
}
