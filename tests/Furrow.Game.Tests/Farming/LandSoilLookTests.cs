/*
 * Checks which soil material a tile shows for its own state, its land's state and the crop's
 * ripeness, and when that material is the marked variant. The first test asks the pure rule,
 * LookOf, directly. The others build a row of three tiles with Field, change the held tool with
 * Hold or a tile with SetState, and read the outcome through Marked and ShownMaterial. The look
 * component reacts while the scene runs, so a step has to pass between a change and its assertion.
 */
using System.Numerics;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.Farming;

public class LandSoilLookTests
{
    /// <summary>
    /// LookOf's result is cast to an index into this array. That works because Enum.GetValues
    /// returns the values in ascending order, so the positions match as long as the enum runs from
    /// 0 without gaps.
    /// </summary>
    private static readonly Material[] Looks = Enum.GetValues<SoilLook>().Select(l => new Material { Name = l.ToString() }).ToArray();
    private static readonly Material[] MarkedLooks = Enum.GetValues<SoilLook>().Select(l => new Material { Name = "Marked " + l }).ToArray();

    /// <summary>
    /// The tile's state alone does not decide. A harvestable tile is Wet while the land as a whole
    /// is still Waterable, Growing once the land has caught up, and Ripe when the crop is ripe too.
    /// A plantable tile looks Ploughed whether or not the land has caught up.
    /// </summary>
    [Theory]
    [InlineData(LandState.Ploughable, LandState.Ploughable, false, SoilLook.Dry)]
    [InlineData(LandState.Plantable, LandState.Ploughable, false, SoilLook.Ploughed)]
    [InlineData(LandState.Plantable, LandState.Plantable, false, SoilLook.Ploughed)]
    [InlineData(LandState.Waterable, LandState.Plantable, false, SoilLook.Seeded)]
    [InlineData(LandState.Waterable, LandState.Waterable, false, SoilLook.Seeded)]
    [InlineData(LandState.Harvestable, LandState.Waterable, false, SoilLook.Wet)]
    [InlineData(LandState.Harvestable, LandState.Harvestable, false, SoilLook.Growing)]
    [InlineData(LandState.Harvestable, LandState.Harvestable, true, SoilLook.Ripe)]
    public void Each_step_of_the_cycle_shows_its_own_soil(LandState tile, LandState land, bool cropRipe, SoilLook expected) =>
        Assert.Equal(expected, LandSoilLook.LookOf(tile, land, cropRipe));

    /// <summary>A row of three tiles with a look variant per state, on a 10 × 10 crop, under the fixture's farmer's eyes.</summary>
    private static (Land Land, LandSoilLook Look) Field(ToolFixtures tools, LandState initial, ProductType seed)
    {
        var scene = tools.Scene;
        var land = ToolFixtures.RowField(scene, Vector3.Zero, 3, initial, seed, cropSide: 10, withZone: false);
        foreach (var tile in land.LandTiles)
        {
            var parents = new SceneObject?[4];
            var looks = new SceneObject?[4][];
            // The index s is the numeric LandState, so parents[s] and looks[s] must stay in the
            // order of that enum.
            for (int s = 0; s < 4; s++)
            {
                parents[s] = scene.Create(((LandState)s).ToString(), tile.Transform);
                looks[s] = new SceneObject?[3];
                for (int v = 0; v < 3; v++)
                {
                    looks[s][v] = scene.Create($"Look {v}", parents[s]!.Transform);
                    looks[s][v]!.AddComponent<MeshRenderer>();
                    looks[s][v]!.SetActive(false);
                }
            }
            tile._stateParents = parents;
            (tile.mosaxnaviMeshes, tile.moxnuliMeshes, tile.datesiliMeshes, tile.morwyuliMeshes) = (looks[0], looks[1], looks[2], looks[3]);
        }
        var look = land.SceneObject.AddComponent<LandSoilLook>();
        look._land = land;
        look._looks = Looks;
        look._markedLooks = MarkedLooks;
        look.ShowWorkTo(tools.Farmer.SceneObject);
        // Frames run before returning, so callers can assert the first look without stepping
        // themselves.
        scene.Frames(2, 0.02f);
        return (land, look);
    }

    private static bool[] Marked(Land land, LandSoilLook look) => land.LandTiles.Select(t => look.IsMarkedLook(look.ShownMaterial(t))).ToArray();

