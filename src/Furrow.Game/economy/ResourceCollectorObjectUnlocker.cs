using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Platform.Core;

namespace Furrow.Game.Economy;

/// <summary>
/// Beside a payment zone: unlocks its unlockable id when the zone's price is paid, and at load when
/// it was paid already (without raising the zone's completion again).
/// </summary>
public sealed class ResourceCollectorObjectUnlocker : Behaviour, ILoadable
{
    internal string _unlockableId = "";
    internal IValueCollector? _collector;
    private UnlockableLiveObject? _liveObject;
    private Action? _unlock;

    public int LoadOrder => 2;

    public void Load()
    {
        _collector ??= GetComponent<IValueCollector>();
        if (_collector == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the unlocker has no payment zone beside it.", SceneObject);
            return;
        }
        // The manager logs an id it does not know.
        _liveObject = UnlockableManager.Instance?.GetLiveObject(_unlockableId);
        if (_liveObject == null) return;
        if (_collector.IsCollected) UnlockLiveObject();
        _unlock ??= UnlockLiveObject;
        _collector.OnCollectCompleted -= _unlock;
        _collector.OnCollectCompleted += _unlock;
    }

    /// <summary>Unlocking an unlocked id does nothing, so a zone paid twice over unlocks once.</summary>
    public void UnlockLiveObject() => _liveObject?.Unlock();

    protected override void OnDestroy()
    {
        if (_collector != null && _unlock != null) _collector.OnCollectCompleted -= _unlock;
    }
}
