using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Pooling;

namespace Furrow.Game.Presentation;

/// <summary>Builds one pool per effect id from the database and plays effects by id.</summary>
public sealed class PlayableManager : Singleton<PlayableManager>
{
    internal PlayablePooledObjectDatabase? _objectPoolDatabase;
    internal List<PlayableIdToDefaultParent> _defaultParentList = new();
    /// <summary>
    /// Ids are compared ordinally, so they are case-sensitive: "Coin" and "coin" are two effects.
    /// </summary>
    private readonly Dictionary<string, ObjectPool<PlayablePooledObject>> _objectPools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PlayableObjectPool> _publicObjectPools = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        BuildPools();
    }

    /// <summary>
    /// Plays from <paramref name="database"/> from now on (an effect list read again while the game
    /// runs): the idle objects of the old pools are destroyed; one playing now finishes and idles in its old pool.
    /// </summary>
    public static bool UseDatabase(PlayablePooledObjectDatabase database)
    {
        var manager = _instance;
        if (!manager.IsAlive()) return false;
        foreach (var pool in manager!._objectPools.Values) pool.Clear();
        manager._objectPoolDatabase = database;
        manager.BuildPools();
        return true;
    }

    private void BuildPools()
    {
        _objectPools.Clear();
        _publicObjectPools.Clear();
        if (_objectPoolDatabase == null) return;
        foreach (var entry in _objectPoolDatabase.Entries)
        {
            if (string.IsNullOrEmpty(entry.Key)) continue;
            if (_objectPools.ContainsKey(entry.Key))
            {
                KolvoLogger.Warning($"Effect '{entry.Key}' is listed twice in the effect database; the first entry is used.");
                continue;
            }
            var parent = DefaultParentOf(entry.Key);
            ObjectPool<PlayablePooledObject>? pool = null;
            pool = new ObjectPool<PlayablePooledObject>(
                () => Make(entry, parent, pool!),
                static o => o.Spawn(),
                static o => o.Despawn(),
                o =>
                {
                    o.Destroy();
                    World.Destroy(o.SceneObject);
                },
                collectionCheck: true, defaultCapacity: entry.StartSize, maxSize: entry.MaxSize);
            _objectPools[entry.Key] = pool;
            _publicObjectPools[entry.Key] = new PlayableObjectPool(pool);
        }
    }

    /// <summary>How many objects each effect's pool has made and still holds, by effect id, for watching memory over a long run.</summary>
    internal static void CountPools(Dictionary<string, int> sizes)
    {
        var manager = _instance;
        if (!manager.IsAlive()) return;
        foreach (var (id, pool) in manager!._objectPools) sizes[id] = pool.CountAll;
    }

    /// <summary>The handle of the pool of <paramref name="id"/>, or null when the database lacks it.</summary>
    public static PlayableObjectPool? GetPool(string id)
    {
        var manager = _instance;
        // Gives null when there is no manager, and checks for a null id first because the
        // dictionary lookup would throw on one.
        return manager != null && id != null && manager._publicObjectPools.TryGetValue(id, out var pool) ? pool : null;
    }

    /// <summary>One active object of <paramref name="id"/>, or null for an id the database lacks.</summary>
    public static PlayablePooledObject? GetPlayable(string id) => GetPool(id)?.GetObject();

    public static void PlayAtPosition(string id, Vector3 position)
    {
        var pool = GetPool(id);
        if (pool == null)
        {
            KolvoLogger.Error($"Effect '{id}' is not in the effect database.");
            return;
        }
        pool.PlayAtPosition(position);
    }

    private Transform? DefaultParentOf(string key)
    {
        // The first match in the list wins; null means new objects get no parent.
        foreach (var item in _defaultParentList)
            if (item.PlayableId == key) return item.DefaultParent;
        return null;
    }

    /// <summary>
    /// Returns null when the template is missing or lacks a playable component, after logging which
    /// effect is at fault; the pool handle's play methods then do nothing.
    /// </summary>
    private PlayablePooledObject? Make(PlayablePooledObjectEntry entry, Transform? parent, ObjectPool<PlayablePooledObject> pool)
    {
        if (entry.Value == null)
        {
            KolvoLogger.Error($"Effect '{entry.Key}' has no template.");
            return null;
        }
        var copy = World.Instantiate(entry.Value, parent.IsAlive() ? parent : null);
        var effect = copy.GetComponent<PlayablePooledObject>();
        if (effect == null)
        {
            KolvoLogger.Error($"The template of effect '{entry.Key}' has no playable component.");
            // The copy is already in the scene, so it is removed rather than left behind with no
            // pool to own it.
            World.Destroy(copy);
            return null;
        }
        // The pool is set before Create, so Create overrides run with it already in place.
        effect.SetPool(pool);
        effect.Create();
        return effect;
    }
}
