using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Input;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Services;
using Furrow.Platform.Timing;
using Furrow.Platform.Tweening;

namespace Furrow.Platform.Core;

/// <summary>
/// One running game: its scenes and objects, clocks, routines, tweens and log, advanced one frame
/// at a time by <see cref="Step"/>. The world that last stepped (or was made) on a thread is that
/// thread's <see cref="Current"/>, which code without an object at hand uses.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? s_current;

    /// <summary>Hook names by <see cref="HookKind"/>, so reporting a fault formats nothing until it is logged.</summary>
    private static readonly string[] HookNames = Enum.GetNames<HookKind>();

    private readonly HookFaultLog _faults;

    public World(PlatformLog? log = null, IPlatformBackend? backend = null)
    {
        Log = log ?? new PlatformLog();
        _faults = new HookFaultLog(Log);
        Backend = backend;
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Input = new InputState(Log);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderRegistry(this);
        MakeCurrent();
    }

    public static World Current => s_current ?? throw new InvalidOperationException("No world is current on this thread.");
    public static World? CurrentOrNull => s_current;

    /// <summary>The current world's log, or the shared log when no world is current.</summary>
    public static PlatformLog LogFor() => s_current?.Log ?? PlatformLog.Shared;

    public PlatformLog Log { get; }
    public GameClock Time { get; } = new();
    public SceneManager Scenes { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public RenderRegistry Rendering { get; }

    /// <summary>Every canvas that awoke and is not destroyed, active or not, in the order they awoke.</summary>
    internal List<UI.Canvas> AwakeCanvases { get; } = new();
    public GameRandom Random { get; } = new();
    public Application Application { get; } = new();
    public InputState Input { get; }
    public IPlatformBackend? Backend { get; set; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    public void MakeCurrent() => s_current = this;

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> in the order of docs/ARCHITECTURE.md ("The frame").</summary>
    public void Step(float frameSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(frameSeconds);
        Input.BeginFrame();
        Backend?.PollInput(this);
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            Walk(Lifecycle.FixedUpdateList, HookKind.FixedUpdate);
            Physics.Step();
            Routines.RunPhase(RoutineWait.FixedStep);
            Time.InFixedStep = false;
        }
        Lifecycle.RunStartPhase();
        Walk(Lifecycle.UpdateList, HookKind.Update);
        Routines.RunFramePhase();
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        Walk(Lifecycle.LateUpdateList, HookKind.LateUpdate);
        Backend?.Draw(this);
        Rendering.EndFrame();
        Routines.RunPhase(RoutineWait.EndOfFrame);
        Lifecycle.RunDeferredDestruction(Time.TimeAsDouble);
        Scenes.RunPendingLoad();
        _faults.Flush(Time.RealtimeAsDouble);
    }

    /// <summary>Tells every live behaviour that the application lost (true) or regained (false) the foreground.</summary>
    public void ReportApplicationPause(bool paused)
    {
        MakeCurrent();
        Lifecycle.ReportApplicationPause(paused);
    }

    /// <summary>
    /// Tells every live behaviour that the run is ending, once, after the last frame (and after the
    /// pause report that precedes it). What must reach the disk before the process ends is finished here.
    /// </summary>
    public void ReportApplicationQuit()
    {
        MakeCurrent();
        Lifecycle.ReportApplicationQuit();
    }

    /// <summary>Builds a template's hierarchy (under <paramref name="parent"/>, keeping its local pose) and runs its creation hooks at once.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        MakeCurrent();
        Lifecycle.BeginBuild();
        SceneObject root;
        try
        {
            root = template.Build();
            if (parent != null) root.Transform.SetParent(parent, false);
        }
        finally { Lifecycle.EndBuild(); }
        return root;
    }

    /// <summary>Destroys an object or component at the end of the frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(WorldObject? target, float delaySeconds = 0f)
    {
        if (!target.IsAlive()) return;
        if (!float.IsFinite(delaySeconds) || delaySeconds < 0f) delaySeconds = 0f;
        Lifecycle.ScheduleDestroy(target!, Time.TimeAsDouble + delaySeconds);
    }

    /// <summary>Every T in the loaded scenes (active scene, then survivors), in scene listing order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Collect(Scenes.ActiveScene, results, includeInactive);
        Collect(Scenes.Survivors, results, includeInactive);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var all = FindAll<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    private static void Collect<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(includeInactive, results);
    }

    private void Walk(BehaviourList list, HookKind hook)
    {
        int count = list.BeginWalk();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var b = list.At(i);
                if (b != null && b.IsLive) Invoke(b, hook);
            }
        }
        finally { list.EndWalk(); }
    }

    internal void Invoke(Component c, HookKind hook)
    {
        try
        {
            switch (hook)
            {
                case HookKind.Awake: c.InvokeAwake(); break;
                case HookKind.OnDestroy: c.InvokeDestroy(); break;
                default:
                    var b = (Behaviour)c;
                    switch (hook)
                    {
                        case HookKind.OnEnable: b.OnEnable(); break;
                        case HookKind.Start: b.Start(); break;
                        case HookKind.Update: b.Update(); break;
                        case HookKind.LateUpdate: b.LateUpdate(); break;
                        case HookKind.FixedUpdate: b.FixedUpdate(); break;
                        case HookKind.OnDisable: b.OnDisable(); break;
                    }
                    break;
            }
        }
        catch (Exception e)
        {
            LogFault(c, HookNames[(int)hook], e);
        }
    }

    internal void InvokePause(Behaviour b, bool paused)
    {
        try { b.OnApplicationPause(paused); }
        catch (Exception e) { LogFault(b, nameof(Behaviour.OnApplicationPause), e); }
    }

    internal void InvokeQuit(Behaviour b)
    {
        try { b.OnApplicationQuit(); }
        catch (Exception e) { LogFault(b, nameof(Behaviour.OnApplicationQuit), e); }
    }

    /// <summary>
    /// A hook or handler of <paramref name="c"/> threw: the first throw at <paramref name="what"/> is
    /// logged with its stack trace, repeats are counted and summarised now and then.
    /// </summary>
    internal void LogFault(Component c, string what, Exception e) => _faults.Report(c, what, e, Time.RealtimeAsDouble);
}
