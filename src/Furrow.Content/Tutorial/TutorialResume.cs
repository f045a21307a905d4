using Furrow.Game.Farming;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;

namespace Furrow.Content.Tutorial;

/// <summary>
/// Neither the fields nor the farmer's tool are saved, so a tutorial resumed in the middle of the
/// field's cycle would find its field ripe again and the farmer empty-handed, where the step shown
/// needs the field ploughed, sown or watered and the tool of the step before in hand. Before the
/// field first runs this starts it in the state the resumed step needs, and at the first frame it
/// hands the farmer that tool.
/// </summary>
public sealed class TutorialResume : Behaviour
{
    internal Land? _land;
    internal SceneObject? _farmer;
    /// <summary>The state the field starts in when the tutorial resumes at step i; null leaves it as authored.</summary>
    internal LandState?[] _fieldAtStep = [];
    /// <summary>The giver of the tool the farmer needs when the tutorial resumes at step i, if any.</summary>
    internal Action<SceneObject>?[] _toolAtStep = [];

    protected override void Awake()
    {
        int step = ResumedStep();
        if (_land != null && step >= 0 && step < _fieldAtStep.Length && _fieldAtStep[step] is { } state) _land._initialState = state;
    }

    protected override void Start()
    {
        int step = ResumedStep();
        if (_farmer != null && step >= 0 && step < _toolAtStep.Length) _toolAtStep[step]?.Invoke(_farmer);
    }

    private static int ResumedStep() => TutorialManager.Instance?.CurrentIndex ?? -1;
}
