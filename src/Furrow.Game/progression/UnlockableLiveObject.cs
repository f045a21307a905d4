namespace Furrow.Game.Progression;

/// <summary>
/// The run-time state of one unlockable id. It goes from locked to unlocked at most once, when
/// unlocked explicitly or when its dependencies are satisfied, and raises <see cref="UnlockEvent"/>
/// then, after the new state is stored.
/// </summary>
public sealed class UnlockableLiveObject
{
    private readonly Action _resolveDependencies;

    public UnlockableLiveObject(string id, UnlockableObjectSaveData saveData)
    {
        Id = id;
        Unlocked = saveData.Unlocked;
        _resolveDependencies = ResolveDependencies;
    }

    public string Id { get; }

    public UnlockableGroupCollection? Dependencies { get; private set; }

    public bool Unlocked { get; private set; }

    public event Action? UnlockEvent;

    public UnlockableObjectSaveData GetSaveData() => new(Unlocked);

    /// <summary>Takes the groups that can unlock this id; an id already unlocked ignores them.</summary>
    public void SetDependencies(UnlockableGroupCollection collection)
    {
        Dependencies = collection;
        if (Unlocked) return;
        ResolveDependencies();
        if (!Unlocked) collection.UnlockEvent += _resolveDependencies;
    }

    public void Unlock()
    {
        if (Unlocked) return;
        Unlocked = true;
        UnlockEvent?.Invoke();
    }

    private void ResolveDependencies()
    {
        if (Dependencies == null) return;
        bool old = Unlocked;
        // Unlocking is one-way: an id unlocked meanwhile stays unlocked whatever its groups say.
        Unlocked = old || Dependencies.Unlocked;
        if (Unlocked == old) return;
        Dependencies.UnlockEvent -= _resolveDependencies;
        UnlockEvent?.Invoke();
    }
}
