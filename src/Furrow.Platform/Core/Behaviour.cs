using System.Collections;
using Furrow.Platform.Timing;

namespace Furrow.Platform.Core;

/// <summary>
/// A component with hooks. Every hook is virtual and empty; the host calls the per-frame hooks
/// only on classes that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private List<RoutineHandle>? _routines;

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive;
    internal bool Started;
    internal bool PendingStart;

    /// <summary>Enabling calls OnEnable (when the object is active); disabling calls OnDisable but keeps routines running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal override void InvokeAwake() => Awake();
    internal override void InvokeDestroy() => OnDestroy();

    /// <summary>Starts a routine owned by this behaviour; its first step runs at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle != null && handle.Owner == this) World.Routines.Stop(handle);
    }

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        for (int i = _routines.Count - 1; i >= 0; i--) World.Routines.Stop(_routines[i]);
        _routines.Clear();
    }

    internal void AddRoutine(RoutineHandle handle) => (_routines ??= new List<RoutineHandle>()).Add(handle);

    internal void RemoveRoutine(RoutineHandle handle) => _routines?.Remove(handle);
}
