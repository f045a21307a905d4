/*
 * Checks when trigger enters and exits are reported, to whom and in which order. A test places a
 * trigger zone and solid walkers, changes a position, layer, flag or active state, runs frames
 * through Steps and compares the lines that TriggerProbe wrote. Zone and Walker point their probes
 * at one shared list, so the order between objects is checked too. Tests about a later phase clear
 * that list once the first enters are in it.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Physics;

public class TriggerReportTests
{
    private const float FixedStep = 0.02f;

    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so neither the world nor the
    /// log carries anything over.
    /// </summary>
    private readonly TestWorld _t = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// At scale 1 the box reaches 1 unit from its position on each axis. With a walker's radius of
    /// 0.5, a walker level with a zone at the origin overlaps it while its x is within 1.5.
    /// </summary>
    private SceneObject Zone(string name = "zone", Vector3 position = default)
    {
        var obj = _t.Create(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        obj.AddComponent<TriggerProbe>().Log = _log;
        return obj;
    }

    /// <summary>
    /// The sphere is left solid, so two walkers make no reported pair; only a zone's trigger box
    /// brings reports.
    /// </summary>
    private SceneObject Walker(Vector3 position, string name = "walker")
    {
        var obj = _t.Create(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        obj.AddComponent<TriggerProbe>().Log = _log;
        return obj;
    }

    private void Steps(int n = 1) => _t.Frames(n, FixedStep);

    [Fact]
    public void Overlap_reports_enter_once_stays_silent_then_exit_once_to_both_sides()
    {
        Zone();
        var walker = Walker(new Vector3(5f, 0f, 0f));
        Steps(3);
        Assert.Empty(_log);

        walker.Transform.Position = new Vector3(1.2f, 0f, 0f); // sphere reaches 0.3 into the box
        Steps(5);
        Assert.Equal(new[] { "zone: enter walker", "walker: enter zone" }, _log);

        walker.Transform.Position = new Vector3(0.5f, 0.2f, 0f); // still inside: nothing new
        Steps(5);
        Assert.Equal(2, _log.Count);

        walker.Transform.Position = new Vector3(1.6f, 0f, 0f); // 0.1 clear of the box
        Steps(5);
        Assert.Equal(new[] { "zone: enter walker", "walker: enter zone", "zone: exit walker", "walker: exit zone" }, _log);
        Assert.Empty(_t.Errors);
    }

    [Fact]
    public void A_pair_where_both_sides_move_reports_once_each_way()
    {
        var zone = Zone("zone", new Vector3(-5f, 0f, 0f));
        var walker = Walker(new Vector3(5f, 0f, 0f));
        Steps(1);
        // The box now spans x -1.5 to 0.5 and the sphere 0 to 1, so they meet although both moved
        // in the same step.
        zone.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        walker.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Steps(2);
        zone.Transform.Position = new Vector3(-0.4f, 0f, 0f); // both move, still overlapping
        walker.Transform.Position = new Vector3(0.4f, 0f, 0f);
        Steps(1);
        zone.Transform.Position = new Vector3(-5f, 0f, 0f);
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        Steps(2);
        Assert.Equal(new[] { "zone: enter walker", "walker: enter zone", "zone: exit walker", "walker: exit zone" }, _log);
    }

    [Fact]
    public void Solid_pairs_and_colliders_of_one_object_report_nothing()
    {
        // The spheres have radius 0.5 and centres 0.5 apart, so they do overlap; the silence comes
        // from both being solid.
        Walker(Vector3.Zero, "a");
        Walker(new Vector3(0.5f, 0f, 0f), "b");
        var self = Zone("self", new Vector3(10f, 0f, 0f));
        self.AddComponent<SphereCollider>(); // overlaps its own trigger
        Steps(3);
        Assert.Empty(_log);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_report_nothing_and_a_contact_ignored_later_ends_with_an_exit()
    {
        var zone = Zone();
        zone.Layer = 8;
        var walker = Walker(new Vector3(5f, 0f, 0f));
        walker.Layer = 8;
        var other = Walker(new Vector3(-5f, 0f, 0f), "other");
        _t.World.Physics.IgnoreLayerCollision(8, 8);
        Assert.True(_t.World.Physics.GetIgnoreLayerCollision(8, 8));
        Assert.False(_t.World.Physics.GetIgnoreLayerCollision(8, 0));

        // Both walkers end up inside the zone. Only the pair on layers 8 and 8 is ignored, so this
        // one stays silent while the other is reported.
        walker.Transform.Position = new Vector3(0.5f, 0f, 0f);
        other.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        Steps(2);
        Assert.Equal(new[] { "zone: enter other", "other: enter zone" }, _log);

        _log.Clear();
        // The sphere still spans x -0.9 to 0.1, inside the box, so the exits can only come from
        // the change of layer.
        other.Layer = 8;
        other.Transform.Position = new Vector3(-0.4f, 0f, 0f);
        Steps(2);
        Assert.Equal(new[] { "zone: exit other", "other: exit zone" }, _log);
    }

    [Fact]
    public void Two_colliders_of_one_object_in_a_trigger_report_twice()
    {
        Zone();
        var walker = Walker(new Vector3(0f, 0f, 0f));
        walker.AddComponent<SphereCollider>().Center = new Vector3(0.3f, 0f, 0f);
        Steps(2);
        // Reports go by collider, not by object: the walker's single probe hears the zone twice.
        // The index appears only on the zone's lines because TriggerProbe adds it when the other
        // object has several colliders, and the zone has one.
        Assert.Equal(new[] { "zone: enter walker#0", "walker: enter zone", "zone: enter walker#1", "walker: enter zone" }, _log);
    }

    [Fact]
    public void Rotated_box_trigger_follows_its_orientation()
    {
        var zone = Zone();
        zone.Transform.LocalScale = new Vector3(4f, 1f, 0.5f); // a 8 x 2 x 1 bar along x
        // The bar reaches only 0.5 along z and the sphere comes no closer than 2.5. Once turned,
        // the bar reaches 4 along z and covers the walker, which has not moved.
        var walker = Walker(new Vector3(0f, 0f, 3f));
        Steps(2);
        Assert.Empty(_log);

        zone.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // the bar now lies along z
        Steps(2);
        Assert.Equal(new[] { "zone: enter walker", "walker: enter zone" }, _log);
        Assert.NotNull(walker);
    }

    /// <summary>
    /// The ways a collider can leave the world: through its object's active state, the object's
    /// destruction, its own Enabled flag or the active state of a parent.
    /// </summary>
    public enum Removal { Deactivate, Destroy, DisableCollider, DeactivateParent }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateParent)]
    public void Removing_one_side_sends_the_exit_to_both_sides(Removal removal)
    {
        var parent = _t.Create("parent");
        Zone();
        var walker = Walker(Vector3.Zero);
        walker.Transform.SetParent(parent.Transform);
        Steps(2);
        _log.Clear();

        switch (removal)
        {
            case Removal.Deactivate: walker.SetActive(false); break;
            case Removal.Destroy: _t.World.Destroy(walker); break;
            case Removal.DisableCollider: walker.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Removal.DeactivateParent: parent.SetActive(false); break;
        }
        // More than one step is run so that an exit sent a second time would show up in the log.
        Steps(3);
        Assert.Equal(new[] { "zone: exit walker", "walker: exit zone" }, _log);
        Assert.Equal(1, _t.World.Physics.ColliderCount); // only the zone is left
    }

    [Fact]
    public void Deactivating_a_subtree_ends_the_overlaps_inside_it_and_showing_it_begins_them_again()
    {
        var parent = _t.Create("parent");
        Zone().Transform.SetParent(parent.Transform);
        Walker(Vector3.Zero).Transform.SetParent(parent.Transform);
        Steps(2);
        _log.Clear();

        parent.SetActive(false);
        // No step has run since SetActive, so the exits must already have been sent when that call
        // returned. The enters further down are checked only after a step.
        Assert.Equal(new[] { "zone: exit walker", "walker: exit zone" }, _log);

        _log.Clear();
        parent.SetActive(true); // back in: the overlap begins again
        Steps(1);
        Assert.Equal(new[] { "zone: enter walker", "walker: enter zone" }, _log);
    }

    /// <summary>
    /// Which side of the first reported pair the hook switches off: the zone's box, which is part
    /// of both pairs, or w1's sphere, which is part of one.
    /// </summary>
    public enum Switched { Zone, Walker }

    [Theory]
    [InlineData(Switched.Zone)]
    [InlineData(Switched.Walker)]
    public void A_hook_that_switches_a_collider_off_while_hearing_an_enter_is_told_the_exit_and_the_other_side_nothing(Switched switched)
    {
        var zone = Zone();
        var w1 = Walker(new Vector3(0.2f, 0f, 0f), "w1");
        Walker(new Vector3(-0.2f, 0f, 0f), "w2");
        // The zone hears w1 first (it registered first) and switches a collider off before w1 hears the enter.
        var off = switched == Switched.Zone ? zone.GetComponent<BoxCollider>()! : (Collider)w1.GetComponent<SphereCollider>()!;
        // TriggerProbe writes its enter line before it calls this hook, so the exit caused by the
        // switch comes second in the log. The hook runs again for w2 when w1's sphere was the one
        // switched off, and then changes nothing.
        zone.GetComponent<TriggerProbe>()!.OnEnter = _ => off.Enabled = false;
        Steps(2);
        // The zone had heard the enter and so gets the matching exit; w1 had not been told yet and
        // hears neither. With w1's sphere off, the pair with w2 is untouched and is reported as
        // usual.
        var expected = switched == Switched.Zone
            ? new[] { "zone: enter w1", "zone: exit w1" } // w2's pair did not survive: never reported
            : new[] { "zone: enter w1", "zone: exit w1", "zone: enter w2", "w2: enter zone" };
        Assert.Equal(expected, _log);
        Assert.Equal(2, _t.World.Physics.ColliderCount);
        Assert.Empty(_t.Errors);
    }

    [Fact]
    public void A_behaviour_that_hides_its_own_zone_on_enter_leaves_the_later_behaviours_untold()
    {
        var zone = Zone();
        var laterLog = new List<string>();
        zone.AddComponent<TriggerProbe>().Log = laterLog;
        // The hook goes on the probe that writes to the shared log, which hears the enter before
        // the probe added after it. The walker's probe shares that log too, so the expected lines
        // also show that the walker is told nothing.
        zone.GetComponent<TriggerProbe>()!.OnEnter = _ => zone.SetActive(false);
        Walker(Vector3.Zero);
        Steps(2);
        Assert.Equal(new[] { "zone: enter walker", "zone: exit walker" }, _log);
        Assert.Empty(laterLog); // it never heard the enter, so it hears no exit either
    }

    [Fact]
    public void A_collider_switched_off_amid_a_step_of_exits_tells_every_side_each_exit_once()
    {
        var zone = Zone();
        var w1 = Walker(new Vector3(0.2f, 0f, 0f), "w1");
        var w2 = Walker(new Vector3(-0.2f, 0f, 0f), "w2");
        Steps(1);
        _log.Clear();
        var probe = zone.GetComponent<TriggerProbe>()!;
        // The zone gets a list of its own so that its exits can be checked in order, apart from
        // what the walkers hear.
        probe.Log = new List<string>();
        var zoneLog = probe.Log;
        // The zone's first exit switches it off while the second exit of the same step is pending.
        zone.AddComponent<ExitHook>().OnExit = () => zone.GetComponent<BoxCollider>()!.Enabled = false;
        // Both walkers leave before the same step, which leaves the second exit pending when the
        // hook runs on the first.
        w1.Transform.Position = new Vector3(9f, 0f, 0f);
        w2.Transform.Position = new Vector3(-9f, 0f, 0f);
        Steps(1);
        Assert.Equal(new[] { "zone: exit w1", "zone: exit w2" }, zoneLog);
        // The lines are sorted because only their number and content matter here, not which walker
        // hears first.
        Assert.Equal(new[] { "w1: exit zone", "w2: exit zone" }, _log.OrderBy(l => l));
    }

    /// <summary>
    /// TriggerProbe offers a callback for enters only, so this behaviour supplies one for exits.
    /// Without a callback set it does nothing.
    /// </summary>
    private sealed class ExitHook : Behaviour
    {
        public Action? OnExit;
        protected internal override void OnTriggerExit(Collider other) => OnExit?.Invoke();
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_other_side_still_hears()
    {
        var zone = Zone();
        zone.GetComponent<TriggerProbe>()!.OnEnter = _ => throw new InvalidOperationException("boom");
        Walker(Vector3.Zero);
        Steps(1);
        // The zone's own line is there because the probe logs before it calls the throwing hook.
        Assert.Equal(new[] { "zone: enter walker", "walker: enter zone" }, _log);
        Assert.Single(_t.Errors);
    }

    [Fact]
    public void Trigger_flag_turned_off_ends_the_pair()
    {
        var zone = Zone();
        Walker(Vector3.Zero);
        Steps(1);
        // Nothing moves: the shapes still overlap, but a pair of two solids is no trigger pair, so
        // both sides get the exit.
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        Steps(1);
        Assert.Equal(new[] { "zone: enter walker", "walker: enter zone", "zone: exit walker", "walker: exit zone" }, _log);
    }
}
