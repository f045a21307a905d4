/*
 * Checks that a path follower drives a direction controller along a path up to a requested
 * distance, and reports arrival through a callback. The path is straight along Z from 0 to 10, so
 * a distance on the path can be compared directly with the walker's Z. Make sets the path before
 * any distance is requested.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Curves;

namespace Furrow.Game.Tests.Characters;

public class PathFollowerTests
{
    private static (TestScene Scene, BezierPathFollower Follower, CharacterControllerDirection Walker) Make()
    {
        var scene = new TestScene();
        var walker = CharacterRig.Walker(scene, baseSpeed: 2f);
        var follower = walker.SceneObject.AddComponent<BezierPathFollower>();
        follower._controller = walker;
        var path = new VertexPath(BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f) }));
        follower.SetPath(path);
        return (scene, follower, walker);
    }

    [Fact]
    public void It_walks_to_the_desired_distance_and_reports_once()
    {
        var (scene, follower, walker) = Make();
        int reached = 0;
        follower.DestinationReached = () => reached++;

        follower.SetDesiredDistanceOnPath(6f);
        // At 2 units per second the 6 units take about 3 s; the remaining time would expose a
        // second report or an overshoot.
        scene.Host.RunFor(5f);

        Assert.Equal(1, reached);
        Assert.Equal(6f, follower.CurrentDistanceOnPath);
        Assert.Equal(0f, walker.MoveIntensity);
        // The follower's own distance ends at exactly 6, but the walker only chases it and may
        // rest up to half a unit short.
        Assert.InRange(walker.Transform.Position.Z, 5.5f, 6.05f);
    }

    [Fact]
    public void A_desired_distance_behind_reports_arrival_on_the_next_frame_and_never_moves_backwards()
    {
        var (scene, follower, walker) = Make();
        follower.SetDesiredDistanceOnPath(6f);
        scene.Host.RunFor(5f);
        float before = walker.Transform.Position.Z;
        int reached = 0;
        follower.DestinationReached = () => reached++;

        follower.SetDesiredDistanceOnPath(2f);
        // A request behind the current distance clears the reached flag at once, yet the report
        // waits for the next frame.
        Assert.False(follower.HasReachedDesiredDistance);
        scene.Step();
        Assert.Equal(1, reached);
        scene.Frames(20);

        Assert.Equal(1, reached);
        Assert.Equal(0f, walker.MoveIntensity);
        Assert.True(walker.Transform.Position.Z >= before - 1e-4f);
    }

    [Fact]
    public void Setting_the_distance_it_already_has_leaves_it_at_rest()
    {
        var (scene, follower, walker) = Make();
        int reached = 0;
        follower.DestinationReached = () => reached++;
        // Asking for the current distance keeps the flag set and raises no callback, unlike a
        // request for a smaller distance.
        follower.SetDesiredDistanceOnPath(follower.CurrentDistanceOnPath);
        scene.Frames(10);
        Assert.True(follower.HasReachedDesiredDistance);
        Assert.Equal(0, reached);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }
}
