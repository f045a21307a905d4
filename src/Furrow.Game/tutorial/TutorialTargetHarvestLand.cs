namespace Furrow.Game.Tutorial;

/// <summary>Done when the field is cut down into its awaited state.</summary>
public sealed class TutorialTargetHarvestLand : TutorialTargetLandBase
{
}
