namespace Furrow.Content.Tutorial;

/// <summary>The tool a tutorial step takes at its stand or works the field with.</summary>
public enum TutorialTool
{
    None,
    Scythe,
    Hoe,
    Seeds,
    WateringCan,
}
