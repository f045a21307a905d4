using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;

namespace Furrow.Game.Tests.Progression;

/// <summary>
/// A scene with its own save folder: the save handler and manager, an unlockable manager over the
/// entries given, and the scene components added before <see cref="Load"/> runs the scene loader.
/// </summary>
internal sealed class UnlockFixture : IDisposable
{
    public UnlockFixture(string? saveText = null)
    {
        if (saveText != null) Save.WriteSaveFile(saveText);
        Save.AddManager();
    }

    public SaveScene Save { get; } = new();
    public TestScene Scene => Save.Scene;
    public UnlockableManager Manager { get; private set; } = null!;

    /// <summary>An entry: its id, whether it starts unlocked, and its groups of ids.</summary>
    public static UnlockableDataObject Entry(string id, bool byDefault = false, params string[][] groups) => new()
    {
        Id = id,
        UnlockedByDefault = byDefault,
        Dependencies = groups.Select(g => new UnlockableDataObjectIdsArray { UnlockableIds = g }).ToArray(),
    };

    public UnlockableManager AddManager(params UnlockableDataObject[] entries)
    {
        Manager = Scene.Add<UnlockableManager>(m => m._unlockableDatabase = new UnlockableDatabase { _unlockables = entries }, "Unlockables");
        return Manager;
    }

    public bool IsUnlocked(string id) => Manager.GetLiveObject(id)!.Unlocked;

    /// <summary>An unlockable component on an object of its own, with one "activate" and one "deactivate" object, counting its events.</summary>
    public Follower Follow<T>(string id, Action<T>? setup = null) where T : UnlockableObject, new()
    {
        var follower = new Follower(Scene.Create(id + " shown"), Scene.Create(id + " hidden"));
        follower.Component = Scene.Add<T>(c =>
        {
            c._unlockableId = id;
            c._objectsToActivate = [follower.Shown];
            c._objectsToDeactivate = [follower.Hidden];
            c.OnUnlocked_Loaded.AddListener(() => follower.Loaded++);
            c.OnUnlocked_Runtime.AddListener(() => follower.Runtime++);
            setup?.Invoke(c);
        }, id);
        return follower;
    }

    /// <summary>Runs the scene loader over every loadable added so far, then the save manager's first frame.</summary>
    public void Load()
    {
        Scene.Add<SceneObjectsDataLoader>();
        Scene.Step();
    }

    public void Dispose() => Save.Dispose();

    internal sealed class Follower(SceneObject shown, SceneObject hidden)
    {
        public UnlockableObject Component = null!;
        public SceneObject Shown { get; } = shown;
        public SceneObject Hidden { get; } = hidden;
        public int Loaded;
        public int Runtime;

        public bool Self => Component.SceneObject.ActiveSelf;

        /// <summary>(own object, "activate" object, "deactivate" object, loaded events, run-time events).</summary>
        public (bool, bool, bool, int, int) State => (Self, Shown.ActiveSelf, Hidden.ActiveSelf, Loaded, Runtime);
    }
}
