/*
 * Checks how a field and its tiles go round the cycle Ploughable, Plantable, Waterable,
 * Harvestable and back. Working a tile moves it one state ahead and locks it; once all tiles have
 * been worked, the field switches in the next frame, tells its listeners and unlocks the tiles.
 * The last step differs: a harvestable field waits until its crop has been cut. Field builds the
 * scene and runs the first frame, so listeners added by a test hear only what comes later.
 */
using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Game.Farming;
using Furrow.Game.Tests.CropRendering;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.Farming;

public class LandTests
{
    /// <summary>
    /// Indexed by the number of the state, so Icons[0] belongs to Ploughable and Icons[3] to
    /// Harvestable.
    /// </summary>
    private static readonly Sprite[] Icons = Enumerable.Range(0, 4).Select(i => new Sprite(new Texture2D(1, 1), $"Icon {i}")).ToArray();

    /// <summary>A field of <paramref name="tiles"/> tiles over a 10 × 10 crop of 20 × 20 instances; its first frame has run.</summary>
    private static Land Field(TestScene scene, int tiles, LandState initial = LandState.Ploughable, Action<Land>? setup = null)
    {
        var crop = CropFixtures.Renderer(scene, 20, 20);
        CropFixtures.Helper(scene);
        // Tiles and settings are filled in by this callback so that they are in place when the
        // first frame runs below. The setup action comes last and can therefore override them.
        var land = scene.Add<Land>(l =>
        {
            for (int i = 0; i < tiles; i++) scene.Create($"Tile {i}", l.Transform).AddComponent<LandTile>();
            l._plantRenderer = crop;
            l._initialState = initial;
            l._landSprite = scene.Create("Icon", l.Transform).AddComponent<Billboard>();
            l._landStateSprites = Icons;
            setup?.Invoke(l);
        }, "Field");
        scene.Step();
        return land;
    }

    /// <summary>What a tool does to a tile that passes its state test.</summary>
    private static void Work(LandTile tile) => tile.SetState((LandState)(((int)tile.CurrentState + 1) % 4));

    /// <summary>
    /// A radius of 100 covers the whole 10 × 10 crop, whose corners lie about 7 from the centre.
    /// </summary>
    private static void CutEverything(Land land) => land.Cut(Vector3.Zero, 100f);

    [Fact]
    public void Worked_tiles_stay_locked_until_the_field_switches_in_the_next_frame()
    {
        var scene = new TestScene();
        var land = Field(scene, 2);
        var tiles = land.LandTiles;
        Assert.Equal(LandState.Ploughable, land.CurrentState);

        Work(tiles[0]);
        Assert.True(tiles[0].IsInState(LandState.Plantable));
        Assert.False(tiles[0].IsPlantable); // locked: a seeder passing now does nothing
        // One of two tiles is not enough: the field stays where it is even though a frame passes.
        scene.Step();
        Assert.Equal(LandState.Ploughable, land.CurrentState);

        Work(tiles[1]);
        Assert.Equal(LandState.Ploughable, land.CurrentState);
        scene.Step();
        Assert.Equal(LandState.Plantable, land.CurrentState);
        Assert.True(tiles[0].IsPlantable && tiles[1].IsPlantable);

        Work(tiles[0]);
        Work(tiles[1]);
        scene.Step();
        Assert.True(land.IsWaterable());
        Work(tiles[0]);
        Work(tiles[1]);
        Assert.True(land.IsHarvestable()); // every tile watered, before the field switched
        Assert.Equal(LandState.Waterable, land.CurrentState);
        scene.Step();
        Assert.Equal(LandState.Harvestable, land.CurrentState);

        scene.Frames(5);
        Assert.Equal(LandState.Harvestable, land.CurrentState); // only the cut ends it
        // Counts from just before the cut, so the value of 1 shows that the field resets each tile
        // by a single state change.
        int changes = 0;
        tiles[0].StateChanged += () => changes++;
        CutEverything(land);
        scene.Step();
        Assert.Equal(LandState.Ploughable, land.CurrentState);
        Assert.Equal(1, changes);
        Assert.All(tiles, t => Assert.True(t.IsPloughable));
        Assert.Same(Icons[0], land._landSprite!.Sprite);
    }

