using Furrow.Platform.Timing;

namespace Furrow.Platform.Core;

/// <summary>A part of a scene object. Behaviours add hooks; plain components only hold data.</summary>
public abstract class Component : WorldObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public GameClock Time => SceneObject.World.Time;

    /// <summary>Creation sequence: the component's place in scene listing order, fixed when it first awakes.</summary>
    internal long Sequence;
    internal bool Awoken;

    internal BehaviourTypeInfo TypeInfo = null!;
    internal int ExecutionOrder => TypeInfo.ExecutionOrder;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        TypeInfo = BehaviourTypeInfo.Of(GetType());
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Called by the host when the component awakes; behaviours forward it to their hook.</summary>
    internal virtual void InvokeAwake() { }

    /// <summary>Called by the host when the component is destroyed after it awoke.</summary>
    internal virtual void InvokeDestroy() { }
}
