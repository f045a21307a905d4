/*
 * Checks the trigger components: which colliders SimpleTrigger accepts, how TriggerCounter counts
 * them and how ProgressTrigger fills while occupied. Zone puts a trigger box at the origin,
 * Visitor creates an object 50 units away, and Move sets its position and steps one frame so that
 * physics reports the enter or exit. Times are simulated and advance with the stepped frames, so
 * the moments expected in the journal follow from the number and length of those frames.
 */
using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Tests.Triggers;

public class TriggerTests
{
    /// <summary>A zone at the origin of kind <typeparamref name="T"/> with a trigger box.</summary>
    private static T Zone<T>(TestScene scene, Action<T>? setup = null) where T : Behaviour, new() =>
        scene.Add<T>(t =>
        {
            // The box reaches from -1 to 1 on each axis. It is added in the setup callback, so it
            // exists before the zone is activated.
            var box = t.SceneObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            setup?.Invoke(t);
        }, "Zone");

    /// <summary>A visitor far away with one sphere collider (or two), moved into the zone by <see cref="Move"/>.</summary>
    private static SceneObject Visitor(TestScene scene, int layer = 0, string tag = "Untagged", int colliders = 1)
    {
        var obj = scene.Create("Visitor");
        obj.Layer = layer;
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(50, 0, 0);
        // Several colliders on one object overlap fully, so they enter and leave in the same
        // frame.
        for (int i = 0; i < colliders; i++) obj.AddComponent<SphereCollider>().Radius = 0.5f;
        return obj;
    }

    private static void Move(TestScene scene, SceneObject obj, Vector3 to)
    {
        obj.Transform.Position = to;
        // The collider events come from the step; moving the transform alone would raise nothing
        // before the checks.
        scene.Step(0.02f);
    }

    public sealed class Marker : Behaviour { }