    [Fact]
    public void Listeners_hear_the_new_state_before_the_tiles_unlock_and_the_crop_is_told()
    {
        var scene = new TestScene();
        var compute = new RecordingComputeBackend();
        // The recorder must be in place before Field creates the crop, or the crop's compute work
        // would not reach it.
        scene.World.Rendering.Compute = compute;
        var land = Field(scene, 1, LandState.Plantable);
        var heard = new List<(LandState State, bool Locked, int Dispatches)>();
        land.OnLandStateChange += s => heard.Add((s, land.LandTiles[0].StateLocked, compute.Dispatches.Count));
        // Taken after the first frame, so the setup work is left out. An equal count inside the
        // handler means that the crop has not been told yet.
        int before = compute.Dispatches.Count;

        Work(land.LandTiles[0]);
        scene.Step();
        var entry = Assert.Single(heard);
        Assert.Equal((LandState.Waterable, true, before), entry);
        Assert.False(land.LandTiles[0].StateLocked);
        Assert.Contains(compute.Dispatches.Skip(before), d => d.Kernel == "CSSetDensity");
    }

    /// <summary>
    /// With no tiles there is nothing to wait for, so the field moves on by itself. Six frames are
    /// more than the three switches need, which shows that it stops at Harvestable until the cut.
    /// </summary>
    [Fact]
    public void A_field_without_tiles_passes_three_states_on_three_frames_then_waits_for_the_cut()
    {
        var scene = new TestScene();
        var land = Field(scene, 0);
        var states = new List<LandState>();
        land.OnLandStateChange += states.Add;
        scene.Frames(6);
        Assert.Equal(new[] { LandState.Plantable, LandState.Waterable, LandState.Harvestable }, states);

        CutEverything(land);
        scene.Step();
        Assert.Equal(LandState.Ploughable, land.CurrentState);
    }

    [Fact]
    public void A_field_that_starts_Harvestable_has_a_full_cuttable_crop_and_raises_nothing()
    {
        var scene = new TestScene();
        var heard = 0;
        var land = Field(scene, 3, LandState.Harvestable);
        land.OnLandStateChange += _ => heard++;
        var cut = new List<Vector3>();
        land._plantRenderer!.OnCut += list => cut.AddRange(list);
        scene.Frames(3);

        Assert.Equal(0, heard);
        Assert.Equal(LandState.Harvestable, land.CurrentState);
        Assert.Same(Icons[3], land._landSprite!.Sprite);
        Assert.Equal(3, land.LandTiles.Length);
        Assert.All(land.LandTiles, t => Assert.True(t.IsHarvestable));
        // Instances stand 10 / 20 = 0.5 apart, so the nearest four lie 0.25 off the centre on both
        // axes, at a distance of about 0.35. The next ones are about 0.79 away, outside the radius
        // of 0.5.
        land.Cut(Vector3.Zero, 0.5f); // the four instances around the centre
        Assert.Equal(4, cut.Count);
    }

    /// <summary>
    /// A sits a level deeper, under Row, and still comes before B, so the search finishes one
    /// branch before it takes the next. The tile on the inactive object is left out.
    /// </summary>
    [Fact]
    public void Tiles_are_collected_from_active_descendants_in_hierarchy_order()
    {
        var scene = new TestScene();
        var land = Field(scene, 0, setup: l =>
        {
            var row = scene.Create("Row", l.Transform);
            var a = scene.Create("A", row.Transform).AddComponent<LandTile>();
            var hidden = scene.Create("Hidden", l.Transform);
            hidden.AddComponent<LandTile>();
            hidden.SetActive(false);
            var b = scene.Create("B", l.Transform).AddComponent<LandTile>();
        });
        Assert.Equal(new[] { "A", "B" }, land.LandTiles.Select(t => t.SceneObject.Name));
    }
}
