/*
 * Feeds touches and mouse buttons into the world's input and checks where a ground tap sends a
 * navigating character. Make bakes a walkable area, hangs a camera over a known ground point and
 * wires agent, controller and tap provider together. Each test then sends input, steps the scene
 * and reads the agent's path or destination.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Input;
using Furrow.Platform.Navigation;

namespace Furrow.Game.Tests.Characters;

public class GroundTapTests
{
    private static (TestScene Scene, NavAgent Agent) Make()
    {
        var scene = new TestScene();
        NavigationService.For(scene.World).Bake(new Vector2(-30f, -30f), new Vector2(30f, 30f), 0.5f);
        // Looking straight down from 10 units up: the screen centre is the point below the camera.
        CharacterRig.Camera(scene, new Vector3(4f, 10f, 3f), yaw: 0f, pitch: 90f);
        var obj = scene.Create("Walker");
        // Kept inactive until the agent, controller and target are linked, so that the components
        // wake fully wired.
        obj.SetActive(false);
        var agent = obj.AddComponent<NavAgent>();
        var controller = obj.AddComponent<CharacterControllerDestination>();
        controller._agent = agent;
        controller._baseMoveSpeed = new FloatReference(4f);
        obj.AddComponent<GroundClickDestinationProvider>()._target = controller;
        obj.SetActive(true);
        // One frame passes before any input, so the components have started when a test sends its
        // touches.
        scene.Step();
        return (scene, agent);
    }

    private static readonly Vector2 Centre = new(960f, 540f);

    [Fact]
    public void One_finger_does_nothing()
    {
        var (scene, agent) = Make();
        scene.World.Input.TouchBegin(1, Centre);
        scene.Frames(2);
        Assert.False(agent.PathPending || agent.HasPath);
    }

    [Fact]
    public void Two_fingers_landing_together_send_the_character_to_the_first_one()
    {
        var (scene, agent) = Make();
        scene.World.Input.TouchBegin(1, Centre);
        // The second finger lands far from the centre, so a destination of (4, 3) can only come
        // from the first.
        scene.World.Input.TouchBegin(2, new Vector2(100f, 100f));
        scene.Step();
        Assert.Equal(4f, agent.Destination.X, 2);
        Assert.Equal(3f, agent.Destination.Z, 2);
    }

    [Fact]
    public void A_right_click_stands_for_the_tap_on_the_desktop()
    {
        var (scene, agent) = Make();
        scene.World.Input.PointerMove(Centre);
        scene.World.Input.PointerDown(Centre, PointerButton.Right);
        scene.Step();
        Assert.Equal(4f, agent.Destination.X, 2);
        Assert.Equal(3f, agent.Destination.Z, 2);
    }
}
