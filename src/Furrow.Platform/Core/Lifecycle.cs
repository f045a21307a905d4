/*
 * Turns changes to objects and components into hook calls. Additions and activations gather
 * candidate components, which Reconcile sorts, awakes and passes to BecomeLive; deactivation,
 * disabling and destruction go through LeaveLive. A behaviour becoming live for the first time is
 * queued until RunStartPhase, and enters the walk lists that World steps through once its Start
 * has run. BeginBuild and EndBuild must be paired, since hooks of whatever is created between them
 * wait for the outermost EndBuild. Hooks may call back into this code, so state is updated before
 * a hook is invoked.
 */
namespace Furrow.Platform.Core;

/// <summary>
/// Runs the creation, activation, enabling and destruction hooks of a world in the order that
/// docs/ARCHITECTURE.md ("The lifecycle, in order") describes, and keeps the per-hook walk lists in
/// step with what is live.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<SceneObject> _builtObjects = new();
    private readonly List<Component> _builtComponents = new();
    /// <summary>
    /// A stack of spare lists rather than one shared list, because an Awake or OnEnable run by
    /// Reconcile can add components or activate objects, and that nested call needs its own list.
    /// </summary>
    private readonly Stack<List<Component>> _scratch = new();
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startBatch = new();
    private readonly List<(WorldObject Target, double DueTime)> _pendingDestroy = new();
    /// <summary>
    /// Counts nested builds, such as an Instantiate made while a scene is being built.
    /// </summary>
    private int _buildDepth;

    internal readonly BehaviourList UpdateList = new();
    internal readonly BehaviourList LateUpdateList = new();
    internal readonly BehaviourList FixedUpdateList = new();
    internal readonly BehaviourList PauseList = new();
    internal readonly BehaviourList QuitList = new();

    /// <summary>
    /// Starts at 1 because a Sequence of 0 marks a component that has not been numbered yet.
    /// </summary>
    private long _nextSequence = 1;

    public Lifecycle(World world) => _world = world;

    public bool IsBuilding => _buildDepth > 0;

    // --- building: hooks of objects made inside a build run together when it ends ---

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        // With two builds open, the inner call takes the depth from 2 to 1 and returns; the outer
        // one reaches 0 and runs the hooks of both. IsBuilding is false by then, so components
        // added by those hooks are reconciled at once.
        if (--_buildDepth > 0) return;
        var candidates = RentList();
        for (int i = 0; i < _builtObjects.Count; i++)
        {
            var obj = _builtObjects[i];
            var parent = obj.Transform.Parent;
            // Only objects whose parent was not made in this build are walked from, as the
            // recursion reaches the rest; starting at every object would gather children
            // repeatedly.
            bool isBuildRoot = parent == null || !_builtObjects.Contains(parent.SceneObject);
            if (isBuildRoot && !obj.IsDestroyed) CollectSubtree(obj, candidates);
        }
        // Picks up components added during the build to objects that existed before it. Those on
        // built objects are usually gathered already, hence the Contains check.
        for (int i = 0; i < _builtComponents.Count; i++)
        {
            var c = _builtComponents[i];
            if (!candidates.Contains(c) && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) candidates.Add(c);
        }
        // Emptied before Reconcile, because its hooks may open builds that fill these lists again.
        _builtObjects.Clear();
        _builtComponents.Clear();
        Reconcile(candidates);
        ReturnList(candidates);
    }

    public void OnObjectCreated(SceneObject obj)
    {
        obj.SetActiveInHierarchyFlag(obj.ComputeActiveInHierarchy());
        if (IsBuilding) _builtObjects.Add(obj);
    }

    public void OnComponentAdded(Component component)
    {
        if (IsBuilding)
        {
            _builtComponents.Add(component);
            return;
        }
        // A component on an inactive object gets no hook now; Activate gathers it when the object
        // becomes active.
        if (!component.SceneObject.ActiveInHierarchy) return;
        var list = RentList();
        list.Add(component);
        Reconcile(list);
        ReturnList(list);
    }

    // --- activation ---

    public void OnActivityChanged(SceneObject obj, bool wasActive)
    {
        bool now = obj.ComputeActiveInHierarchy();
        if (now == wasActive)
        {
            obj.SetActiveInHierarchyFlag(now);
            return;
        }
        if (!now)
        {
            Deactivate(obj);
            return;
        }
        var list = RentList();
        Activate(obj, list);
        if (!IsBuilding) Reconcile(list);
        ReturnList(list);
    }

    /// <summary>
    /// Sets flags and gathers components without running a hook, so the whole subtree is marked
    /// active before the first Awake. A child that is itself switched off ends the descent there.
    /// </summary>
    private static void Activate(SceneObject obj, List<Component> candidates)
    {
        if (!obj.ComputeActiveInHierarchy()) return;
        obj.SetActiveInHierarchyFlag(true);
        for (int i = 0; i < obj.ComponentCount; i++) candidates.Add(obj.GetComponentAt(i));
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Activate(children[i].SceneObject, candidates);
    }

    private void Deactivate(SceneObject obj)
    {
        // Zone exits first, while every behaviour of the subtree can still hear them.
        _world.Physics.DropOverlapsOf(obj);
        DeactivateSubtree(obj);
    }

    private void DeactivateSubtree(SceneObject obj)
    {
        // An inactive object was already taken out of the live state together with its subtree.
        if (!obj.ActiveInHierarchy) return;
        obj.SetActiveInHierarchyFlag(false);
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Behaviour b)
            {
                if (b.IsLive) LeaveLive(b);
                // Runs for disabled behaviours too, whereas OnEnabledChanged leaves routines
                // running.
                b.StopAllRoutines();
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DeactivateSubtree(children[i].SceneObject);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        // A behaviour that has not awoken needs nothing here: Reconcile reads Enabled after its
        // Awake.
        if (IsBuilding || !b.Awoken) return;
        if (b.Enabled && b.SceneObject.ActiveInHierarchy && !b.IsLive) BecomeLive(b);
        else if (!b.Enabled && b.IsLive) LeaveLive(b);
    }

    private static void CollectSubtree(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveInHierarchy) return;
        for (int i = 0; i < obj.ComponentCount; i++) into.Add(obj.GetComponentAt(i));
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectSubtree(children[i].SceneObject, into);
    }

    /// <summary>Awakes and enables, in execution order then listing order, whatever in the list should be live.</summary>
    private void Reconcile(List<Component> candidates)
    {
        // Numbers are handed out in gathering order and kept afterwards: with the counter at 7,
        // three new components get 7, 8 and 9. This must precede the sort, which is not stable by
        // itself.
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].Sequence == 0) candidates[i].Sequence = _nextSequence++;
        candidates.Sort(BehaviourList.Compare);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            // Checked again for each candidate, since the hooks of an earlier one may have
            // destroyed or deactivated it.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            if (!c.Awoken)
            {
                // Set before the call, so a nested Reconcile cannot awake it twice, and an Awake
                // that throws is not retried.
                c.Awoken = true;
                _world.Invoke(c, HookKind.Awake);
                if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            }
            if (c is Behaviour b && b.Enabled && !b.IsLive) BecomeLive(b);
        }
    }

    private void BecomeLive(Behaviour b)
    {
        b.IsLive = true;
        if (b.Started) Register(b);
        else if (!b.PendingStart)
        {
            // Keeps the behaviour queued once, even if it is disabled and enabled again before the
            // start phase.
            b.PendingStart = true;
            _pendingStart.Add(b);
        }
        _world.Invoke(b, HookKind.OnEnable);
    }

    private void LeaveLive(Behaviour b)
    {
        b.IsLive = false;
        if (b.Started) Unregister(b);
        _world.Invoke(b, HookKind.OnDisable);
    }

    private void Register(Behaviour b)
    {
        var hooks = b.TypeInfo.Hooks;
        if ((hooks & HookMask.Update) != 0) UpdateList.Add(b);
        if ((hooks & HookMask.LateUpdate) != 0) LateUpdateList.Add(b);
        if ((hooks & HookMask.FixedUpdate) != 0) FixedUpdateList.Add(b);
        if ((hooks & HookMask.ApplicationPause) != 0) PauseList.Add(b);
        if ((hooks & HookMask.ApplicationQuit) != 0) QuitList.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        var hooks = b.TypeInfo.Hooks;
        if ((hooks & HookMask.Update) != 0) UpdateList.Remove(b);
        if ((hooks & HookMask.LateUpdate) != 0) LateUpdateList.Remove(b);
        if ((hooks & HookMask.FixedUpdate) != 0) FixedUpdateList.Remove(b);
        if ((hooks & HookMask.ApplicationPause) != 0) PauseList.Remove(b);
        if ((hooks & HookMask.ApplicationQuit) != 0) QuitList.Remove(b);
    }

    // --- the start phase ---

    public void RunStartPhase()
    {
        // The two lists are swapped below, so a behaviour that becomes live during a Start joins
        // the other list and waits for the next start phase.
        if (_pendingStart.Count == 0) return;
        (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
        _startBatch.Sort(BehaviourList.Compare);
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var b = _startBatch[i];
            // Cleared before the checks, so that a behaviour skipped for not being live can be
            // queued again by BecomeLive.
            b.PendingStart = false;
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsLive) continue; // waits until it is enabled and active again
            b.Started = true;
            _world.Invoke(b, HookKind.Start);
            // A Start that disables or destroys its own behaviour keeps it out of the walk lists.
            if (b.IsLive && !b.IsDestroyed) Register(b);
        }
        _startBatch.Clear();
    }

    // --- destruction ---

    public void ScheduleDestroy(WorldObject target, double dueTime) => _pendingDestroy.Add((target, dueTime));

    /// <summary>
    /// Destroys what is due at or before now: an entry due at 10.5 stays at 10.4 and goes at 10.6.
    /// Count is read afresh on each pass, so an OnDestroy that schedules another target without
    /// delay has it destroyed in this same run.
    /// </summary>
    public void RunDeferredDestruction(double now)
    {
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            var (target, due) = _pendingDestroy[i];
            if (due > now) continue;
            // Removed before destroying, and the index steps back so the entry that slides into
            // this place is not skipped.
            _pendingDestroy.RemoveAt(i--);
            DestroyNow(target);
        }
    }

    public void DestroyNow(WorldObject target)
    {
        // Lets the same target be scheduled more than once; later entries do nothing.
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject obj:
                DestroyObject(obj);
                break;
            case Transform t:
                DestroyObject(t.SceneObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // The order matters: OnDisable and then OnDestroy run while the hierarchy is still
        // attached and not marked destroyed; detaching and marking come last.
        Deactivate(obj);
        CallDestroyHooks(obj);
        var parent = obj.Transform.Parent;
        if (parent != null)
        {
            parent.DetachChildForDestroy(obj.Transform);
            obj.Transform.ClearParentForDestroy();
        }
        else obj.DetachFromRoots();
        MarkDestroyed(obj);
    }

    private void CallDestroyHooks(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            // Needed for objects that were already inactive, which Deactivate passes over.
            if (c is Behaviour b) b.StopAllRoutines();
            // A component that never awoke gets no OnDestroy either.
            if (c.Awoken && !c.IsDestroyed) _world.Invoke(c, HookKind.OnDestroy);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CallDestroyHooks(children[i].SceneObject);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        for (int i = 0; i < obj.ComponentCount; i++) obj.GetComponentAt(i).IsDestroyed = true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.IsLive) LeaveLive(b);
            b.StopAllRoutines();
        }
        if (c.Awoken) _world.Invoke(c, HookKind.OnDestroy);
        c.IsDestroyed = true;
        // Removed last, so the component is still listed on its object during OnDisable and
        // OnDestroy.
        c.SceneObject.RemoveComponentForDestroy(c);
    }

    // --- application pause ---

    public void ReportApplicationPause(bool paused)
    {
        int count = PauseList.BeginWalk();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var b = PauseList.At(i);
                // Liveness is tested at each call because an earlier handler may have disabled
                // this behaviour. Behaviours whose Start has not run are not in the list and hear
                // nothing.
                if (b != null && b.IsLive) _world.InvokePause(b, paused);
            }
        }
        finally { PauseList.EndWalk(); }
    }

    // --- application quit ---

    public void ReportApplicationQuit()
    {
        int count = QuitList.BeginWalk();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var b = QuitList.At(i);
                // InvokeQuit catches and logs what a handler throws, so the remaining behaviours
                // are still told.
                if (b != null && b.IsLive) _world.InvokeQuit(b);
            }
        }
        finally { QuitList.EndWalk(); }
    }

    private List<Component> RentList() => _scratch.Count > 0 ? _scratch.Pop() : new List<Component>();

    /// <summary>
    /// The caller must not use the list after this, as the next RentList may hand it out. Clearing
    /// also keeps the pool from holding on to destroyed components.
    /// </summary>
    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _scratch.Push(list);
    }
}
