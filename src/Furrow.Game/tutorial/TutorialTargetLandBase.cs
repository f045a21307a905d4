using Furrow.Game.Farming;

namespace Furrow.Game.Tutorial;

/// <summary>
/// Done when its field switches into the awaited state while shown. A field already in that state
/// when the target is shown does not count: only a switch into it does.
/// </summary>
public abstract class TutorialTargetLandBase : TutorialTargetWorldspace
{
    internal Land? _land;
    internal LandState _landState;

    private Action<LandState> _stateChanged = null!;

    protected override void Awake()
    {
        base.Awake();
        _stateChanged = StateChanged;
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        if (_land != null) _land.OnLandStateChange += _stateChanged;
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_land != null) _land.OnLandStateChange -= _stateChanged;
    }

    private void StateChanged(LandState state)
    {
        if (state == _landState) Complete();
    }
}
