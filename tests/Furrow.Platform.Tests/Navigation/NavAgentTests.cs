/*
 * Walks NavAgent through small baked scenes and checks its path state, movement, warnings and
 * final position. A test builds a NavScene, adds obstacles, bakes the grid, places an agent and
 * gives it a destination, then steps the world. An order is first pending, becomes a path at a
 * later agent update, and ends with HasPath false on arrival; waits therefore test PathPending
 * together with HasPath where planning may not have happened yet. The default scene spans -10 to
 * 10 on X and Z with cells of 0.5 and a radius of 0.5, so cell centres lie at 0.25, 0.75 and so
 * on.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Navigation;

namespace Furrow.Platform.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// The speed and turning tests multiply frame counts by a sixtieth of a second, so Frames has
    /// to step by this same time.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void Agent_walks_round_a_box_to_the_goal_without_entering_it()
    {
        var scene = new NavScene();
        // The radius grows the box to 2 on each side, so the straight line to the goal is blocked
        // and the agent has to go round.
        scene.Box(Vector3.Zero, new Vector3(3f, 1f, 3f));
        scene.Bake();
        var agent = scene.Agent(new Vector3(-5f, 0f, 0.2f));
        var goal = new Vector3(5f, 0f, -0.3f);
        Assert.True(agent.SetDestination(goal));

        // Infinity lets the first comparison pass, whatever length the planned path turns out to
        // have.
        float previousRemaining = float.PositiveInfinity;
        // PathPending is part of the condition because HasPath is still false before planning. The
        // cap of 600 frames, ten seconds, keeps a stuck agent from hanging the test; the check
        // after the loop then fails.
        for (int frame = 0; frame < 600 && (agent.PathPending || agent.HasPath); frame++)
        {
            scene.Test.Step(Dt);
            var position = agent.Transform.Position;
            Assert.True(scene.Grid.IsWalkable(position), $"frame {frame}: {position} is off the walkable cells");
            Assert.Equal(0f, position.Y);
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
            // The distance may never grow beyond rounding, so a path that doubled back or was
            // replanned longer would show here.
            Assert.True(agent.RemainingDistance <= previousRemaining + 1e-4f);
            previousRemaining = agent.RemainingDistance;
        }

        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 1e-3f);
        Assert.Equal(0f, agent.RemainingDistance, 3);
        // The frame of arrival may still report the speed it arrived with; one more step must
        // bring it to zero.
        scene.Test.Step(Dt);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Empty(scene.Test.Warnings);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void An_agent_arriving_within_the_tolerance_reports_no_more_than_its_stopping_distance_to_go(float stoppingDistance)
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(new Vector3(2f, 0f, 1f));
        agent.StoppingDistance = stoppingDistance;
        // A hair from the goal, less than the arrival tolerance but more than nothing.
        agent.SetDestination(new Vector3(2f + stoppingDistance + 3e-5f, 0f, 1f));
        // The hair of 3e-5 survives the addition, since floats near 2 lie about 2.4e-7 apart.
        scene.Test.Step(Dt);
        scene.Test.Step(Dt);

        Assert.False(agent.PathPending);
        Assert.False(agent.HasPath);
        // Callers test for arrival by comparing these two values. If 0.50003 were reported with a
        // stopping distance of 0.5, such a caller would wait forever; with a distance of 0 the
        // report has to be exactly 0.
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance, $"{agent.RemainingDistance} left");
    }

    [Fact]
    public void Path_is_pending_until_the_agents_next_update()
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(Vector3.Zero);
        scene.Test.Step(Dt);

        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        // Infinity while pending keeps an arrival check from passing before the distance is known.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.Equal(new Vector3(5f, 0f, 0f), agent.Destination);

        scene.Test.Step(Dt);

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // Slightly under 5 is allowed because the step that plans the path also starts the
        // movement.
        Assert.InRange(agent.RemainingDistance, 4.9f, 5f);
    }

    /// <summary>
    /// The negative order runs this behaviour before the agent, so the destination is set just
    /// ahead of the agent's own Update in the same frame.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class Commander : Behaviour
    {
        public NavAgent? Agent;
        public Vector3 Target;

        protected internal override void Update()
        {
            Agent?.SetDestination(Target);
            // Cleared so that the order is given once; repeating it each frame would make the path
            // pending again and spoil the test.
            Agent = null;
        }
    }

    [Fact]
    public void Destination_set_earlier_in_the_same_frame_is_still_planned_a_frame_later()
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(Vector3.Zero);
        var commander = scene.Test.Create("Commander").AddComponent<Commander>();
        commander.Agent = agent;
        commander.Target = new Vector3(5f, 0f, 0f);

        // The agent updates after the order in this very frame and still waits. An order given
        // between frames is planned in the next step, whereas one given inside a frame waits for
        // the following frame.
        scene.Test.Step(Dt);
        Assert.True(agent.PathPending);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        scene.Test.Step(Dt);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Speed_grows_at_the_acceleration_and_brakes_to_rest_at_the_end()
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        scene.Test.Frames(10); // the first frame plans and moves
        // All ten frames count towards the speed, including the one that planned. The sum holds
        // only while it stays below the agent's top speed.
        Assert.Equal(10 * Dt * agent.Acceleration, agent.Velocity.Length(), 3);

        float topSpeed = 0f, lastSpeed = 0f;
        while (agent.HasPath)
        {
            scene.Test.Step(Dt);
            // Read after each step, so the last value is the speed in the frame of arrival, which
            // braking must have brought near zero.
            lastSpeed = agent.Velocity.Length();
            topSpeed = MathF.Max(topSpeed, lastSpeed);
        }
        Assert.Equal(agent.Speed, topSpeed, 3);
        Assert.True(lastSpeed < 0.5f, $"arrived at {lastSpeed} u/s");
        Assert.Equal(8f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void Without_braking_the_agent_arrives_at_full_speed_and_stops_short_by_the_stopping_distance()
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-8f, 0f, 0f));
        agent.AutoBraking = false;
        agent.StoppingDistance = 1.5f;
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        float speedBeforeArrival = 0f;
        // One step plans the path first; without it HasPath would be false and the loop would not
        // run at all.
        scene.Test.Step(Dt);
        while (agent.HasPath)
        {
            // Read before the step, so it keeps the speed of the frame before arrival and not
            // whatever arrival leaves behind.
            speedBeforeArrival = agent.Velocity.Length();
            scene.Test.Step(Dt);
        }
        Assert.Equal(agent.Speed, speedBeforeArrival, 3);
        // The goal at 8 less the stopping distance of 1.5 gives 6.5, and the rest remains as
        // distance to go.
        Assert.Equal(6.5f, agent.Transform.Position.X, 3);
        Assert.Equal(1.5f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void Agent_turns_towards_its_motion_at_the_angular_speed()
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(8f, 0f, 0f)); // +X is a 90° turn from the +Z forward

        // Ten sixtieths of a second at 120° each second make 20°, well short of the 90° needed, so
        // the turn is still limited by its speed.
        scene.Test.Frames(10);

        // Ten frames of motion at 120°/s.
        Assert.Equal(20f, agent.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Unreachable_goal_takes_the_agent_to_the_nearest_reachable_point()
    {
        var scene = new NavScene();
        // Spans 3 to 5 on X, grown to 2.5 to 5.5, so the goal at 3 is blocked.
        scene.Box(new Vector3(4f, 0f, 0f), new Vector3(2f, 1f, 2f));
        scene.Bake();
        var agent = scene.Agent(new Vector3(-5f, 0f, 0.1f));
        agent.SetDestination(new Vector3(3f, 0f, 0.1f));

        scene.Test.Host.RunUntil(() => !agent.PathPending && !agent.HasPath, 20f);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The destination itself moves to the reachable point: 2.25 is the last cell centre before
        // 2.5, and Z 0.1 lies in the cell centred on 0.25.
        Assert.Equal(new Vector3(2.25f, 0f, 0.25f), agent.Destination);
        Assert.True(Vector3.Distance(agent.Destination, agent.Transform.Position) < 1e-3f);
        Assert.Empty(scene.Test.Warnings);
    }

    [Fact]
    public void Rebake_that_opens_the_way_sends_a_stuck_agent_on()
    {
        var scene = new NavScene();
        var gate = scene.Box(new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 20f)); // splits the area in two
        scene.Bake();
        var agent = scene.Agent(new Vector3(-5f, 0f, 0f));
        var goal = new Vector3(5f, 0f, 0f);
        agent.SetDestination(goal);
        // The agent first gives up on its own side of the gate, with no path left.
        scene.Test.Host.RunUntil(() => !agent.PathPending && !agent.HasPath, 20f);
        Assert.True(agent.Transform.Position.X < 0f);

        scene.World.Destroy(gate.SceneObject);
        // A frame passes between the removal and the bake, so that the gate is gone when the
        // obstacles are collected.
        scene.Test.Step(Dt);
        scene.Navigation.Rebake();
        // No new order is given: the agent has to remember the goal and replan once the grid
        // changes. The position test is needed because HasPath is already false when the wait
        // begins.
        scene.Test.Host.RunUntil(() => !agent.HasPath && agent.Transform.Position.X > 0f, 20f);

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Agent_on_an_obstacle_walks_off_it_and_warns_once()
    {
        var scene = new NavScene();
        scene.Box(Vector3.Zero, new Vector3(2f, 1f, 2f));
        scene.Bake();
        // X 0.9 is inside the box itself, not only within its grown margin.
        var agent = scene.Agent(new Vector3(0.9f, 0f, 0.1f));
        var goal = new Vector3(6f, 0f, 0.1f);

        for (int i = 0; i < 5; i++) // asked again every frame, as a chasing behaviour would
        {
            agent.SetDestination(goal);
            scene.Test.Step(Dt);
        }
        scene.Test.Host.RunUntil(() => !agent.PathPending && !agent.HasPath, 20f);

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 1e-3f);
        Assert.Single(scene.Test.Warnings, w => w.Contains("off the walkable area"));
    }

    [Fact]
    public void Destination_outside_the_area_is_accepted_with_one_warning()
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(Vector3.Zero);

        for (int i = 0; i < 3; i++)
        {
            // Z 50 is far past the edge at 10, yet the order is accepted and sent to the nearest
            // cell, centred on 0.25 and 9.75. Three orders share one warning.
            Assert.True(agent.SetDestination(new Vector3(0.1f, 0f, 50f)));
            scene.Test.Step(Dt);
        }
        scene.Test.Host.RunUntil(() => !agent.HasPath, 20f);

        // Compared exactly, so arrival has to place the agent on the final point and not merely
        // near it.
        Assert.Equal(new Vector3(0.25f, 0f, 9.75f), agent.Transform.Position);
        Assert.Single(scene.Test.Warnings);
    }

    [Fact]
    public void Non_finite_destination_is_refused_once_and_the_earlier_order_kept()
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        // The valid order is planned first, so the refusals below must leave a live path
        // untouched.
        scene.Test.Step(Dt);

        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, float.PositiveInfinity)));
        // Warp refuses the same kind of input, and all three refusals together give a single
        // warning.
        Assert.False(agent.Warp(new Vector3(float.NaN, 0f, 0f)));
        scene.Test.Step(Dt);

        Assert.True(agent.HasPath);
        Assert.Equal(new Vector3(5f, 0f, 0f), agent.Destination);
        Assert.Single(scene.Test.Warnings);
    }

    [Fact]
    public void Without_a_baked_grid_the_destination_is_refused_with_one_warning()
    {
        var scene = new NavScene();
        var agent = scene.Agent(Vector3.Zero);

        // Without a grid the order is refused outright, so nothing stays pending; the second
        // refusal adds no warning.
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(agent.SetDestination(Vector3.One));
        scene.Test.Step(Dt);

        Assert.False(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Single(scene.Test.Warnings);
    }

    /// <summary>
    /// A negative speed becomes 0, which leaves the agent standing, while NaN, which can't be
    /// clamped by comparison, falls back to 3.5.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 3.5f)]
    public void Invalid_speed_is_replaced_with_a_warning(float asked, float used)
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(Vector3.Zero);

        agent.Speed = asked;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        // Thirty frames also show that the warning comes once and not on every update.
        scene.Test.Frames(30);

        Assert.Equal(used, agent.Speed);
        Assert.True(agent.Velocity.Length() <= used);
        Assert.Single(scene.Test.Warnings);
    }

    [Fact]
    public void Negative_radius_is_clamped_and_a_radius_wider_than_the_bake_is_reported()
    {
        var scene = new NavScene();
        scene.Bake(agentRadius: 0.5f);
        var agent = scene.Agent(Vector3.Zero);

        // A negative radius is set to 0 with the first warning. The second comes from the other
        // agent, whose radius of 1 exceeds the 0.5 the grid was baked for, and isn't repeated over
        // the three frames.
        agent.Radius = -1f;
        Assert.Equal(0f, agent.Radius);
        var wide = scene.Agent(Vector3.One);
        wide.Radius = 1f;
        wide.SetDestination(new Vector3(5f, 0f, 0f));
        scene.Test.Frames(3);

        Assert.Equal(2, scene.Test.Warnings.Count());
    }

    [Fact]
    public void Stopped_agent_brakes_and_keeps_its_path_reset_drops_it()
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        // After one second the 16 unit walk is far from done, so the stop below interrupts real
        // movement.
        scene.Test.Frames(60);

        agent.IsStopped = true;
        scene.Test.Frames(60);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The path is kept, so clearing IsStopped is enough to go on, without a new destination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        scene.Test.Frames(10);
        Assert.True(agent.Velocity.Length() > 0f);

        agent.ResetPath();
        scene.Test.Step(Dt);
        Assert.False(agent.HasPath);
        // Dropping the path reports 0 to go, unlike a pending order, which reports infinity.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Agent_keeps_its_height_and_warp_replans_from_the_new_place()
    {
        var scene = new NavScene();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-8f, 1.5f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        scene.Test.Frames(20);
        // Exact equality: planning and moving leave Y alone although the goal lies at height 0.
        Assert.Equal(1.5f, agent.Transform.Position.Y);

        Assert.True(agent.Warp(new Vector3(0f, 1.5f, 5f)));
        // The old path starts from a place the agent has left, so the warp makes it pending again
        // but keeps the destination.
        Assert.True(agent.PathPending);
        scene.Test.Host.RunUntil(() => !agent.PathPending && !agent.HasPath, 20f);

        Assert.Equal(new Vector3(8f, 1.5f, 0f), agent.Transform.Position);
    }
}
