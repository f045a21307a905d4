namespace Furrow.Game.Farming;

/// <summary>Holds or drops the farmer's seeder.</summary>
public sealed class SeedPlanter : ToolHandler<FarmerTool_Seeder>
{
    public FarmerTool_Seeder? SeedFarmerTool { get; set; }

    protected override void Awake() => SeedFarmerTool = _farmerTool;
}
