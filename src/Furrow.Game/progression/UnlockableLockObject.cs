namespace Furrow.Game.Progression;

/// <summary>
/// A lock (a sign, a fence) shown while its own id is unlocked and removed for good once the
/// locked id unlocks. When the locked id is already unlocked at load, the lock stays hidden.
/// </summary>
public sealed class UnlockableLockObject : UnlockableObject
{
    internal string _lockedUnlockableId = "";

    private UnlockableLiveObject? _lockedLiveObject;
    private Action? _removeLock;

    public override void Load()
    {
        // An unknown locked id is logged by the lookup; the lock then follows its own id only.
        _lockedLiveObject = LookUp(_lockedUnlockableId);
        if (_lockedLiveObject is { Unlocked: true })
        {
            HandleObjectActivation(false);
            return;
        }
        if (_lockedLiveObject != null)
        {
            _removeLock = RemoveLock;
            _lockedLiveObject.UnlockEvent += _removeLock;
        }
        base.Load();
    }

    public void RemoveLock()
    {
        // A removed lock never comes back, even if its own id unlocks afterwards.
        StopFollowingUnlock();
        HandleObjectActivation(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_lockedLiveObject != null && _removeLock != null) _lockedLiveObject.UnlockEvent -= _removeLock;
    }
}
