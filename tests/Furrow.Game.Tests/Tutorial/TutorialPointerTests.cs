/*
 * Covers where the tutorial pointers place themselves and how they switch targets. World builds
 * the scene for the arrow tests; a test then sets a target, moves the player and runs frames
 * before reading position, direction or mode. The path pointer gets its own scene, since it needs
 * a stripe, a mesh and a material. SetTarget also activates and deactivates the targets, so its
 * order of calls and its handling of null are checked as well.
 */
using System.Numerics;
using Furrow.Game.Tests.Support;
using Furrow.Game.Tutorial;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.Tutorial;

public class TutorialPointerTests
{
    private sealed record WorldScene(TestScene Scene, TutorialPointerWorldspace Pointer, Chore Target, Platform.Core.Transform Player);

    /// <summary>A world arrow following a player, a target at (10, 0, 0) with close distance 5, and the scene's first frame run.</summary>
    private static WorldScene World()
    {
        var scene = new TestScene();
        var player = scene.Create("Player").Transform;
        var pointer = scene.Add<TutorialPointerWorldspace>(p =>
        {
            p._animatedPointerTransform = scene.Create("Arrow", p.Transform).Transform;
            p._followTransform = player;
        }, "Pointer");
        var target = scene.Add<Chore>(name: "Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Step();
        return new WorldScene(scene, pointer, target, player);
    }

    /// <summary>
    /// Each row holds whether the arrow starts close, the player's distance, and the mode expected.
    /// At exactly 5 the answer depends on the start: a far arrow stays far and a close one stays
    /// close, so the mode cannot flicker on the boundary.
    /// </summary>
    public static TheoryData<bool, float, bool> Distances() => new()
    {
        { false, 4.9f, true },
        { false, 5f, false },
        { false, 5.1f, false },
        { true, 5.1f, false },
        { true, 5f, true },
        { true, 4.9f, true },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void The_world_arrow_drops_over_the_target_inside_its_close_distance_and_keeps_its_mode_exactly_at_it(bool startClose, float distance, bool close)
    {
        var (scene, pointer, target, player) = World();
        pointer.SetTarget(target);
        // A distance of 1 or 20 lies clearly on one side of 5, which puts the arrow in a known
        // mode before the distance under test is applied.
        player.Position = target.Position - new Vector3(startClose ? 1f : 20f, 0f, 0f);
        scene.Step();
        Assert.Equal(startClose, pointer.IsClose);

        player.Position = target.Position - new Vector3(distance, 0f, 0f);
        scene.Step();

        Assert.Equal(close, pointer.IsClose);
    }

    [Fact]
    public void A_player_at_the_target_puts_the_arrow_over_it_looking_straight_down()
    {
        var (scene, pointer, target, player) = World();
        pointer.SetTarget(target);
        // With the player exactly on the target there is no horizontal direction between them, so
        // this also checks that the arrow still gets a valid facing.
        player.Position = target.Position;
        // The arrow is given 60 frames to settle, and the asserts then allow an error of only
        // 0.001.
        scene.Frames(60);

        Assert.True(pointer.IsClose);
        Assert.True(Vector3.Distance(target.Position + target.CloseDistanceOffset, pointer.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, pointer.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Far_from_the_target_the_arrow_floats_ahead_of_the_player_towards_it()
    {
        var (scene, pointer, target, player) = World();
        pointer.SetTarget(target);
        player.Position = new Vector3(-10f, 0f, 0f);
        scene.Frames(60);

        Assert.False(pointer.IsClose);
        // The player stands at x = -10 and the target at x = 10, so the expected spot is 3 ahead
        // of the player and 2 up.
        Assert.True(Vector3.Distance(new Vector3(-7f, 2f, 0f), pointer.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, pointer.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Clearing_an_empty_pointer_only_hides_the_arrow_and_pauses_the_bob()
    {
        var (scene, pointer, target, _) = World();
        var arrow = pointer._animatedPointerTransform!;
        pointer.SetTarget(target);
        scene.Frames(5);
        Assert.True(arrow.SceneObject.ActiveSelf);
        pointer.SetTarget(null);
        scene.Frames(5);
        // Taken after the arrow is hidden. If the bob were still running, the ten frames below
        // would move the arrow away from this position.
        var rest = arrow.LocalPosition;

        // A second null finds no target to deactivate and must change nothing, log nothing and
        // leave the bob paused.
        pointer.SetTarget(null);
        scene.Frames(10);

        Assert.False(arrow.SceneObject.ActiveSelf);
        Assert.Equal(rest, arrow.LocalPosition);
        Assert.False(target.IsActive);
        Assert.Empty(scene.Warnings.Concat(scene.Errors));
    }

    [Fact]
    public void A_new_target_deactivates_the_old_one_before_activating_itself()
    {
        var (scene, pointer, first, _) = World();
        var second = scene.Add<Chore>(name: "Second");
        var events = new List<string>();
        first.Activated.AddListener(() => events.Add("first on"));
        first.Deactivated.AddListener(() => events.Add("first off"));
        second.Activated.AddListener(() => events.Add("second on"));

        pointer.SetTarget(first);
        pointer.SetTarget(second);

        // The old target must be off before the new one goes on, so that two targets are never
        // active together under one pointer.
        Assert.Equal(["first on", "first off", "second on"], events);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.Same(second, pointer.Target);
    }

    [Fact]
    public void The_stripe_runs_from_ahead_of_the_player_and_repeats_its_texture_along_its_length()
    {
        var scene = new TestScene();
        var player = scene.Create("Player").Transform;
        var stripe = scene.Create("Stripe").Transform;
        var mesh = scene.Create("Mesh", stripe).Transform;
        // The width of 2 and length of 4 feed the texture ratio worked out below.
        mesh.LocalScale = new Vector3(2f, 1f, 4f);
        var renderer = mesh.SceneObject.AddComponent<MeshRenderer>();
        renderer.Material = new Material();
        var pointer = scene.Add<TutorialPointerPath>(p =>
        {
            p._followTransform = player;
            p._pathTransform = stripe;
            p._meshTransform = mesh;
            p._pathRenderer = renderer;
        }, "Path");
        var target = scene.Add<Chore>(name: "Target");
        target.Transform.Position = new Vector3(0f, 0f, 8f);
        scene.Step();

        pointer.SetTarget(target);
        scene.Step();

        Assert.True(stripe.SceneObject.ActiveSelf);
        // The player is at the origin and the target at z = 8, so the stripe is scaled to 8 along
        // z, while its start sits 1 ahead of the player.
        Assert.Equal(8f, stripe.LocalScale.Z, 4);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.0001f, 1f), stripe.Position) < 1e-4f);
        // Texture ratio 2 × (2 / 4) = 1, so "_Scale" is (1, length).
        Assert.Equal(new Vector4(1f, 8f, 0f, 0f), renderer.Material.GetVector("_Scale"));
        // Clearing the target hides the stripe immediately, with no further frame needed.
        pointer.SetTarget(null);
        Assert.False(stripe.SceneObject.ActiveSelf);
    }
}
