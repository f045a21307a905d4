namespace Furrow.Game.Tutorial;

/// <summary>Where a tutorial target lives, and so which pointer shows it.</summary>
public enum TutorialTargetType
{
    Worldspace = 0,
    UIElement = 1,
}
