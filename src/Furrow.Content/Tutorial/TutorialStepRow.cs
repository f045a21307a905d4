using Furrow.Game.Farming;

namespace Furrow.Content.Tutorial;

/// <summary>
/// One step of the tutorial: the stage name its step and target carry, the line the player reads
/// while it is on (one short order, shown with the arrow), the id analytics report it
/// by, what it asks (<see cref="Goal"/>, with the tool to take or to work with, and for field work the
/// state the field must reach), and the state the first field starts in when a saved game resumes at
/// it (fields are not saved; null leaves the field as authored).
/// </summary>
public sealed record TutorialStepRow(
    string Stage,
    string Line,
    string AnalyticsId,
    TutorialGoal Goal,
    TutorialTool Tool = TutorialTool.None,
    LandState? FieldReaches = null,
    LandState? FieldAtResume = null);
