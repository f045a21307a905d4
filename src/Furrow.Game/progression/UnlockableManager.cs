using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;

namespace Furrow.Game.Progression;

/// <summary>
/// Keeps the locked or unlocked state of every id of the unlockable database, unlocks ids whose
/// dependency groups are satisfied (whole chains within one call), and stores the states under
/// "unlockableData" at every upload pass.
/// </summary>
/// <remarks>
/// It registers after the save handler and manager and before the scene loader, so the live states
/// exist when the loader asks the scene's unlockable components to load.
/// </remarks>
[ExecutionOrder(-202)]
public sealed class UnlockableManager : Singleton<UnlockableManager>
{
    private const string _saveSystemKey = "unlockableData";

    internal UnlockableDatabase? _unlockableDatabase;

    private readonly Dictionary<string, UnlockableLiveObject> _liveObjects = new();
    // The live objects in database order, the order in which they are wired and saved.
    private readonly List<UnlockableLiveObject> _liveObjectOrder = new();
    private Dictionary<string, UnlockableObjectSaveData> _saveData = new();
    private bool _saving;

    /// <summary>The registered manager.</summary>
    public static UnlockableManager? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (_instance != this) return;
        if (_unlockableDatabase == null)
        {
            // Saving without a database would wipe every saved state, so this manager stores nothing.
            KolvoLogger.Error($"{SceneObject.Name}: the unlockable manager has no unlockable database; every id is unknown and the saved states are left as they are.", SceneObject);
            return;
        }
        Load(_unlockableDatabase._unlockables);
        CreateLiveObjects(_unlockableDatabase._unlockables);
        WireDependencies(_unlockableDatabase._unlockables);
        SaveManager.OnUpload += SaveToDatabase;
        _saving = true;
    }

    protected override void OnDestroy()
    {
        if (_saving) SaveManager.OnUpload -= SaveToDatabase;
    }

    /// <summary>The live state of <paramref name="id"/>; null (logged) when the database has no such id.</summary>
    public UnlockableLiveObject? GetLiveObject(string? id)
    {
        if (id != null && _liveObjects.TryGetValue(id, out var liveObject)) return liveObject;
        KolvoLogger.Error("Unlockable with id:[" + id + "] was not found!");
        return null;
    }

    /// <summary>Unlocks <paramref name="id"/> and, before returning, every id whose groups that satisfies.</summary>
    public void UnlockObject(string? id) => GetLiveObject(id)?.Unlock();

    /// <summary>Stores, for every id of the database, whether it is unlocked; saved ids no longer in the database are dropped.</summary>
    public void SaveToDatabase()
    {
        // Refilled in place, in the database's order, so that a save makes no new map.
        _saveData.Clear();
        foreach (var liveObject in _liveObjectOrder) _saveData[liveObject.Id] = liveObject.GetSaveData();
        SaveManager.Upload(_saveSystemKey, _saveData);
    }

    private void Load(UnlockableDataObject?[] unlockables)
    {
        _saveData = SaveManager.TryDownload(_saveSystemKey, out Dictionary<string, UnlockableObjectSaveData>? saved) ? saved! : new();
        foreach (var entry in unlockables)
        {
            if (entry?.Id == null || _saveData.ContainsKey(entry.Id)) continue;
            _saveData[entry.Id] = new UnlockableObjectSaveData(entry.UnlockedByDefault);
        }
    }

    private void CreateLiveObjects(UnlockableDataObject?[] unlockables)
    {
        foreach (var entry in unlockables)
        {
            if (entry == null || string.IsNullOrEmpty(entry.Id))
            {
                KolvoLogger.Error("The unlockable database holds an entry without an id; it is skipped.");
                continue;
            }
            if (_liveObjects.ContainsKey(entry.Id))
            {
                KolvoLogger.Error("Unlockable id:[" + entry.Id + "] is in the database more than once; only its first entry is used.");
                continue;
            }
            // An id unlocked by default stays unlocked whatever the save says.
            bool unlocked = _saveData[entry.Id].Unlocked || entry.UnlockedByDefault;
            var liveObject = new UnlockableLiveObject(entry.Id, new UnlockableObjectSaveData(unlocked));
            _liveObjects.Add(entry.Id, liveObject);
            _liveObjectOrder.Add(liveObject);
        }
    }

    private void WireDependencies(UnlockableDataObject?[] unlockables)
    {
        foreach (var entry in unlockables)
        {
            if (entry == null || string.IsNullOrEmpty(entry.Id)) continue;
            var liveObject = _liveObjects[entry.Id];
            // A duplicate entry was skipped: the first entry's groups are the ones that count.
            if (liveObject.Dependencies != null) continue;
            liveObject.SetDependencies(BuildCollection(entry));
        }
    }

    private UnlockableGroupCollection BuildCollection(UnlockableDataObject entry)
    {
        var records = entry.Dependencies ?? [];
        var groups = new UnlockableGroup[records.Length];
        for (int i = 0; i < records.Length; i++) groups[i] = BuildGroup(records[i]?.UnlockableIds ?? []);
        return new UnlockableGroupCollection(groups);
    }

    /// <summary>
    /// The group of the live objects of <paramref name="ids"/>. A group naming an unknown id can
    /// never have all its ids unlocked, so it is built empty, which is never satisfied.
    /// </summary>
    private UnlockableGroup BuildGroup(string?[] ids)
    {
        var members = new UnlockableLiveObject[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            var member = GetLiveObject(ids[i]);
            if (member == null) return new UnlockableGroup([]);
            members[i] = member;
        }
        return new UnlockableGroup(members);
    }
}
