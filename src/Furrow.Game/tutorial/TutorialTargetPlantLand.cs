namespace Furrow.Game.Tutorial;

/// <summary>Done when the field is sown into its awaited state.</summary>
public sealed class TutorialTargetPlantLand : TutorialTargetLandBase
{
}
