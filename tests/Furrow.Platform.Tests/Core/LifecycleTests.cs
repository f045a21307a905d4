/*
 * Pins down when a behaviour's hooks run: on creation, in each frame, on enabling and disabling,
 * and on destruction. Recorder components write their hooks into a shared journal list; a test
 * sets up objects, often clears the journal, steps the world and compares the entries in order.
 * The order inside a frame is Start for newcomers, fixed steps, Update, LateUpdate, then pending
 * destruction. The expected lists are exact, so what is cleared or switched off beforehand matters
 * as much as the step itself.
 */
using Furrow.Platform.Core;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Core;

public class LifecycleTests
{
    private static T Add<T>(SceneObject obj, List<string> journal, string label) where T : Recorder, new()
    {
        // On an active object Awake and OnEnable run inside AddComponent, before the journal is
        // attached, so they go unrecorded. Tests that need them add to an inactive object or build
        // through SceneWith.
        var r = obj.AddComponent<T>();
        r.Journal = journal;
        r.Label = label;
        r.RecordFixedUpdate = true;
        return r;
    }

    /// <summary>Builds a scene whose journal is attached before any hook runs.</summary>
    private static (TestWorld, List<string>) SceneWith(Action<World, List<string>> build)
    {
        var t = new TestWorld();
        var journal = new List<string>();
        // Hooks are held back until the build callback returns, which is why the journal and label
        // are already set by then and the order can span the whole scene.
        t.World.Scenes.Register(1, "Test", w => build(w, journal));
        t.Host.LoadScene(1);
        return (t, journal);
    }

    [Fact]
    public void Creation_hooks_run_by_execution_order_then_listing_order_and_Start_before_the_first_Update()
    {
        var (t, journal) = SceneWith((w, j) =>
        {
            // Added in scrambled order on purpose: \"late\" comes first but has order 50, and
            // \"early\" sits on the child but has order -200. The two plain recorders tie, so the
            // parent's runs before the child's.
            var parent = new SceneObject(w, "P");
            Add<LateRecorder>(parent, j, "late");
            Add<Recorder>(parent, j, "p");
            var child = new SceneObject(w, "C", parent.Transform);
            Add<EarlyRecorder>(child, j, "early");
            Add<Recorder>(child, j, "c");
        });
        // Awake and OnEnable run as a pair per component, whereas below each Start finishes before
        // the first Update.
        Assert.Equal(new[]
        {
            "early.Awake", "early.OnEnable", "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "late.Awake", "late.OnEnable",
        }, journal);
        journal.Clear();
        t.Step(0.02f);
        // No FixedUpdate yet: a behaviour joins the per-frame walks only after its Start.
        Assert.Equal(new[]
        {
            "early.Start", "p.Start", "c.Start", "late.Start",
            "early.Update", "p.Update", "c.Update", "late.Update",
            "early.LateUpdate", "p.LateUpdate", "c.LateUpdate", "late.LateUpdate",
        }, journal);
        journal.Clear();
        t.Step(0.02f);
        // 0.02 s is one whole fixed step. Its four calls come before the frame's first Update, so
        // the first four entries are enough.
        Assert.Equal(new[] { "early.FixedUpdate", "p.FixedUpdate", "c.FixedUpdate", "late.FixedUpdate" }, journal.Take(4));
    }

