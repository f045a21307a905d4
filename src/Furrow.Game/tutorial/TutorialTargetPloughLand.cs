namespace Furrow.Game.Tutorial;

/// <summary>Done when the field is worked with the hoe into its awaited state.</summary>
public sealed class TutorialTargetPloughLand : TutorialTargetLandBase
{
}
