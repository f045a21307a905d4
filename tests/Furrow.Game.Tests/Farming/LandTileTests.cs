/*
 * Checks a single land tile: the look variant chosen at start, the order of work inside SetState,
 * the matching of seeds, and the cost of raising StateChanged. Tile wires up the state parents and
 * look arrays, and the scene's first step lets the tile choose its variant before the tests read
 * it. The last test has listeners resubscribe from inside the event, so it also covers changes to
 * the listener list during a raise.
 */
using Furrow.Game.Farming;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Tests;

namespace Furrow.Game.Tests.Farming;

public class LandTileTests
{
    /// <summary>A tile with four state parents, each holding its look array's three variants (inactive), and a placeholder.</summary>
    private static LandTile Tile(TestScene scene)
    {
        return scene.Add<LandTile>(t =>
        {
            var parents = new SceneObject[4];
            var looks = new SceneObject?[4][];
            // The index s matches the numeric LandState: the SetState test expects parent 2 to
            // show for Waterable.
            for (int s = 0; s < 4; s++)
            {
                parents[s] = scene.Create($"State {s}", t.Transform);
                looks[s] = new SceneObject?[3];
                for (int v = 0; v < 3; v++)
                {
                    looks[s][v] = scene.Create($"Look {s}.{v}", parents[s].Transform);
                    looks[s][v]!.SetActive(false);
                }
            }
            t._stateParents = parents;
            t.mosaxnaviMeshes = looks[0];
            t.moxnuliMeshes = looks[1];
            t.datesiliMeshes = looks[2];
            t.morwyuliMeshes = looks[3];
            t.placeHolder = scene.Create("Placeholder", t.Transform);
        });
    }

    [Fact]
    public void At_start_one_variant_index_is_shown_in_all_four_looks_and_only_the_state_parent_shows()
    {
        var scene = new TestScene(seed: 3);
        var tile = Tile(scene);
        scene.Step();

        // The number itself is left open; the loop below then demands that all four look arrays
        // show that same index and hide the other two.
        Assert.InRange(tile._randomIndex, 0, 2);
        Assert.False(tile.placeHolder!.ActiveSelf);
        foreach (var looks in new[] { tile.mosaxnaviMeshes, tile.moxnuliMeshes, tile.datesiliMeshes, tile.morwyuliMeshes })
        {
            for (int v = 0; v < 3; v++) Assert.Equal(v == tile._randomIndex, looks[v]!.ActiveSelf);
        }
        Assert.Equal(new[] { true, false, false, false }, tile._stateParents.Select(p => p!.ActiveSelf));
    }

    [Fact]
    public void SetState_locks_and_stores_before_raising_then_shows_its_state_parent()
    {
        var scene = new TestScene();
        var tile = Tile(scene);
        scene.Step();
        (bool Locked, LandState State, bool ParentShown)? seen = null;
        // Captures the tile as a listener sees it in mid-call: already locked, the new state
        // stored, but the new parent not yet shown. Reading after SetState returns could not tell
        // this order apart.
        tile.StateChanged += () => seen = (tile.StateLocked, tile.CurrentState, tile._stateParents[2]!.ActiveSelf);

        tile.SetState(LandState.Waterable);
        Assert.Equal((true, LandState.Waterable, false), seen);
        Assert.Equal(new[] { false, false, true, false }, tile._stateParents.Select(p => p!.ActiveSelf));
        Assert.False(tile.IsWaterable);
        // The lock holds after SetState returns, and IsWaterable is false until something releases
        // it, although the state is already Waterable.
        tile.StateLocked = false;
        Assert.True(tile.IsWaterable);
    }

    [Fact]
    public void A_tile_accepts_only_its_own_seed_asset()
    {
        var scene = new TestScene();
        var wheat = new ProductType { Name = "Wheat" };
        var tile = scene.Add<LandTile>(t => t._seedType = wheat);
        Assert.True(tile.AcceptsSeed(wheat));
        // An equal name is not enough, because seeds are matched by object identity.
        Assert.False(tile.AcceptsSeed(new ProductType { Name = "Wheat" }));
        Assert.False(tile.AcceptsSeed(null));
        // A tile with no seed type of its own does match null.
        Assert.True(scene.Add<LandTile>().AcceptsSeed(null));
    }

    /// <summary>As field assistants do: each listens to the tile it heads for and, at its change, leaves it for the next.</summary>
    [Fact]
    public void A_crowd_of_listeners_moving_between_two_tiles_at_each_change_allocates_nothing_once_warmed_up()
    {
        var scene = new TestScene();
        var tiles = new[] { Tile(scene), Tile(scene) };
        scene.Step();
        var at = new int[16];
        var moves = new Action[at.Length];
        int heard = 0;
        for (int i = 0; i < moves.Length; i++)
        {
            int hand = i;
            moves[i] = () =>
            {
                heard++;
                // Removes the running handler from the event that is being raised and adds it to
                // the other tile, so one raise moves all sixteen listeners across.
                tiles[at[hand]].StateChanged -= moves[hand];
                at[hand] = 1 - at[hand];
                tiles[at[hand]].StateChanged += moves[hand];
            };
            tiles[0].StateChanged += moves[i];
        }
        // These two raises send the crowd to the second tile and back, so the listener storage of
        // both tiles has grown before the measuring starts.
        tiles[0].SetState(LandState.Plantable);
        tiles[1].SetState(LandState.Plantable);

        long start = ThreadAllocations.Start();
        for (int round = 0; round < 50; round++) tiles[round % 2].SetState((LandState)(round % 4));
        long allocated = ThreadAllocations.Since(start);

        Assert.Equal(0, allocated);
        // Two warm-up raises and fifty measured ones, each heard by all sixteen: 52 × 16 = 832. A
        // listener skipped or called twice during a raise would change the sum.
        Assert.Equal(52 * moves.Length, heard);
    }
}
