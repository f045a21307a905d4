/*
 * Sends recording actors through a queue and checks where they stand and when they act, leave and
 * move up. A test lets an actor join, steps the scene until a recorded event appears, and then
 * compares the recorded times and positions. The front actor arrives, turns, waits and is prepared
 * before it acts, and those behind it move only after it has left. A pause can hold the actor at
 * the last point before acting.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Foundation;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Physics;

namespace Furrow.Game.Tests.Customers;

public class ActorQueueTests
{
    /// <summary>
    /// One simulation step. Waits end on a frame, so a delay of 0.1 s may be recorded as anything
    /// up to about 0.117 s, and the ranges below allow for that.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_first_actor_of_an_idle_queue_goes_to_the_front_at_once_and_acts_a_tenth_of_a_second_after_arriving()
    {
        var f = new QueueFixture();
        // One frame passes before the join, so the actor meets a queue that is already running and
        // idle.
        f.Scene.Step();
        var actor = f.Actor(new Vector3(0f, 0f, -12f));

        f.Queue.Join(actor);

        var (_, spot) = Assert.Single(actor.Destinations);
        Assert.Equal(-0.001f, spot.Z, 3); // spot 0, given on joining, before any frame ran
        f.RunUntil(() => actor.Acts.Count > 0);
        float arrived = Assert.Single(actor.Arrivals);
        Assert.InRange(actor.Acts[0] - arrived, 0.1f - 1e-4f, 0.1f + Frame + 1e-4f);
        Assert.Equal(1, f.Queue.BeforeActs);
    }

    [Fact]
    public void An_actor_joining_during_service_waits_behind_and_moves_up_only_after_the_leave_delay()
    {
        var f = new QueueFixture();
        var first = f.Actor(new Vector3(0f, 0f, -12f), "First");
        f.Queue.Join(first);
        f.RunUntil(() => first.Acts.Count > 0);

        var second = f.Actor(new Vector3(3f, 0f, -12f), "Second");
        var third = f.Actor(new Vector3(-3f, 0f, -12f), "Third");
        f.Queue.Join(second);
        f.Queue.Join(third);
        Assert.Equal(-3.001f, second.Destinations[^1].Position.Z, 3); // spot 1: the served actor holds spot 0
        Assert.Equal(-6.001f, third.Destinations[^1].Position.Z, 3); // spot 2

        float finished = f.Now;
        first.Finish();
        f.RunUntil(() => first.Leaves.Count > 0);
        float left = first.Leaves[0];
        // Two separate waits of 0.1 s follow each other: from finishing to Leave, and from Leave
        // to the others moving up. When Leave is recorded, the second actor still has only the
        // destination it got on joining.
        Assert.InRange(left - finished, 0.1f - 1e-4f, 0.1f + 1f / 60f + 1e-4f);
        Assert.Single(second.Destinations);
        f.RunUntil(() => second.Destinations.Count > 1);

        Assert.InRange(second.Destinations[1].Time - left, 0.1f - 1e-4f, 0.1f + Frame + 1e-4f);
        Assert.Equal(-0.001f, second.Destinations[1].Position.Z, 3);
        Assert.Equal(-3.001f, third.Destinations[1].Position.Z, 3);
        // The times are compared exactly because the waiting actors are all sent forward in the
        // same frame, not one after another.
        Assert.Equal(second.Destinations[1].Time, third.Destinations[1].Time);
    }

    /// <summary>
    /// The distance is 9.999 − 3 × spot, but not below 0. Spot 3 gives 0.999; spot 4 would give
    /// −2.001 and becomes 0, so actors from the fifth on share the start of the path.
    /// </summary>
    [Theory]
    [InlineData(0, 9.999f)]
    [InlineData(1, 6.999f)]
    [InlineData(2, 3.999f)]
    [InlineData(3, 0.999f)]
    [InlineData(4, 0f)]
    [InlineData(5, 0f)]
    [InlineData(9, 0f)]
    public void Spots_on_a_ten_unit_path_lie_three_apart_back_from_the_far_end_and_collapse_onto_its_start(int spot, float distanceAlong)
    {
        var f = new QueueFixture();

        var position = f.Queue.GetActorPositionByIndex(spot);
        var direction = f.Queue.GetActorDirectionByIndex(spot);

        Assert.Equal(10f, f.Queue.QueueLine!.Length, 3);
        Assert.Equal(QueueFixture.PathStart.Z + distanceAlong, position.Z, 3);
        Assert.Equal(0f, position.X, 4);
        // The direction still points along the path for the spots that collapse onto its start.
        Assert.Equal(1f, direction.Z, 4);
    }

    [Fact]
    public void A_pause_set_while_the_actor_walks_in_lets_it_arrive_and_turn_then_holds_it_before_acting()
    {
        // The line runs along +X, so the front actor ends facing +X; it walks in without turning.
        var f = new QueueFixture(pathEnd: new Vector3(10f, 0f, -10f));
        var actor = f.Actor(new Vector3(0f, 0f, -14f));
        f.Queue.Join(actor);
        f.Queue.IsPaused = true;

        f.RunUntil(() => actor.Arrivals.Count > 0);
        // One second is far more than the 0.2 s turn and the 0.1 s wait together, so only the
        // pause can be keeping the actor from acting.
        f.Run(1f);

        Assert.Empty(actor.Acts);
        Assert.Equal(0, f.Queue.BeforeActs);
        var facingX = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(actor.Transform.Rotation, facingX)) > 0.9999f);

        f.Queue.IsPaused = false;
        // Two frames are shorter than the 0.1 s wait, so this passes only if the wait ran out
        // during the pause and does not start again.
        f.Scene.Frames(2);

        Assert.Single(actor.Acts);
        Assert.Equal(1, f.Queue.BeforeActs);
    }

    [Fact]
    public void A_pause_set_while_the_queue_prepares_the_actor_holds_it_before_acting()
    {
        var f = new QueueFixture();
        // The pause is set inside the preparation call itself, so the queue has to look at it
        // after that call too. On resuming, the preparation is not repeated: BeforeActs stays at
        // 1.
        f.Queue.PauseWhenPreparing = true;
        var actor = f.Actor(new Vector3(0f, 0f, -1f));
        f.Queue.Join(actor);
        f.RunUntil(() => f.Queue.BeforeActs > 0);
        f.Run(1f);

        Assert.Empty(actor.Acts);
        f.Queue.IsPaused = false;
        f.Scene.Frames(2);
        Assert.Single(actor.Acts);
        Assert.Equal(1, f.Queue.BeforeActs);
    }

    [Fact]
    public void A_new_destination_during_the_facing_turn_stops_the_turn_where_it_stands()
    {
        var f = new QueueFixture();
        var actor = f.Actor(Vector3.Zero);
        actor.UpdateLookDirection(Vector3.UnitX);
        // The destination is where the actor already stands, so it arrives without walking and the
        // turn to the look direction starts.
        actor.UpdateDestination(Vector3.Zero);
        f.RunUntil(() => actor.Arrivals.Count > 0);
        f.Run(0.1f); // half of the default 0.2 s turn

        actor.UpdateDestination(new Vector3(0f, 0f, 5f));
        var stoppedAt = actor.Transform.Rotation;
        f.Run(0.5f);

        // The whole turn is 90 degrees. An angle between 10 and 80 shows that it had begun and had
        // not finished when the new destination came.
        float turned = MathUtil.Angle(Quaternion.Identity, stoppedAt);
        Assert.InRange(turned, 10f, 80f); // part of the way to +X
        Assert.Equal(stoppedAt, actor.Transform.Rotation);
        Assert.True(actor.Transform.Position.Z > 1f); // and it walks on
    }

    [Fact]
    public void A_path_actor_rides_the_queue_path_to_the_front_distance_and_is_served()
    {
        var f = new QueueFixture();
        var queue = f.Scene.Add<RecordingPathQueue>(q => q._queuePath = QueueFixture.Line(new Vector3(20f, 0f, -10f), new Vector3(20f, 0f, 0f)), "PathQueue");
        var obj = f.Scene.Create("Rider");
        // The object stays inactive until its references are set, so its components do not start
        // with fields missing.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(20f, 0f, -10f);
        var direction = obj.AddComponent<CharacterControllerDirection>();
        direction._characterController = obj.AddComponent<CharacterMover>();
        direction._baseMoveSpeed = new FloatReference(4f);
        var follower = obj.AddComponent<BezierPathFollower>();
        follower._controller = direction;
        var rider = obj.AddComponent<RecordingPathActor>();
        rider._bezierPathFollower = follower;
        obj.SetActive(true);
        // The follower rides the queue's own line, so its distance can be compared with the front
        // spot: 10 − 0.001 = 9.999.
        follower.SetPath(queue.QueueLine!);

        queue.Join(rider);
        f.RunUntil(() => rider.Acts.Count > 0);

        Assert.Equal(9.999f, follower.CurrentDistanceOnPath, 3);
        Assert.InRange(obj.Transform.Position.Z, -1f, 0.1f);
    }
}
