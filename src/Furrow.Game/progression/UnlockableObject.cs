using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;

namespace Furrow.Game.Progression;

/// <summary>
/// Shows or hides scene objects by the state of one unlockable id. At load it applies the saved
/// state (raising <see cref="OnUnlocked_Loaded"/> when already unlocked); an unlock during play
/// applies the unlocked state and raises <see cref="OnUnlocked_Runtime"/>.
/// </summary>
public class UnlockableObject : Behaviour, ILoadable
{
    internal string _unlockableId = "";
    internal AuthoredEvent OnUnlocked_Runtime = new();
    internal AuthoredEvent OnUnlocked_Loaded = new();
    internal bool _activateSelf = true;
    internal bool _invertActivateActions = true;
    internal List<SceneObject?> _objectsToActivate = new();
    internal bool _invertDeactivateActions = true;
    internal List<SceneObject?> _objectsToDeactivate = new();

    private UnlockableLiveObject? _liveObject;
    private Action? _applyUnlockedState;

    public string UnlockableId => _unlockableId;

    public virtual int LoadOrder => 0;

    public virtual void Load()
    {
        _liveObject = LookUp(_unlockableId);
        if (_liveObject == null) return;
        SetUnlockState(_liveObject.Unlocked, loaded: true);
        if (_liveObject.Unlocked) return;
        _applyUnlockedState ??= ApplyUnlockedState;
        _liveObject.UnlockEvent += _applyUnlockedState;
    }

    public virtual void ApplyUnlockedState() => SetUnlockState(true, loaded: false);

    /// <summary>With the inversion flags set (the default), a locked id hides the "activate" objects and shows the "deactivate" ones; unlocking swaps them.</summary>
    public virtual void HandleObjectActivation(bool unlockState)
    {
        if (unlockState || _invertActivateActions)
        {
            if (_activateSelf) SceneObject.SetActive(unlockState);
            foreach (var obj in _objectsToActivate) obj?.SetActive(unlockState);
        }
        if (unlockState || _invertDeactivateActions)
            foreach (var obj in _objectsToDeactivate) obj?.SetActive(!unlockState);
    }

    public virtual void SetUnlockState(bool unlockState, bool loaded)
    {
        HandleObjectActivation(unlockState);
        if (!unlockState) return;
        if (loaded) OnUnlocked_Loaded.Invoke();
        else OnUnlocked_Runtime.Invoke();
    }

    protected override void OnDestroy() => StopFollowingUnlock();

    /// <summary>The live state of <paramref name="id"/>, or null (logged) without a manager or with an unknown id.</summary>
    protected UnlockableLiveObject? LookUp(string id)
    {
        var manager = UnlockableManager.Instance;
        if (manager != null) return manager.GetLiveObject(id);
        KolvoLogger.Error($"{SceneObject.Name}: there is no unlockable manager to tell the state of id:[{id}]; the object is left as authored.", SceneObject);
        return null;
    }

    /// <summary>From now on an unlock of this component's own id changes nothing.</summary>
    protected void StopFollowingUnlock()
    {
        if (_liveObject != null && _applyUnlockedState != null) _liveObject.UnlockEvent -= _applyUnlockedState;
    }
}
