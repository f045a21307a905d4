namespace Furrow.Content.Assets;

/// <summary>"processing_buildings.json": what every processing building is given.</summary>
public sealed class ProcessingBuildingsAsset
{
    /// <summary>Most made products a building's output pile holds before the building stops making.</summary>
    public int OutputPileLimit { get; set; } = 24;
}
