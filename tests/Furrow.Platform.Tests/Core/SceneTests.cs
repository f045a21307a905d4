/*
 * Checks scene loading and template instantiation through the order of component hooks. Scene
 * builders are registered under a build index, a load is requested, and the next Step carries it
 * out. Recorder components append "label.Hook" entries to a journal shared by the test, so a
 * single list comparison covers both which hooks ran and in what order. Instantiation, unlike a
 * load, is checked without stepping the world.
 */
using Furrow.Platform.Core;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Core;

public class SceneTests
{
    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_survivors_stay()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        t.World.Scenes.Register(0, "First", w =>
        {
            var keep = new SceneObject(w, "Keep");
            _ = new SceneObject(w, "KeepChild", keep.Transform);
            // Only the root is marked; the child is expected to follow it into the survivors
            // scene.
            w.Scenes.KeepAcrossLoads(keep);
            var r = new SceneObject(w, "Goes").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "first";
        });
        t.World.Scenes.Register(2, "Second", w =>
        {
            // Journal and Label are set after AddComponent, yet "second.Awake" is expected in the
            // journal, so Awake has to wait until the builder has filled in the component.
            var r = new SceneObject(w, "New").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "second";
        });
        t.Host.LoadScene(0);
        t.Step();
        var goes = t.World.FindAll<Recorder>().Single();
        // Drops the entries from loading the first scene, leaving only what the switch itself
        // causes.
        journal.Clear();

        t.World.Scenes.LoadScene(2);
        Assert.Equal("First", t.World.Scenes.ActiveScene.Name);
        t.Step();
        Assert.Equal("Second", t.World.Scenes.ActiveScene.Name);
        Assert.False(goes.IsAlive());
        // The old scene gets its whole frame, Update and LateUpdate, before it is torn down, and
        // only then does the new one wake. No "second.Update" appears, since the new scene's first
        // update belongs to the next frame.
        Assert.Equal(new[] { "first.Update", "first.LateUpdate", "first.OnDisable", "first.OnDestroy", "second.Awake", "second.OnEnable" }, journal);
        var survivors = t.World.Scenes.Survivors;
        Assert.Equal("Keep", survivors.GetRoot(0).Name);
        Assert.True(survivors.GetRoot(0).Transform.GetChild(0).SceneObject.IsAlive());
        Assert.Equal(survivors, survivors.GetRoot(0).Transform.GetChild(0).SceneObject.Scene);
    }

    [Fact]
    public void Loading_an_unregistered_index_is_refused_with_an_error()
    {
        var t = new TestWorld();
        // The request does not throw. The error is logged and the active scene keeps build index
        // -1, as no registered scene was loaded.
        t.World.Scenes.LoadScene(7);
        t.Step();
        Assert.Contains(t.Errors, e => e.Contains("build index 7"));
        Assert.Equal(-1, t.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Instantiating_a_template_builds_a_fresh_hierarchy_and_runs_its_hooks_at_once()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        // The builder runs once per Instantiate, so each copy has its own objects, and the journal
        // holds the same four entries twice.
        var template = new Template("Crate", () =>
        {
            var root = new SceneObject("Crate");
            var late = root.AddComponent<LateRecorder>();
            late.Journal = journal;
            late.Label = "late";
            var child = new SceneObject("Lid", root.Transform);
            child.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
            var early = child.AddComponent<EarlyRecorder>();
            early.Journal = journal;
            early.Label = "early";
            return root;
        });
        var parent = t.Create("Shelf");
        parent.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        var a = t.World.Instantiate(template, parent.Transform);
        var b = t.World.Instantiate(template);
        // The early recorder comes first although it sits on the child and was added last, so
        // neither hierarchy nor creation order decides. Each component gets Awake and OnEnable
        // together before the next one wakes.
        Assert.Equal(new[] { "early.Awake", "early.OnEnable", "late.Awake", "late.OnEnable", "early.Awake", "early.OnEnable", "late.Awake", "late.OnEnable" }, journal);
        Assert.NotSame(a, b);
        // The lid's local offset (0, 1, 0) adds to the shelf at (5, 0, 0). The copy without a
        // parent stays at (0, 1, 0).
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), a.Transform.GetChild(0).Position);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), b.Transform.GetChild(0).Position);
    }
}
