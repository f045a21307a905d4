/*
 * Reports when a whole set of live unlockables is unlocked. The constructor checks the members
 * and, if one is still locked, listens to each of them; every later member unlock runs the check
 * again. A group already satisfied when built raises no event, so owners read Unlocked first.
 */
namespace Furrow.Game.Progression;

/// <summary>
/// A group of unlockables that is satisfied once every member is unlocked; an empty group never is.
/// It tells its listeners once, when it becomes satisfied.
/// </summary>
public sealed class UnlockableGroup
{
    private readonly UnlockableLiveObject[] _dependencies;
    private readonly Action _resolveDependencies;

    public UnlockableGroup(UnlockableLiveObject[] dependencies)
    {
        _dependencies = dependencies;
        _resolveDependencies = ResolveDependencies;
        InitializeState();
    }

    public IReadOnlyList<UnlockableLiveObject> Dependencies => _dependencies;

    public bool Unlocked { get; private set; }

    public event Action? UnlockEvent;

    private void InitializeState()
    {
        Unlocked = ResolveState();
        if (!Unlocked) SubscribeToDependencies();
    }

    private bool ResolveState()
    {
        // Without this test the loop would fall through to true; UnlockableManager builds an empty
        // group for an unknown id and counts on false.
        if (_dependencies.Length == 0) return false;
        foreach (var member in _dependencies)
            if (!member.Unlocked) return false;
        return true;
    }

    private void ResolveDependencies()
    {
        bool old = Unlocked;
        Unlocked = ResolveState();
        // A member listed twice calls this twice in one unlock; the second call stops here.
        if (Unlocked == old) return;
        UnsubscribeToDependencies();
        UnlockEvent?.Invoke();
    }

    private void SubscribeToDependencies()
    {
        foreach (var member in _dependencies) member.UnlockEvent += _resolveDependencies;
    }

    private void UnsubscribeToDependencies()
    {
        foreach (var member in _dependencies) member.UnlockEvent -= _resolveDependencies;
    }
}
