/*
 * Checks that a trigger zone stays truthful when it is hidden under an occupant, whether by its
 * own object, its parent or its collider alone. Rig builds the zone and a visitor parked outside;
 * the tests add the component under test through its constructor callback, then alternate
 * MoveVisitor and Show. Both of those step the scene once, so entries and exits have been
 * delivered before the asserts read counts and progress.
 */
using System.Numerics;
using Furrow.Game.Tests.Support;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Tests.Triggers;

/// <summary>Zones hidden and shown again while someone stands in them keep their counts and progress true.</summary>
public class ZoneVisibilityTests
{
    public enum Hiding { ZoneObject, ZoneParent, ZoneCollider }

    private sealed class Rig
    {
        public readonly TestScene Scene = new();
        public readonly SceneObject Parent;
        public readonly SceneObject Zone;
        public readonly SceneObject Visitor;

        /// <summary>
        /// The callback runs before the box collider is added, so the component order on the zone
        /// is the caller's components first and the collider last. The progress test relies on
        /// this.
        /// </summary>
        public Rig(Action<SceneObject> addZoneComponents)
        {
            Parent = Scene.Create("Zones");
            Zone = Scene.Create("Zone", Parent.Transform);
            // The zone stays inactive until its components and collider are configured, so it
            // first goes live with its fields and listeners in place.
            Zone.SetActive(false);
            addZoneComponents(Zone);
            var box = Zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            Zone.SetActive(true);
            Visitor = Scene.Create("Visitor");
            // At x = 50 the sphere of radius 0.5 is well clear of the box, which reaches only 1
            // from the centre.
            Visitor.Transform.Position = new Vector3(50, 0, 0);
            Visitor.AddComponent<SphereCollider>().Radius = 0.5f;
        }

        public void MoveVisitor(Vector3 to)
        {
            Visitor.Transform.Position = to;
            Scene.Step(0.02f);
        }

        /// <summary>
        /// Each case switches off a different thing, so the zone has to notice the loss of its
        /// occupant by a different route. Showing again uses the same switch, and the step lets
        /// physics report whoever still stands inside.
        /// </summary>
        public void Show(Hiding hiding, bool shown)
        {
            switch (hiding)
            {
                case Hiding.ZoneObject: Zone.SetActive(shown); break;
                case Hiding.ZoneParent: Parent.SetActive(shown); break;
                case Hiding.ZoneCollider: Zone.GetComponent<BoxCollider>()!.Enabled = shown; break;
            }
            Scene.Step(0.02f);
        }
    }

    [Theory]
    [InlineData(Hiding.ZoneObject)]
    [InlineData(Hiding.ZoneParent)]
    [InlineData(Hiding.ZoneCollider)]
    public void A_counter_hidden_while_occupied_raises_its_last_exit_and_counts_its_occupant_once_when_shown(Hiding hiding)
    {
        var edges = new List<string>();
        // Assigned inside the callback, which Rig's constructor runs at once, so it is set before
        // the first use below.
        TriggerCounter counter = null!;
        var rig = new Rig(zone =>
        {
            counter = zone.AddComponent<TriggerCounter>();
            counter._triggerType = TriggerType.Layer;
            counter.OnFirstEnter.AddListener(_ => edges.Add("first"));
            counter.OnLastExit.AddListener(_ => edges.Add("last"));
        });
        rig.MoveVisitor(Vector3.Zero);
        Assert.Equal(1, counter.Count);

        rig.Show(hiding, false);
        Assert.Equal(0, counter.Count);
        Assert.Equal(new[] { "first", "last" }, edges);

        rig.Show(hiding, true);
        // The visitor never moved, so it must be found again on showing, and counted as 1, not 2.
        Assert.Equal(1, counter.Count);
        rig.MoveVisitor(new Vector3(50, 0, 0));
        Assert.Equal(0, counter.Count);
        Assert.Equal(new[] { "first", "last", "first", "last" }, edges);
    }

    [Theory]
    [InlineData(Hiding.ZoneObject)]
    [InlineData(Hiding.ZoneParent)]
    [InlineData(Hiding.ZoneCollider)]
    public void A_progress_zone_hidden_while_occupied_cancels_and_never_completes_with_nobody_inside(Hiding hiding)
    {
        ProgressTrigger progress = null!;
        var rig = new Rig(zone =>
        {
            // Listed before the trigger and the collider: it is switched off first when the zone hides.
            progress = zone.AddComponent<ProgressTrigger>();
            progress._progressPerSecond = 1f;
            zone.AddComponent<SimpleTrigger>()._triggerType = TriggerType.Layer;
        });
        int completes = 0;
        var cancels = new List<float>();
        progress.OnProgressComplete += () => completes++;
        progress.OnProgressCancel += cancels.Add;
        rig.MoveVisitor(Vector3.Zero);
        // At 1 per second, 0.3 seconds builds up about 0.3. The range checked below leaves room
        // for the extra steps made by moving and hiding.
        rig.Scene.Host.RunFor(0.3f, 0.02f);

        rig.Show(hiding, false);
        Assert.Equal(0f, progress.Progress);
        var cancelled = Assert.Single(cancels);
        Assert.InRange(cancelled, 0.25f, 0.4f);

        rig.MoveVisitor(new Vector3(50, 0, 0)); // leaves while the zone is hidden
        rig.Show(hiding, true);
        // Two seconds at 1 per second would add about 2 if the departed visitor were still
        // counted, so progress staying at 0 shows the zone forgot it.
        rig.Scene.Host.RunFor(2f, 0.02f);
        Assert.Equal(0f, progress.Progress);
        Assert.Equal(0, completes);
    }
}
