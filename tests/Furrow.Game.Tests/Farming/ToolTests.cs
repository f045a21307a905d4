/*
 * Checks how the farmer's four tools are handed out, exchanged and used on land. A tool giver or a
 * handler's SetActive gives him one tool and drops the rest, and the tool then works on tiles its
 * area touches in a physics step. Hoe, seeder and can move a tile one state on, from Ploughable
 * through Plantable and Waterable to Harvestable; the scythe cuts a fully grown field. Helper
 * methods map the Tool enum to a stand, tool, animation layer and land state, so one theory covers
 * several tools.
 */
using System.Numerics;
using Furrow.Game.Farming;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;

namespace Furrow.Game.Tests.Farming;

public class ToolTests
{
    private static readonly Vector3 Origin = new(10, 0, 0);

    private static Vector3 TileAt(int i) => Origin + new Vector3(i, 0, 0);

    [Fact]
    public void Every_tool_starts_dropped_and_holding_one_drops_the_others_with_their_pickup_effects()
    {
        var f = new ToolFixtures();
        Assert.False(f.Hoe.SceneObject.ActiveSelf || f.Seeder.SceneObject.ActiveSelf || f.Can.SceneObject.ActiveSelf || f.Scythe.SceneObject.ActiveSelf);
        int atStart = f.Played(ToolFixtures.Pickup);
        Assert.Equal(4, atStart); // each tool dropped at creation

        f.Scene.Create("Hoe stand").AddComponent<ToolGiver_LandPlougher>().ActivateTool(f.Farmer.SceneObject);
        Assert.True(f.Plougher.Active && f.Hoe.SceneObject.ActiveSelf);
        Assert.Equal(atStart + 4, f.Played(ToolFixtures.Pickup)); // the hoe's, and the three others dropped again

        f.Scene.Create("Scythe stand").AddComponent<ToolGiver_ProductHarvester>().ActivateTool(f.Farmer.SceneObject);
        Assert.True(f.Harvester.Active);
        Assert.False(f.Plougher.Active || f.Hoe.SceneObject.ActiveSelf);
        Assert.Equal(atStart + 8, f.Played(ToolFixtures.Pickup));

        int logged = f.Scene.Entries.Count;
        f.Scene.Create("Stranger").AddComponent<ToolGiver_LandPlougher>().ActivateTool(f.Scene.Create("Not a farmer"));
        Assert.True(f.Harvester.Active); // the farmer keeps his tool, and nothing is played or logged
        Assert.False(f.Plougher.Active);
        Assert.Equal(atStart + 8, f.Played(ToolFixtures.Pickup));
        Assert.Equal(logged, f.Scene.Entries.Count);
    }

    [Theory]
    [InlineData(true, ToolFixtures.HoeCut)]
    [InlineData(false, ToolFixtures.AssistantHoeCut)]
    public void The_hoe_ploughs_tiles_it_enters_once_each_with_the_owner_s_effect(bool player, string effect)
    {
        var f = new ToolFixtures(player);
        var land = f.Field(Origin, 3, LandState.Ploughable);
        // The hoe is taken away from the field and the farmer moves in afterwards, so the tile
        // enters a working area that is already active.
        f.Plougher.SetActive(true);
        f.Scene.Step(0.02f);
        f.StandAt(TileAt(0));
        Assert.Equal(LandState.Plantable, land.LandTiles[0].CurrentState);
        Assert.Equal(1, f.Played(effect));
        Assert.Equal(1f, f.Animator.GetLayerWeight(Farmer.HoeLayer)); // the field is still Ploughable: he works on
        Assert.Equal(1f, f.Hoe.animator!.GetLayerWeight(Farmer.HoeLayer));
        // The carried model is hidden while the tool is at work.
        Assert.False(f.Hoe.toolMesh!.ActiveSelf);

        // Leaving and returning makes a new contact with the tile, so only the tile's lock keeps
        // it from being worked a second time.
        f.LeaveFields();
        f.StandAt(TileAt(0)); // locked until the field switches: not worked again
        Assert.Equal(LandState.Plantable, land.LandTiles[0].CurrentState);
        Assert.Equal(1, f.Played(effect));
    }

