/*
 * Holds one object's components, activity flags and scene membership, and tells the world's
 * Lifecycle about changes that may call for hooks. A new object enters the active scene's root
 * list, moves under its parent if it has one, and is then reported. ActiveSelf is the object's own
 * switch, while ActiveInHierarchy is a stored result that Lifecycle writes, so it must be
 * refreshed from parent to child. Component searches skip destroyed components; those over
 * descendants go self first, then depth first through Transform.Children.
 */
namespace Furrow.Platform.Core;

/// <summary>An object in a scene: a name, a layer, a tag, an activity flag, a transform and components.</summary>
public sealed class SceneObject : WorldObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    /// <summary>Creates an object in the current world's active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(parent?.SceneObject.World ?? World.Current, name, parent) { }

    /// <summary>
    /// The transform is attached by hand, so OnComponentAdded is not raised for it. The object
    /// joins the roots before SetParent, which takes a parentless node out of them, and
    /// OnObjectCreated comes last because it works out activity from the final parent.
    /// </summary>
    public SceneObject(World world, string name, Transform? parent = null)
    {
        World = world;
        _name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = world.Scenes.ActiveScene;
        Scene.Roots.Add(this);
        if (parent != null) Transform.SetParent(parent, false);
        world.Lifecycle.OnObjectCreated(this);
    }

    public World World { get; }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0..31; other values are refused with a warning.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                World.Log.Warning($"Layer {value} of '{_name}' is outside 0..31; kept layer {_layer}.");
                return;
            }
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public int ComponentCount => _components.Count;
    public Component GetComponentAt(int index) => _components[index];

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // The old state is read before _activeSelf changes, as Lifecycle compares old with new;
        // under an inactive parent both are false and no hook runs.
        bool was = _activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    /// <summary>Adds a component; outside a scene build it awakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Owner and list are set before Lifecycle hears of the component, since its Awake may run
    /// inside that call and look up its siblings.
    /// </summary>
    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
    }

    internal void RemoveComponentForDestroy(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        // Null when the method returns false, although the declared type does not say so.
        component = found!;
        return found != null;
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first T on this object or an active descendant, depth first, self first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree, its own components included, unless
        // includeInactive is set.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(includeInactive, results);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>The first T on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and does not look at activity, so a match on an inactive ancestor
        // counts.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => _name;

    // --- hierarchy bookkeeping used by Transform and the lifecycle ---

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    /// <summary>
    /// Takes the parent's stored flag instead of climbing to the root, so the parent's flag must be
    /// up to date first.
    /// </summary>
    internal bool ComputeActiveInHierarchy() =>
        _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);

    internal void OnHierarchyActivityMaybeChanged(bool wasActiveInHierarchy) =>
        World.Lifecycle.OnActivityChanged(this, wasActiveInHierarchy);

    internal void DetachFromRoots() => Scene.Roots.Remove(this);

    internal void AttachToRoots() => Scene.Roots.Add(this);

    internal void AdoptSceneOf(SceneObject parent) => SetSceneRecursive(parent.Scene);

    /// <summary>
    /// Does nothing for a child, which shares its parent's scene. The object leaves the old root
    /// list before Scene is overwritten, since that property is what finds the list.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null) return;
        Scene.Roots.Remove(this);
        SetSceneRecursive(scene);
        scene.Roots.Add(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal int RootIndex() => Scene.Roots.IndexOf(this);

    internal void SetRootIndex(int index)
    {
        var roots = Scene.Roots;
        roots.Remove(this);
        // The index counts among the other roots, as this one is taken out first: with A, B, C,
        // moving A to 9 clamps to 2 and gives B, C, A.
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }
}
