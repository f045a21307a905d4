using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;

namespace Furrow.Game.Tutorial;

/// <summary>
/// Owns the tutorial's sequence of steps, hands their targets to the pointers, and keeps how many
/// steps are done across launches. Nothing in code starts it: scene wiring calls <see cref="BeginNextStep"/>.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    internal string _saveSystemKey = "";
    internal TutorialPointerBase<TutorialTargetWorldspace>? _worldspacePointer;
    internal TutorialPointerBase<TutorialTargetUIElement>? _uiPointer;
    internal TutorialStep?[] _steps = [];

    private TutorialData _tutorialData = new();
    // The step begun and not yet completed: it has the manager's completion listener.
    private TutorialStep? _stepUnderWay;
    private Action _handleStepCompleted = null!;
    private Action _uploadData = null!;
    private bool _uploading;

    public AuthoredEvent<TutorialStep> OnTutorialStepBegin { get; } = new();
    public AuthoredEvent<TutorialStep> OnTutorialStepComplete { get; } = new();

    /// <summary>The registered manager.</summary>
    public static TutorialManager? Instance => _instance.IsAlive() ? _instance : null;

    public IReadOnlyList<TutorialStep?> Steps => _steps;

    /// <summary>The number of completed steps, which is also the index of the step to begin next.</summary>
    public int CurrentIndex => _tutorialData.CurrentIndex;

    /// <summary>Every step is done.</summary>
    public bool IsFinished => CurrentIndex >= _steps.Length;

    /// <summary>The step begun and not yet completed, or null.</summary>
    public TutorialStep? CurrentStep => _stepUnderWay;

    protected override void Awake()
    {
        base.Awake();
        if (_instance != this) return;
        _handleStepCompleted = HandleStepCompleted;
        _uploadData = UploadData;
        if (string.IsNullOrWhiteSpace(_saveSystemKey))
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the tutorial has no save key; its progress is not kept.", SceneObject);
            return;
        }
        _tutorialData = SaveManager.Download<TutorialData>(_saveSystemKey) ?? new TutorialData();
        if (_tutorialData.CurrentIndex < 0)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the saved tutorial step {_tutorialData.CurrentIndex} is below 0; the tutorial starts from its first step.", SceneObject);
            _tutorialData.CurrentIndex = 0;
        }
    }

    protected override void Start()
    {
        if (_instance != this) return;
        Hide();
        if (string.IsNullOrWhiteSpace(_saveSystemKey)) return;
        SaveManager.OnUpload += _uploadData;
        _uploading = true;
    }

    protected override void OnDestroy()
    {
        if (_uploading) SaveManager.OnUpload -= _uploadData;
    }

    /// <summary>Stores the progress; called in every upload pass.</summary>
    public void UploadData()
    {
        SaveManager.SetDirty();
        SaveManager.Upload(_saveSystemKey, _tutorialData);
    }

    /// <summary>Begins the step at <see cref="CurrentIndex"/>; does nothing once the tutorial is over or while that step is under way.</summary>
    public void BeginNextStep()
    {
        if (IsFinished) return;
        var step = _steps[CurrentIndex];
        if (step == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: tutorial step {CurrentIndex} is missing; the tutorial stops here.", SceneObject);
            return;
        }
        // A second listener would count the step's completion twice.
        if (step == _stepUnderWay)
        {
            KolvoLogger.Message($"{SceneObject.Name}: tutorial step {CurrentIndex} is already under way.");
            return;
        }
        _stepUnderWay = step;
        step.OnComplete.AddListener(_handleStepCompleted);
        step.Begin();
        OnTutorialStepBegin.Invoke(step);
    }

    /// <summary>The listener on the current step's completion: hides the pointers, counts the step and, if it chains, begins the next.</summary>
    public void HandleStepCompleted()
    {
        Hide();
        if (IsFinished) return;
        var step = _steps[CurrentIndex];
        if (step == null) return;
        step.OnComplete.RemoveListener(_handleStepCompleted);
        _stepUnderWay = null;
        OnTutorialStepComplete.Invoke(step);
        _tutorialData.CurrentIndex++;
        // The next autosave writes the new count.
        SaveManager.SetDirty();
        if (step.BeginNextStepOnComplete) BeginNextStep();
    }

    /// <summary>Shows <paramref name="target"/> with the pointer of its kind, after clearing both.</summary>
    public void PointToTarget(TutorialTargetBase target)
    {
        Hide();
        switch (target.Type)
        {
            case TutorialTargetType.UIElement:
                _uiPointer?.SetTarget(target as TutorialTargetUIElement);
                break;
            case TutorialTargetType.Worldspace:
                _worldspacePointer?.SetTarget(target as TutorialTargetWorldspace);
                break;
        }
    }

    /// <summary>Clears both pointers.</summary>
    public void Hide()
    {
        _worldspacePointer?.SetTarget(null);
        _uiPointer?.SetTarget(null);
    }

    /// <summary>Hides the pointers; the step is neither completed nor reset.</summary>
    public void CancelStep() => Hide();
}
