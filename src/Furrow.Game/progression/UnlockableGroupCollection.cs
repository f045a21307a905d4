/*
 * Joins groups by OR, where a group joins its members by AND. It takes its first state when built
 * and, if unsatisfied, listens to each group until one raises its UnlockEvent.
 * UnlockableLiveObject reads Unlocked first and listens only while it is false, since a collection
 * satisfied from the start raises no event.
 */
namespace Furrow.Game.Progression;

/// <summary>
/// The alternative groups of an unlockable: satisfied once any group is; without groups it never is.
/// It tells its listeners once, when it becomes satisfied.
/// </summary>
public sealed class UnlockableGroupCollection
{
    private readonly UnlockableGroup[] _dependencies;
    private readonly Action _resolveDependencies;

    public UnlockableGroupCollection(UnlockableGroup[] dependencies)
    {
        _dependencies = dependencies;
        _resolveDependencies = ResolveDependencies;
        InitializeState();
    }

    public IReadOnlyList<UnlockableGroup> Dependencies => _dependencies;

    public bool Unlocked { get; private set; }

    public event Action? UnlockEvent;

    private void InitializeState()
    {
        Unlocked = ResolveState();
        if (!Unlocked) SubscribeToDependencies();
    }

    private bool ResolveState()
    {
        foreach (var group in _dependencies)
            if (group.Unlocked) return true;
        return false;
    }

    private void ResolveDependencies()
    {
        bool old = Unlocked;
        Unlocked = ResolveState();
        if (Unlocked == old) return;
        // Every group is left before listeners are told: if one member completes groups A and B,
        // A's event arrives here and B's no longer reaches this collection.
        UnsubscribeToDependencies();
        UnlockEvent?.Invoke();
    }

    private void SubscribeToDependencies()
    {
        foreach (var group in _dependencies) group.UnlockEvent += _resolveDependencies;
    }

    private void UnsubscribeToDependencies()
    {
        foreach (var group in _dependencies) group.UnlockEvent -= _resolveDependencies;
    }
}