    [Fact]
    public void Tiles_already_inside_the_area_when_the_field_switches_are_not_worked()
    {
        var wheat = new ProductType { Name = "Wheat" };
        var f = new ToolFixtures();
        var land = f.Field(Origin, 2, LandState.Ploughable, wheat);
        f.Scene.Create("Wheat stand").AddComponent<ToolGiver_SeedPlanter>()._seedType = wheat;
        // The assignment chain above yields the seed type and not the component, so the stand has
        // to be looked up again.
        f.Scene.World.FindFirst<ToolGiver_SeedPlanter>()!.ActivateTool(f.Farmer.SceneObject);
        f.Scene.Step(0.02f);
        // The seeder has no work on Ploughable land, so the farmer is in contact with the tile
        // before it becomes plantable.
        f.StandAt(TileAt(0));
        // All tiles have to change before the field itself switches to Plantable.
        foreach (var tile in land.LandTiles) tile.SetState(LandState.Plantable); // someone else ploughs
        f.Scene.Frames(3, 0.02f);
        Assert.Equal(LandState.Plantable, land.CurrentState);
        Assert.Equal(LandState.Plantable, land.LandTiles[0].CurrentState);

        // Only a new entry triggers the work, hence the walk out and back: the tile is then
        // planted and becomes Waterable.
        f.LeaveFields();
        f.StandAt(TileAt(0));
        Assert.Equal(LandState.Waterable, land.LandTiles[0].CurrentState);
    }

    [Fact]
    public void A_farmer_holding_the_seeder_keeps_his_seed_at_another_seed_stand()
    {
        var wheat = new ProductType { Name = "Wheat" };
        var corn = new ProductType { Name = "Corn" };
        var f = new ToolFixtures();
        var wheatStand = f.Scene.Create("Wheat").AddComponent<ToolGiver_SeedPlanter>();
        wheatStand._seedType = wheat;
        var cornStand = f.Scene.Create("Corn").AddComponent<ToolGiver_SeedPlanter>();
        cornStand._seedType = corn;
        wheatStand.ActivateTool(f.Farmer.SceneObject);
        cornStand.ActivateTool(f.Farmer.SceneObject);
        Assert.Same(wheat, f.Seeder.SeedType);

        f.Plougher.SetActive(true);
        cornStand.ActivateTool(f.Farmer.SceneObject);
        Assert.Same(corn, f.Seeder.SeedType);
    }

    [Fact]
    public void A_refilled_can_waters_39_tiles_and_every_visit_to_the_stand_refills_it()
    {
        var f = new ToolFixtures();
        // Two tiles more than one filling covers: with 41 tiles and 39 units of water, the last
        // two stay dry and the field stays Waterable.
        var land = f.Field(Origin, 41, LandState.Waterable);
        var stand = f.Scene.Create("Water").AddComponent<ToolGiver_LandWaterer>();
        stand.ActivateTool(f.Farmer.SceneObject);
        Assert.Equal(39f, f.Can.CurrentWaterCapacity);
        f.Scene.Step(0.02f);
        f.StandAt(TileAt(0));
        Assert.Equal(1f, f.Animator.GetLayerWeight(Farmer.WateringCanLayer));
        for (int i = 1; i < 41; i++) f.StandAt(TileAt(i));
        Assert.Equal(39, land.LandTiles.Count(t => t.CurrentState == LandState.Harvestable));
        Assert.False(f.Can.CanWater());
        Assert.Equal(0f, f.Animator.GetLayerWeight(Farmer.WateringCanLayer)); // empty over a Waterable field: no watering
        Assert.Equal(0f, f.Can.animator!.GetLayerWeight(Farmer.WateringCanLayer));

        // No other tool was taken in between, so the refill must not depend on switching tools.
        stand.ActivateTool(f.Farmer.SceneObject);
        Assert.Equal(39f, f.Can.CurrentWaterCapacity);
        Assert.True(f.Waterer.Active);
    }

