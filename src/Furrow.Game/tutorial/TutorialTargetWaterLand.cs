namespace Furrow.Game.Tutorial;

/// <summary>Done when the field is watered into its awaited state.</summary>
public sealed class TutorialTargetWaterLand : TutorialTargetLandBase
{
}