    private static void Hold(ToolFixtures tools, IToolHandler? tool)
    {
        // Null switches all four tools off. A given tool is only switched on here, and the other
        // three are not touched.
        foreach (var handler in new IToolHandler[] { tools.Plougher, tools.Planter, tools.Waterer, tools.Harvester })
            if (tool == null || handler == tool) handler.SetActive(tool != null);
        tools.Scene.Step(0.02f);
    }

    [Fact]
    public void A_tile_still_to_work_is_marked_only_while_the_player_holds_the_tool_that_works_it()
    {
        var tools = new ToolFixtures();
        var seed = new ProductType { Name = "Seed" };
        var (land, look) = Field(tools, LandState.Ploughable, seed);
        var tiles = land.LandTiles;
        Assert.Equal([false, false, false], Marked(land, look));

        Hold(tools, tools.Planter);
        Assert.Equal([false, false, false], Marked(land, look)); // nothing to sow yet
        Hold(tools, tools.Plougher);
        Assert.Equal([true, true, true], Marked(land, look));
        // Only the first tile moves on. It loses its mark at the next step while its neighbours,
        // still to be ploughed, keep theirs.
        tiles[0].SetState(LandState.Plantable);
        tools.Scene.Step(0.02f);
        Assert.Equal([false, true, true], Marked(land, look));
        Assert.Same(Looks[(int)SoilLook.Ploughed], look.ShownMaterial(tiles[0]));
        Hold(tools, null);
        Assert.Equal([false, false, false], Marked(land, look));
        Assert.Same(Looks[(int)SoilLook.Dry], look.ShownMaterial(tiles[1]));

        // With these two the whole row is ploughed, and the land's own state follows within the
        // two frames run below.
        tiles[1].SetState(LandState.Plantable);
        tiles[2].SetState(LandState.Plantable);
        tools.Scene.Frames(2, 0.02f);
        Assert.Equal(LandState.Plantable, land.CurrentState);
        Hold(tools, tools.Planter);
        // The planter is in hand and the land is plantable, so the seed is the only thing left
        // that can withhold the mark.
        tools.Seeder.SetSeedType(new ProductType { Name = "Other seed" });
        tools.Scene.Step(0.02f);
        Assert.Equal([false, false, false], Marked(land, look)); // these tiles take other seeds
        tools.Seeder.SetSeedType(seed);
        tools.Scene.Step(0.02f);
        Assert.Equal([true, true, true], Marked(land, look));

        foreach (var tile in tiles) tile.SetState(LandState.Waterable);
        tools.Scene.Frames(2, 0.02f);
        Assert.Equal([false, false, false], Marked(land, look));
        Hold(tools, tools.Waterer);
        Assert.Equal([true, true, true], Marked(land, look));
        // The land still counts as Waterable because two tiles are dry, so this one shows Wet and
        // not Growing.
        tiles[2].SetState(LandState.Harvestable);
        tools.Scene.Step(0.02f);
        Assert.Equal([true, true, false], Marked(land, look));
        Assert.Same(Looks[(int)SoilLook.Wet], look.ShownMaterial(tiles[2]));
    }

    [Fact]
    public void With_the_scythe_the_tiles_where_crop_still_stands_are_marked()
    {
        var tools = new ToolFixtures();
        var (land, look) = Field(tools, LandState.Harvestable, new ProductType());
        Assert.Same(Looks[(int)SoilLook.Ripe], look.ShownMaterial(land.LandTiles[1]));
        Assert.Equal([false, false, false], Marked(land, look));
        Hold(tools, tools.Harvester);
        Assert.Equal([true, true, true], Marked(land, look));

        // The crop's cells are a unit wide from x = -5; the plants nearest the first tile (x = 0) go.
        for (float z = -4.5f; z <= 4.5f; z += 1f) land.Cut(new Vector3(-2f, 0f, z), 2.6f);
        // Each cut reaches from x = -4.6 to 0.6, so over the loop the six columns centred on -4.5
        // to 0.5 fall and the four from 1.5 on stand.
        tools.Scene.Step(0.02f);
        // Standing crop keeps the land from returning to Ploughable, so the first tile lost its
        // mark for want of plants around it, and the plougher below finds nothing to mark.
        Assert.False(land.IsInState(LandState.Ploughable));
        Assert.Equal([false, true, true], Marked(land, look));
        Hold(tools, tools.Plougher);
        Assert.Equal([false, false, false], Marked(land, look));
    }
}
