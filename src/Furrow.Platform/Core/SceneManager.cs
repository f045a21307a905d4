using Furrow.Platform.Rendering;

namespace Furrow.Platform.Core;

/// <summary>
/// Scenes registered by build index. A load takes effect at the end of the frame: every object
/// not kept across loads is destroyed and the GPU resources the old scene made are released, then
/// the new scene is built and its creation hooks run.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> _registered = new();
    private int _pendingLoad = -1;
    private Scene? _building;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene(-1, "Untitled");
        Survivors = new Scene(-1, "KeptAcrossLoads");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public Scene Survivors { get; }

    /// <summary>Raised after a scene was built and its creation hooks ran.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build) => _registered[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _registered.ContainsKey(buildIndex);

    /// <summary>Asks for <paramref name="buildIndex"/> to replace the active scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_registered.ContainsKey(buildIndex))
        {
            _world.Log.Error($"LoadScene: no scene is registered with build index {buildIndex}.");
            return;
        }
        _pendingLoad = buildIndex;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root != obj) _world.Log.Warning($"KeepAcrossLoads: '{obj.Name}' is not a root; its root '{root.Name}' is kept instead.");
        root.MoveToScene(Survivors);
    }

    /// <summary>Gives a GPU resource made while a scene is built (its creation hooks included) to that scene.</summary>
    internal void AdoptIfBuilding(GpuResource resource) => _building?.Resources.Add(resource);

    internal void RunPendingLoad()
    {
        if (_pendingLoad < 0) return;
        int index = _pendingLoad;
        _pendingLoad = -1;
        var old = ActiveScene;
        for (int i = old.Roots.Count - 1; i >= 0; i--)
            if (i < old.Roots.Count) _world.Lifecycle.DestroyNow(old.Roots[i]);
        old.ReleaseResources();
        var (name, build) = _registered[index];
        ActiveScene = _building = new Scene(index, name);
        _world.Lifecycle.BeginBuild();
        try { build(_world); }
        catch (Exception e) { _world.Log.Error($"Building scene '{name}' threw: {e}"); }
        finally
        {
            _world.Lifecycle.EndBuild();
            _building = null;
        }
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Loads a scene at once, outside the frame (used at start-up).</summary>
    internal void LoadImmediately(int buildIndex)
    {
        LoadScene(buildIndex);
        RunPendingLoad();
    }
}
