namespace Furrow.Game.Farming;

/// <summary>Holds or drops the farmer's watering can.</summary>
public sealed class LandWaterer : ToolHandler<FarmerTool_Bucket>
{
}