    [Fact]
    public void The_scythe_cuts_only_fields_whose_every_tile_is_harvestable_and_follows_the_cut_point()
    {
        var f = new ToolFixtures();
        var land = f.Field(Origin, 2, LandState.Waterable);
        int cuts = 0;
        land._plantRenderer!.OnCut += _ => cuts++;
        f.Harvester.SetActive(true);
        f.Scene.Step(0.02f);
        f.StandAt(TileAt(0));
        // One tile of two is ready, so the field as a whole is not, and nothing may be cut
        // although the scythe touches the ready tile.
        land.LandTiles[0].SetState(LandState.Harvestable);
        f.Scene.Step(0.02f);
        Assert.Equal(0, cuts);

        land.LandTiles[1].SetState(LandState.Harvestable); // the last tile just watered: the field is still Waterable
        f.Scene.Step(0.02f);
        Assert.True(cuts > 0);
        Assert.Equal(0f, f.Animator.GetLayerWeight(Farmer.ScytheLayer)); // cutting, but standing still: no swing
        // The cut position reaches the crop rendering as a global shader vector; its X must be
        // that of tile 0, which is 10.
        var shader = f.Scene.World.Rendering.Globals.GetVector(Furrow.Game.CropRendering.GlobalLandsHelper.k_PlayerPositionPropertyId);
        Assert.Equal(TileAt(0).X, shader.X, 3);

        // The swing layer needs movement as well as cutting; the intensity of 1 makes the farmer
        // count as moving.
        f.Direction.MoveIntensity = 1f;
        f.Scene.Step(0.02f);
        Assert.Equal(1f, f.Animator.GetLayerWeight(Farmer.ScytheLayer));
        Assert.Equal(1f, f.Scythe.animator!.GetLayerWeight(Farmer.ScytheLayer));
    }

    public enum Tool { Hoe, Seeder, Can, Scythe }

    /// <summary>
    /// Shared so that the seed stand in Take and the tiles of the parameterised tests hold the same
    /// object.
    /// </summary>
    private static readonly ProductType Wheat = new() { Name = "Wheat" };

    /// <summary>Hands the farmer a tool the way its stand does.</summary>
    private static void Take(ToolFixtures f, Tool tool)
    {
        // A new stand for every call, so a test can take the same tool twice.
        var stand = f.Scene.Create($"{tool} stand");
        var farmer = f.Farmer.SceneObject;
        switch (tool)
        {
            case Tool.Hoe: stand.AddComponent<ToolGiver_LandPlougher>().ActivateTool(farmer); break;
            case Tool.Seeder:
                var seeds = stand.AddComponent<ToolGiver_SeedPlanter>();
                seeds._seedType = Wheat;
                seeds.ActivateTool(farmer);
                break;
            case Tool.Can: stand.AddComponent<ToolGiver_LandWaterer>().ActivateTool(farmer); break;
            case Tool.Scythe: stand.AddComponent<ToolGiver_ProductHarvester>().ActivateTool(farmer); break;
        }
    }

    /// <summary>
    /// The discard arm is the scythe here and in the two mappings below, so a new Tool value needs
    /// an arm of its own in all three.
    /// </summary>
    private static FarmerTool ToolOf(ToolFixtures f, Tool tool) => tool switch
    {
        Tool.Hoe => f.Hoe,
        Tool.Seeder => f.Seeder,
        Tool.Can => f.Can,
        _ => f.Scythe,
    };

    private static int LayerOf(Tool tool) => tool switch
    {
        Tool.Hoe => Farmer.HoeLayer,
        Tool.Seeder => Farmer.SeederLayer,
        Tool.Can => Farmer.WateringCanLayer,
        _ => Farmer.ScytheLayer,
    };

    /// <summary>The state of the field each tool works in.</summary>
    private static LandState WorkedState(Tool tool) => tool switch
    {
        Tool.Hoe => LandState.Ploughable,
        Tool.Seeder => LandState.Plantable,
        Tool.Can => LandState.Waterable,
        _ => LandState.Harvestable,
    };

