using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Tutorial;

/// <summary>One step of the tutorial: its targets, shown and completed one after the other in order.</summary>
public sealed class TutorialStep : Behaviour
{
    internal TutorialTargetBase?[] _targets = [];
    internal bool _beginNextOnComplete = true;

    private int _targetIndex;
    private Action? _targetCompleted;
    private TutorialTargetBase? _listenedTarget;

    public AuthoredEvent OnBegin { get; } = new();
    public AuthoredEvent OnComplete { get; } = new();

    /// <summary>Begin the following step as soon as this one completes.</summary>
    public bool BeginNextStepOnComplete => _beginNextOnComplete;

    /// <summary>The target shown now, or null once every target is done.</summary>
    public TutorialTargetBase? CurrentTarget => _targetIndex < _targets.Length ? _targets[_targetIndex] : null;

    public int TargetIndex => _targetIndex;

    public IReadOnlyList<TutorialTargetBase?> Targets => _targets;

    protected override void Awake()
    {
        if (_targets.Length == 0) KolvoLogger.Warning($"{SceneObject.Name}: a tutorial step has no targets; it can only be completed from the scene.", SceneObject);
    }

    /// <summary>Starts again from the first target.</summary>
    public void Begin()
    {
        _targetIndex = 0;
        ShowCurrentTarget();
        OnBegin.Invoke();
    }

    /// <summary>Listens to the current target's completion and has the manager point at it.</summary>
    public void ShowCurrentTarget()
    {
        var target = CurrentTarget;
        if (target == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the tutorial step has no target {_targetIndex} to show.", SceneObject);
            return;
        }
        _targetCompleted ??= TargetCompleted;
        // Showing the same target again (after a cancel) must not count its completion twice.
        StopListening();
        target.Completed.AddListener(_targetCompleted);
        _listenedTarget = target;
        TutorialManager.Instance?.PointToTarget(target);
    }

    /// <summary>Raises <see cref="OnComplete"/> at once, whatever targets remain; the target it showed is no longer listened to.</summary>
    public void Complete()
    {
        StopListening();
        OnComplete.Invoke();
    }

    private void TargetCompleted()
    {
        // A finished target is not listened to any more, so a later completion of it cannot advance this step.
        StopListening();
        _targetIndex++;
        if (_targetIndex >= _targets.Length) OnComplete.Invoke();
        else ShowCurrentTarget();
    }

    private void StopListening()
    {
        if (_listenedTarget != null && _targetCompleted != null) _listenedTarget.Completed.RemoveListener(_targetCompleted);
        _listenedTarget = null;
    }
}
