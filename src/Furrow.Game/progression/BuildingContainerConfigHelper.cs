using Furrow.Platform.Core;

namespace Furrow.Game.Progression;

/// <summary>A label that names a building's container for whoever lays out the scene; the game never reads it.</summary>
public sealed class BuildingContainerConfigHelper : Behaviour
{
    internal string _buildingName = "Default Building Name";
}