    /// <summary>
    /// Columns are the filter kind, the zone's string value, the visitor's layer, the visitor's tag
    /// and whether it is accepted.
    /// </summary>
    public static TheoryData<TriggerType, string, int, string, bool> Filters() => new()
    {
        { TriggerType.Layer, "", 0, "Untagged", true },
        { TriggerType.Layer, "", 3, "Untagged", false }, // the default mask is layer 0 only
        { TriggerType.Tag, "Player", 0, "Player", true },
        { TriggerType.Tag, "Player", 0, "Truck", false },
        { TriggerType.Component, nameof(OnStartRelay), 0, "Untagged", true },
        { TriggerType.Component, nameof(Marker), 0, "Untagged", false }, // a test type is not one of the game's kinds
        { TriggerType.Component, "SimpleTrigger", 0, "Untagged", false },
        { TriggerType.Component, "System.IO.File", 0, "Untagged", false }, // outside the game: unknown
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Entering_colliders_are_filtered_by_kind_layer_or_tag(TriggerType type, string value, int layer, string tag, bool accepted)
    {
        var scene = new TestScene();
        var zone = Zone<SimpleTrigger>(scene, t =>
        {
            t._triggerType = type;
            t._stringValue = value;
        });
        var visitor = Visitor(scene, layer, tag);
        // Present on all visitors, so the row naming OnStartRelay matches, while the row naming
        // SimpleTrigger asks for a component the visitor lacks.
        visitor.AddComponent<OnStartRelay>();
        int enters = 0, exits = 0;
        zone.OnEnter += _ => enters++;
        zone.OnExit += _ => exits++;
        Move(scene, visitor, Vector3.Zero);
        Move(scene, visitor, new Vector3(50, 0, 0));
        Assert.Equal(accepted ? 1 : 0, enters);
        // A rejected visitor must be silent on the way out as well, so exits are counted against
        // the same expectation.
        Assert.Equal(accepted ? 1 : 0, exits);
    }

    [Fact]
    public void Unknown_kinds_and_generic_kinds_resolve_through_the_game_registry()
    {
        var scene = new TestScene();
        var zone = Zone<SimpleTrigger>(scene, t =>
        {
            t._triggerType = TriggerType.GenericInterface;
            t._genericTypeInfo = new GenericTypeInfo { TypeName = "ITrigger", GenericParameterTypeNames = ["Nope"] };
        });
        // No frame has been stepped: the kind is resolved, and its failure reported, while the
        // zone is created.
        Assert.Contains(scene.Warnings, w => w.Contains("ITrigger<Nope>") && w.Contains("accepts nothing"));
        // The same generic kind is found once its parameter names a known component, so "Nope"
        // alone caused the failure above.
        Assert.NotNull(GameComponentTypes.FindGeneric(new GenericTypeInfo { TypeName = "ITrigger", GenericParameterTypeNames = ["SimpleTrigger"] }));
        Assert.Equal("", new GenericTypeInfo().ToString());
    }

    [Fact]
    public void Inspector_responses_run_before_code_subscribers_and_can_be_switched_off()
    {
        var scene = new TestScene();
        var order = new List<string>();
        var zone = Zone<SimpleTrigger>(scene, t =>
        {
            t._triggerType = TriggerType.Layer;
            t.OnInspectorEnter.AddListener(_ => order.Add("inspector"));
        });
        zone.OnEnter += _ => order.Add("code");
        var visitor = Visitor(scene);
        Move(scene, visitor, Vector3.Zero);
        Assert.Equal(new[] { "inspector", "code" }, order);

        // Switched off after creation, so the flag has to be looked at when an event is raised.
        // Leaving and entering again then adds only the "code" entry.
        zone._useInspectorEvents = false;
        Move(scene, visitor, new Vector3(50, 0, 0));
        Move(scene, visitor, Vector3.Zero);
        Assert.Equal(new[] { "inspector", "code", "code" }, order);
    }

    [Fact]
    public void A_counter_counts_each_collider_and_raises_only_on_its_edges()
    {
        var scene = new TestScene();
        var edges = new List<string>();
        var counter = Zone<TriggerCounter>(scene, t =>
        {
            t._triggerType = TriggerType.Layer;
            t.OnFirstEnter.AddListener(_ => edges.Add("first"));
            t.OnLastExit.AddListener(_ => edges.Add("last"));
        });
        // Two colliders take the count 0, 1, 2 and back 2, 1, 0, yet "first" and "last" are raised
        // once each.
        var twoColliders = Visitor(scene, colliders: 2);
        Move(scene, twoColliders, Vector3.Zero);
        Assert.Equal(2, counter.Count);
        Move(scene, twoColliders, new Vector3(50, 0, 0));
        Assert.Equal(0, counter.Count);
        Assert.Equal(new[] { "first", "last" }, edges);

        // An exit with no enter takes the count below zero and raises nothing; the next enter finds -1.
        var stray = Visitor(scene);
        // Calls the private Exited by name to produce an exit that had no enter; renaming that
        // method breaks this test at run time.
        typeof(TriggerCounter).GetMethod("Exited", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(counter, [stray]);
        Assert.Equal(-1, counter.Count);
        Move(scene, stray, Vector3.Zero);
        Assert.Equal(0, counter.Count);
        // The enter brought the count from -1 to 0 and not to 1, so "first" is not raised even
        // though a collider is now inside.
        Assert.Equal(new[] { "first", "last" }, edges);
    }

    [Fact]
    public void Progress_waits_its_delay_fills_at_its_rate_and_cancels_on_exit()
    {
        var scene = new TestScene();
        var journal = new List<string>();
        var progress = scene.Add<ProgressTrigger>(p =>
        {
            var box = p.SceneObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            // ProgressTrigger takes its enters and exits from the SimpleTrigger on the same
            // object.
            p.SceneObject.AddComponent<SimpleTrigger>()._triggerType = TriggerType.Layer;
            p._delay = 1f;
            // Half per second fills the pad in 2 seconds, after the 1 second delay.
            p._progressPerSecond = 0.5f;
        }, "Pad");
        progress.OnProgressBegin += () => journal.Add($"begin {scene.World.Time.Time:0.00}");
        progress.OnProgressComplete += () => journal.Add($"complete {scene.World.Time.Time:0.00} below 1: {progress.Progress < 1f}");
        progress.OnProgressCancel += v => journal.Add($"cancel {v:0.00}");
        var visitor = Visitor(scene);
        Move(scene, visitor, Vector3.Zero); // entered at 0.02
        // Runs to about 1.52, half a second after the begin at 1.02, so progress is near 0.25 when
        // the visitor leaves.
        scene.Host.RunFor(1.5f, 0.02f);
        Assert.Equal("begin 1.02", journal[0]);
        Move(scene, visitor, new Vector3(50, 0, 0));
        Assert.Equal(0f, progress.Progress);
        // Only the first decimal is compared, as the exact amount depends on how many frames were
        // counted before the exit.
        Assert.StartsWith("cancel 0.2", journal[^1]);

        journal.Clear();
        Move(scene, visitor, Vector3.Zero); // entered again at 1.56
        // The delay starts afresh: 1.56 + 1 gives the begin at 2.56, and 2 seconds of filling give
        // the completion at 4.56.
        scene.Host.RunFor(3.5f, 0.02f);
        Assert.Equal(new[] { "begin 2.56", "complete 4.56 below 1: True" }, journal); // raised before 1 is stored
        int before = journal.Count;
        scene.Host.RunFor(1f, 0.02f);
        Assert.Equal(before, journal.Count); // full: nothing more while occupied
        Move(scene, visitor, new Vector3(50, 0, 0));
        // Leaving a full pad still counts as a cancel, with the full progress as its value.
        Assert.Equal("cancel 1.00", journal[^1]);
    }

    [Fact]
    public void Progress_with_reset_completes_over_and_over_while_occupied()
    {
        var scene = new TestScene();
        var progress = scene.Add<ProgressTrigger>(p =>
        {
            p.SceneObject.AddComponent<SimpleTrigger>();
            // A fill takes half a second, so 2.05 seconds hold four complete fills and the start
            // of a fifth.
            p._progressPerSecond = 2f;
            p._resetOnComplete = true;
        });
        int completes = 0, begins = 0;
        progress.OnProgressComplete += () => completes++;
        progress.OnProgressBegin += () => begins++;
        // Calls the private handler by name, since this object has no collider. With no exit ever
        // reported, the trigger stays occupied for the whole run.
        typeof(ProgressTrigger).GetMethod("HandleTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(progress, [progress.SceneObject]);
        scene.Host.RunFor(2.05f, 0.05f);
        Assert.Equal(4, completes);
        Assert.Equal(5, begins); // the fifth fill has just begun
    }
}
