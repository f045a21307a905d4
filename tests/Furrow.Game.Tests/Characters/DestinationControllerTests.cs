/*
 * Checks a controller that walks a navigation agent to a destination: when arrival is reported,
 * which speed the agent gets and who turns the character. Make bakes a walkable area and builds
 * the walker on it; the tests then set a destination, advance the scene and read the agent and the
 * event count. The speed test builds its own scene without a baked area, since it never asks for a
 * path.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Navigation;

namespace Furrow.Game.Tests.Characters;

public class DestinationControllerTests
{
    private static (TestScene Scene, CharacterControllerDestination Controller, NavAgent Agent) Make(float intensity = 1f,
        RotationUpdater rotation = RotationUpdater.None)
    {
        var scene = new TestScene();
        // Baked before the walker is built. The area runs from −20 to 20 on both axes, so the
        // start at the origin and the destination at x = 5 lie well inside.
        NavigationService.For(scene.World).Bake(new Vector2(-20f, -20f), new Vector2(20f, 20f), 0.5f);
        var obj = scene.Create("Walker");
        // Holds back activation until the agent, speed, intensity and rotation mode are assigned,
        // because the controller uses them once enabled.
        obj.SetActive(false);
        var agent = obj.AddComponent<NavAgent>();
        var controller = obj.AddComponent<CharacterControllerDestination>();
        controller._agent = agent;
        controller._baseMoveSpeed = new FloatReference(4f);
        controller._moveIntensity = intensity;
        controller._rotationUpdater = rotation;
        obj.SetActive(true);
        return (scene, controller, agent);
    }

    [Fact]
    public void Arrival_is_raised_once_even_when_the_destination_is_set_twice()
    {
        var (scene, controller, agent) = Make();
        int reached = 0;
        controller.DestinationReached += () => reached++;

        scene.Frames(5);
        Assert.Equal(0, reached); // nothing is reported before the first destination

        controller.SetDestination(new Vector3(5f, 0f, 0f));
        scene.Step();
        // Repeats the same destination one step into the walk. This must neither cancel the
        // arrival nor cause a second one.
        controller.SetDestination(new Vector3(5f, 0f, 0f));
        // At speed 4 the 5 units take a little over a second, so the rest of the time would reveal
        // a repeated report.
        scene.Host.RunFor(5f);

        Assert.Equal(1, reached);
        Assert.Equal(5f, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void A_destination_where_the_agent_stands_is_reached_as_soon_as_its_path_is_planned()
    {
        var (scene, controller, agent) = Make();
        int reached = 0;
        controller.DestinationReached += () => reached++;

        controller.SetDestination(Vector3.Zero);
        // Setting a destination only requests a path. Until it is planned, standing on the target
        // must not count as arrival.
        Assert.True(agent.PathPending);
        scene.Step(); // the agent plans in its update, which runs before the controller's
        Assert.False(agent.PathPending);
        Assert.Equal(1, reached);
        // The agent still stands on its destination in these frames, so a check without memory
        // would report again.
        scene.Frames(2);
        Assert.Equal(1, reached);
    }

    [Fact]
    public void At_intensity_zero_the_agent_stands_and_never_arrives()
    {
        var (scene, controller, agent) = Make(intensity: 0f);
        int reached = 0;
        controller.DestinationReached += () => reached++;

        controller.SetDestination(new Vector3(5f, 0f, 0f));
        scene.Host.RunFor(3f);

        // The speed is the base speed times the intensity, here 4 × 0 = 0.
        Assert.Equal(0f, agent.Speed);
        Assert.Equal(0, reached);
        Assert.Equal(0f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void The_agent_speed_follows_the_intensity_and_the_shared_speed()
    {
        var scene = new TestScene();
        var speed = new FloatAsset { Value = 4f };
        var agent = scene.Add<NavAgent>(name: "Agent");
        var controller = agent.SceneObject.AddComponent<CharacterControllerDestination>();
        controller._agent = agent;
        controller._baseMoveSpeed = new FloatReference(speed);
        // The controller was added to an active object, before its speed was assigned, so it is
        // switched off and on to be enabled again with the shared speed.
        controller.SceneObject.SetActive(false);
        controller.SceneObject.SetActive(true); // enable subscribes to the shared speed
        scene.Step();

        Assert.Equal(4f, agent.Speed);
        controller.MoveIntensity = 0.5f;
        // 4 × 0.5 = 2, and below 6 × 0.5 = 3. Both changes reach the agent at once, with no step
        // in between.
        Assert.Equal(2f, agent.Speed);
        speed.Value = 6f;
        Assert.Equal(3f, agent.Speed);
    }

    /// <summary>
    /// The flag tells whether the agent turns the character itself. It is false both when the
    /// controller turns it and when nobody does, so only the yaw at the end separates those two
    /// modes.
    /// </summary>
    [Theory]
    [InlineData(RotationUpdater.Controller, false)]
    [InlineData(RotationUpdater.NavigationAgent, true)]
    [InlineData(RotationUpdater.None, false)]
    public void The_rotation_mode_decides_who_turns_the_character(RotationUpdater mode, bool agentTurns)
    {
        var (scene, controller, agent) = Make(rotation: mode);
        scene.Step();
        Assert.Equal(agentTurns, agent.UpdateRotation);

        scene.Frames(10); // at rest: the facing stays
        Assert.Equal(Quaternion.Identity, controller.Transform.Rotation);

        controller.SetDestination(new Vector3(5f, 0f, 0f));
        // At speed 4 the walker covers at most 4 of the 5 units in this second, so the yaw is read
        // while it is still on its way.
        scene.Host.RunFor(1f);
        float yaw = controller.Transform.EulerAngles.Y;
        if (mode == RotationUpdater.None) Assert.Equal(0f, yaw, 3);
        else Assert.Equal(90f, yaw, 0);
    }
}
