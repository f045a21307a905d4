using Furrow.Game.Tests.Support;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;

namespace Furrow.Game.Tests.Tutorial;

/// <summary>A target that, like the game's own, completes only while a pointer shows it.</summary>
public sealed class Chore : TutorialTargetWorldspace
{
    public void Do()
    {
        if (IsActive) Complete();
    }
}

/// <summary>
/// A save handler and manager on a data folder, and a tutorial of steps made of <see cref="Chore"/>s
/// (the step sizes given), with a world pointer and a screen pointer. The scene's first frame has run.
/// </summary>
public sealed class TutorialFixture : IDisposable
{
    public const string SaveKey = "tutorial_data";

    public TutorialFixture(int[] stepSizes, string? saveText = null)
    {
        Save = new SaveScene();
        if (saveText != null) Save.WriteSaveFile(saveText);
        Save.AddManager();
        WorldPointer = Scene.Add<TutorialPointerWorldspace>(p => p._animatedPointerTransform = Scene.Create("Arrow", p.Transform).Transform, "WorldPointer");
        UiPointer = Scene.Add<TutorialPointerUIElement>(p => p._animatedPointerTransform = Scene.Create("Arrow", p.Transform).Transform, "UiPointer");
        Chores = new Chore[stepSizes.Length][];
        Steps = new TutorialStep[stepSizes.Length];
        for (int s = 0; s < stepSizes.Length; s++)
        {
            int step = s;
            Chores[s] = Enumerable.Range(0, stepSizes[s]).Select(t => Scene.Add<Chore>(name: $"Chore {step}.{t}")).ToArray();
            Steps[s] = Scene.Add<TutorialStep>(st => st._targets = Chores[step], $"Step {s}");
        }
        Manager = Scene.Add<TutorialManager>(m =>
        {
            m._saveSystemKey = SaveKey;
            m._steps = Steps;
            m._worldspacePointer = WorldPointer;
            m._uiPointer = UiPointer;
        }, "TutorialManager");
        Scene.Step();
    }

    public SaveScene Save { get; }
    public TestScene Scene => Save.Scene;
    public TutorialManager Manager { get; }
    public TutorialStep[] Steps { get; }
    public Chore[][] Chores { get; }
    public TutorialPointerWorldspace WorldPointer { get; }
    public TutorialPointerUIElement UiPointer { get; }

    /// <summary>What the world pointer shows now.</summary>
    public TutorialTargetBase? Shown => WorldPointer.Target;

    public void Dispose() => Save.Dispose();
}
