namespace Furrow.Game.Tutorial;

/// <summary>Watches nothing: scene wiring calls <see cref="TutorialTargetBase.Complete"/> when the money is picked up.</summary>
public sealed class TutorialTargetPickMoney : TutorialTargetWorldspace
{
}
