using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Characters;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;
using Furrow.Platform.Input;
using Furrow.Platform.Navigation;
using Furrow.Platform.Physics;

namespace Furrow.Content.Tests.Farm;

/// <summary>The farmer cannot leave the ground: walls round its edge stop him, and agents share the same bounds.</summary>
public class BoundaryTests
{
    private const float Half = FarmGroundBuilder.GroundSize * 0.5f;

    private readonly HeadlessHost _host;
    private readonly SceneObject _farmer;
    private readonly List<string> _problems;

    public BoundaryTests()
    {
        var session = new FarmSession();
        _host = session.Host;
        _problems = session.Problems;
        _farmer = _host.World.FindFirst<CharacterControllerDirection>()!.SceneObject;
    }

    /// <summary>
    /// Holds <paramref name="key"/> for <paramref name="seconds"/>, long enough to walk past the edge
    /// ahead, and returns how far he got beyond the ground's edge at worst (negative: still on it).
    /// </summary>
    private float Walk(Key key, float seconds)
    {
        var input = _host.World.Input;
        input.PressKey(key);
        float worst = float.NegativeInfinity;
        for (float t = 0f; t < seconds; t += HeadlessHost.DefaultFrameTime)
        {
            _host.Step();
            var p = _farmer.Transform.Position;
            worst = MathF.Max(worst, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) - Half);
        }
        input.ReleaseKey(key);
        _host.RunFrames(2);
        return worst;
    }

    [Fact]
    public void Walking_into_every_edge_of_the_ground_he_stays_on_it()
    {
        // Out to the west edge, then round the farm along the walls, each leg ending in a corner.
        var legs = new (Key Key, float Seconds, Vector2 Edge)[]
        {
            (Key.A, 12f, new Vector2(-1f, 0f)),
            (Key.W, 12f, new Vector2(0f, 1f)),
            (Key.D, 20f, new Vector2(1f, 0f)),
            (Key.S, 20f, new Vector2(0f, -1f)),
            (Key.A, 20f, new Vector2(-1f, 0f)),
        };
        var mover = _farmer.GetComponent<CharacterMover>()!;
        foreach (var leg in legs)
        {
            float beyond = Walk(leg.Key, leg.Seconds);
            var p = _farmer.Transform.Position;
            Assert.True(beyond <= 0f, $"walking {leg.Key} he got {beyond} past the edge, at {p}");
            float along = Vector2.Dot(new Vector2(p.X, p.Z), leg.Edge);
            Assert.InRange(along, Half - 1f, Half); // he did reach the edge he walked at
            Assert.Equal(0f, p.Y, 3);
            Assert.True(mover.IsGrounded);
        }
        Assert.Empty(_problems);
    }

    [Fact]
    public void A_navigation_grid_over_the_playable_area_ends_where_the_walls_stop_the_farmer()
    {
        float radius = _farmer.GetComponent<CharacterMover>()!.Radius;
        var grid = NavigationService.For(_host.World).Grid;
        Assert.True(NavigationService.For(_host.World).Bake(FarmGroundBuilder.PlayableMin, FarmGroundBuilder.PlayableMax, radius));

        var nearest = grid.NearestWalkable(new Vector3(-Half - 5f, 0f, -4f));
        Assert.InRange(nearest.X, -(Half - radius), -(Half - radius - grid.CellSize));
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, -4f)));
        Assert.False(grid.IsWalkable(new Vector3(Half - radius * 0.5f, 0f, -4f)));
    }
}