    /// <summary>
    /// The scythe is judged by its cuts and not by a tile's state, so it has a test of its own.
    /// </summary>
    [Theory]
    [InlineData(Tool.Hoe)]
    [InlineData(Tool.Seeder)]
    [InlineData(Tool.Can)]
    public void A_tool_taken_on_a_field_works_the_tile_under_it_in_the_first_physics_step(Tool tool)
    {
        var f = new ToolFixtures();
        var land = f.Field(Origin, 2, WorkedState(tool), Wheat);
        f.StandAt(TileAt(0)); // no tool yet: nothing is worked
        Assert.Equal(WorkedState(tool), land.LandTiles[0].CurrentState);

        // The farmer already stands on the tile, so the contact must arise from the tool appearing
        // and not from a move.
        Take(f, tool);
        f.Scene.Step(0.02f);
        // LandState values follow the order of work, so + 1 is the next state: Ploughable + 1 is
        // Plantable for the hoe.
        Assert.Equal(WorkedState(tool) + 1, land.LandTiles[0].CurrentState);
        Assert.Equal(WorkedState(tool), land.LandTiles[1].CurrentState);
    }

    [Fact]
    public void A_scythe_taken_on_a_grown_field_cuts_in_its_first_frame()
    {
        var f = new ToolFixtures();
        var land = f.Field(Origin, 2, LandState.Harvestable);
        int cuts = 0;
        land._plantRenderer!.OnCut += _ => cuts++;
        f.StandAt(TileAt(0));

        Take(f, Tool.Scythe);
        f.Scene.Step(0.02f);
        Assert.True(cuts > 0);
    }

    [Theory]
    [InlineData(Tool.Hoe, Tool.Scythe)]
    [InlineData(Tool.Seeder, Tool.Hoe)]
    [InlineData(Tool.Can, Tool.Hoe)]
    [InlineData(Tool.Scythe, Tool.Hoe)]
    public void A_tool_dropped_while_working_lowers_its_layer_and_shows_its_carried_model(Tool tool, Tool next)
    {
        var f = new ToolFixtures();
        // Three tiles, of which the tool works only the one under it, so the field keeps its state
        // and the tool is still at work when it is exchanged.
        var land = f.Field(Origin, 3, WorkedState(tool), Wheat);
        f.Direction.MoveIntensity = 1f; // the scythe swings only while the farmer moves
        Take(f, tool);
        f.Scene.Step(0.02f);
        f.StandAt(TileAt(0));
        var held = ToolOf(f, tool);
        int layer = LayerOf(tool);
        Assert.Equal(1f, f.Animator.GetLayerWeight(layer));

        Take(f, next); // on the field, the held tool still at work
        Assert.Equal(0f, f.Animator.GetLayerWeight(layer));
        Assert.Equal(0f, held.animator!.GetLayerWeight(layer));
        Assert.True(held.toolMesh!.ActiveSelf);
        // Checked again after a frame, because an update of the dropped tool could raise the layer
        // anew.
        f.Scene.Step(0.02f);
        Assert.Equal(0f, f.Animator.GetLayerWeight(layer));
        Assert.Equal(WorkedState(tool), land.CurrentState);
    }

    [Fact]
    public void A_scythe_dropped_on_a_field_and_taken_again_far_away_neither_cuts_nor_swings()
    {
        var f = new ToolFixtures();
        var land = f.Field(Origin, 2, LandState.Harvestable);
        int cuts = 0;
        land._plantRenderer!.OnCut += _ => cuts++;
        f.Direction.MoveIntensity = 1f;
        Take(f, Tool.Scythe);
        f.Scene.Step(0.02f);
        f.StandAt(TileAt(0));
        Assert.True(cuts > 0);
        // The scythe is dropped while it touches the field, and the farmer leaves while it is
        // inactive. A contact remembered from then would show up later as cuts far away.
        Take(f, Tool.Hoe);
        f.LeaveFields();

        cuts = 0;
        Take(f, Tool.Scythe);
        f.Scene.Frames(3, 0.02f);
        Assert.Equal(0, cuts);
        Assert.Equal(0f, f.Animator.GetLayerWeight(Farmer.ScytheLayer));
        Assert.True(f.Scythe.toolMesh!.ActiveSelf);

        f.StandAt(TileAt(1)); // back on the field it cuts again
        Assert.True(cuts > 0);
        Assert.Equal(1f, f.Animator.GetLayerWeight(Farmer.ScytheLayer));
    }
}