    [Fact]
    public void FixedUpdate_waits_for_Start_and_runs_once_per_whole_fixed_step()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var r = Add<Recorder>(t.Create(), journal, "r");
        journal.Clear();
        t.Step(0.05f); // two fixed steps due, but Start has not run yet
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, journal);
        journal.Clear();
        t.Step(0.05f); // 0.01 left over + 0.05: three steps
        Assert.Equal(3, journal.Count(e => e == "r.FixedUpdate"));
        Assert.Equal("r.FixedUpdate", journal[0]);
    }

    [Fact]
    public void Deactivation_stops_hooks_and_routines_and_reactivation_resumes_without_a_second_Awake_or_Start()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var obj = t.Create("A");
        var child = t.Create("B", obj.Transform);
        var r = Add<Recorder>(child, journal, "b");
        r.RecordFixedUpdate = false;
        t.Step();
        int ticks = 0;
        // The first tick happens inside this call, before any further frame.
        r.StartRoutine(Count(() => ticks++));
        journal.Clear();

        obj.SetActive(false);
        // Switching off the parent makes the child inactive in the hierarchy but leaves the
        // child's own flag set, so it returns with the parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        t.Frames(3);
        Assert.Equal(new[] { "b.OnDisable" }, journal);
        // Taken after three inactive frames and compared again after reactivation, so a routine
        // that was merely paused would show up as extra ticks.
        int ticksWhileInactive = ticks;

        obj.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "b.OnDisable", "b.OnEnable", "b.Update", "b.LateUpdate" }, journal);
        t.Frames(3);
        Assert.Equal(ticksWhileInactive, ticks); // the routine ended with the deactivation
    }

    [Fact]
    public void Disabling_a_behaviour_calls_OnDisable_but_keeps_its_routines()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var r = Add<Recorder>(t.Create(), journal, "r");
        t.Step();
        int ticks = 0;
        r.StartRoutine(Count(() => ticks++));
        journal.Clear();
        r.Enabled = false;
        t.Frames(2);
        Assert.Equal(new[] { "r.OnDisable" }, journal);
        // One tick when the routine started and one in each of the two frames. Unlike deactivating
        // the object, disabling the behaviour does not end its routines.
        Assert.True(ticks >= 3);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Awake_of_an_inactive_object_waits_until_it_first_becomes_active()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var obj = t.Create();
        // Must come before the component is added; on an active object Awake would already have
        // run.
        obj.SetActive(false);
        Add<Recorder>(obj, journal, "r");
        t.Step();
        Assert.Empty(journal);
        // Awake and OnEnable run within this call, while Start waits for the next frame.
        obj.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        t.Step();
        Assert.Contains("r.Start", journal);
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_children_with_their_parent()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.Create("P");
        var child = t.Create("C", parent.Transform);
        var p = Add<Recorder>(parent, journal, "p");
        var c = Add<Recorder>(child, journal, "c");
        var killer = Add<Recorder>(t.Create("K"), journal, "k");
        // Keeps the exact lists below independent of how many fixed steps fall into a frame.
        p.RecordFixedUpdate = c.RecordFixedUpdate = killer.RecordFixedUpdate = false;
        t.Step();
        journal.Clear();

        // The request comes from the last Update of the frame, yet parent and child still get
        // their LateUpdate. Then both are disabled before either OnDestroy runs.
        killer.OnUpdateDo = () =>
        {
            t.World.Destroy(parent);
            Assert.True(parent.IsAlive()); // still alive until the end of the frame
        };
        t.Step();
        // Otherwise the next step would ask for the destruction again.
        killer.OnUpdateDo = null;
        Assert.Equal(new[]
        {
            "p.Update", "c.Update", "k.Update", "p.LateUpdate", "c.LateUpdate", "k.LateUpdate",
            "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy",
        }, journal);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(c.IsAlive());
        Assert.Equal(0, t.World.Scenes.ActiveScene.Roots.Count(o => o == parent));
        journal.Clear();
        t.Step();
        Assert.Equal(new[] { "k.Update", "k.LateUpdate" }, journal);
        // IsAlive may be called on null and answers false, so callers need no separate null check.
        Assert.False(((WorldObject?)null).IsAlive());
        Assert.True(p.IsDestroyed);
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds_and_OnDestroy_only_follows_an_Awake()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var sleeper = t.Create("never active");
        sleeper.SetActive(false);
        Add<Recorder>(sleeper, journal, "s");
        var obj = t.Create();
        Add<Recorder>(obj, journal, "r");
        // Goes at the end of the next frame. It was never active, so Awake never ran and OnDestroy
        // must not run either.
        t.World.Destroy(sleeper);
        t.World.Destroy(obj, 0.5f);
        t.Step(0.1f);
        Assert.False(sleeper.IsAlive());
        Assert.DoesNotContain("s.OnDestroy", journal);
        // 0.4 s have passed after these frames, so the object is still there; the fifth frame
        // reaches the 0.5 s delay.
        t.Frames(3, 0.1f);
        Assert.True(obj.IsAlive());
        t.Step(0.1f);
        Assert.False(obj.IsAlive());
        Assert.Contains("r.OnDestroy", journal);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var obj = t.Create();
        var r = Add<Recorder>(obj, journal, "r");
        t.Step();
        t.World.Destroy(r);
        t.Step();
        Assert.True(obj.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Null(obj.GetComponent<Recorder>());
        // Earlier hooks are still in the journal, so only its last two entries are compared.
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, journal.Skip(journal.Count - 2));
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var bad = Add<Recorder>(t.Create("Bad"), journal, "bad");
        var good = Add<Recorder>(t.Create("Good"), journal, "good");
        t.Step();
        // Set after a clean frame, so that Start is over and only Update fails. The behaviour is
        // not switched off by it: its own LateUpdate still runs in the same frame.
        bad.OnUpdateDo = () => throw new InvalidOperationException("boom");
        journal.Clear();
        t.Step();
        Assert.Contains("good.Update", journal);
        Assert.Contains("bad.LateUpdate", journal);
        Assert.Contains(t.Errors, e => e.Contains("Update of Recorder on 'Bad'") && e.Contains("boom"));
    }

    [Fact]
    public void Objects_added_during_a_walk_join_the_next_frame_and_removed_ones_are_skipped()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var spawner = Add<Recorder>(t.Create("S"), journal, "s");
        var victim = Add<Recorder>(t.Create("V"), journal, "v");
        spawner.RecordFixedUpdate = victim.RecordFixedUpdate = false;
        t.Step();
        spawner.OnUpdateDo = () =>
        {
            // Spawns once only; the second step must show a plain frame.
            spawner.OnUpdateDo = null;
            var fresh = t.Create("N");
            // Inactive while the recorder is added, so that its Awake and OnEnable reach the
            // journal.
            fresh.SetActive(false);
            Add<Recorder>(fresh, journal, "n").RecordFixedUpdate = false;
            fresh.SetActive(true);
            // The victim comes after the spawner in the walk, so it loses its Update in this very
            // frame, and its LateUpdate too.
            victim.Enabled = false;
        };
        journal.Clear();
        t.Step();
        Assert.Equal(new[] { "s.Update", "n.Awake", "n.OnEnable", "v.OnDisable", "s.LateUpdate" }, journal);
        journal.Clear();
        t.Step();
        // The newcomer's Start comes before all updates, and it takes its place behind the older
        // spawner.
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, journal);
    }

    [Fact]
    public void Application_pause_reaches_every_live_behaviour()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        Add<Recorder>(t.Create(), journal, "a");
        var off = t.Create();
        Add<Recorder>(off, journal, "b");
        t.Step();
        // Done before the journal is cleared, to drop the OnDisable entry. Only \"a\" then hears
        // of the pause, since a behaviour on an inactive object is not told.
        off.SetActive(false);
        journal.Clear();
        t.World.ReportApplicationPause(true);
        t.World.ReportApplicationPause(false);
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)" }, journal);
    }

    [Fact]
    public void Components_are_found_by_type_and_interface_in_scene_order_including_inactive()
    {
        var t = new TestWorld();
        var root = t.Create("root");
        var a = root.AddComponent<Silent>();
        var hidden = t.Create("hidden", root.Transform);
        hidden.SetActive(false);
        var b = hidden.AddComponent<Silent>();
        var c = t.Create("leaf", root.Transform).AddComponent<Silent>();
        // Scene order goes depth first: root, its children hidden and leaf, then the next root.
        // That gives a, b, c, second, with b left out unless inactive objects are included.
        var second = t.Create("second").AddComponent<Silent>();

        Assert.Equal(new[] { a, c, second }, t.World.FindAll<Silent>());
        Assert.Equal(new[] { a, b, c, second }, t.World.FindAll<Silent>(includeInactive: true));
        Assert.Same(a, root.GetComponent<Behaviour>());
        Assert.Equal(new[] { a, c }, root.GetComponentsInChildren<Silent>());
        // The upward search starts at the object itself, so root finds its own component here and
        // the leaf finds its own below.
        Assert.Same(a, c.Transform.Parent!.SceneObject.GetComponentInParent<Silent>());
        Assert.Same(c, c.GetComponentInParent<Silent>());
        // The active check covers the starting object too, so a search from a hidden object finds
        // nothing by default.
        Assert.Null(hidden.GetComponentInChildren<Silent>());
        Assert.Same(b, hidden.GetComponentInChildren<Silent>(includeInactive: true));
    }

    /// <summary>
    /// Endless: ticks once when started and once per frame after that, until something stops it.
    /// </summary>
    private static System.Collections.IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
