using System.Numerics;
using Furrow.Game.Assistants;
using Furrow.Game.Farming;

namespace Furrow.Game.Tests.Assistants;

public sealed class FarmerAssistantTests
{
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Theory]
    [InlineData(LandState.Ploughable, true, 0)] // both ploughable: the first listed
    [InlineData(LandState.Ploughable, false, 1)] // the first is not bought yet (inactive)
    [InlineData(LandState.Plantable, true, 1)] // the first is past ploughing
    public void It_works_the_first_listed_field_that_is_open_and_waits_to_be_ploughed(LandState firstState, bool firstActive, int expected)
    {
        var f = new FieldAssistantFixture();
        var fields = new[] { f.Field(new Vector3(0, 0, 0), 3, firstState, firstActive), f.Field(new Vector3(0, 0, 4), 3) };
        f.Hire(fields);

        f.Scene.Step(FieldAssistantFixture.Frame);
        Assert.IsType<FarmerAssistant_ChooseLandState>(f.State); // found now, acted on in the next frame
        Assert.Same(fields[expected], f.Assistant.ChosenLandToAct);

        f.Scene.Step(FieldAssistantFixture.Frame);
        Assert.IsType<FarmerAssistant_TakeHoeState>(f.State);
        Assert.Equal(FieldAssistantFixture.HoeAt, f.Agent.Destination);
    }

    [Fact]
    public void Without_a_ploughable_open_field_it_keeps_searching_where_it_stands()
    {
        var f = new FieldAssistantFixture();
        var locked = f.Field(new Vector3(0, 0, 0), 3, active: false);
        var growing = f.Field(new Vector3(0, 0, 4), 3, LandState.Harvestable);
        f.Hire(locked, growing);

        f.Run(2f);
        Assert.IsType<FarmerAssistant_ChooseLandState>(f.State);
        Assert.Null(f.Assistant.ChosenLandToAct);
        Assert.Equal(FieldAssistantFixture.RestAt, Flat(f.Assistant.Transform.Position));

        locked.SceneObject.SetActive(true); // bought
        f.Run(0.2f);
        Assert.Same(locked, f.Assistant.ChosenLandToAct);
        Assert.IsType<FarmerAssistant_TakeHoeState>(f.State);
    }

    /// <summary>
    /// Empty-handed (no stands), the assistant heads for tiles in array order and moves on when the
    /// tile it heads for changes, whoever changed it: here the test does what the player's hoe does.
    /// </summary>
    [Fact]
    public void It_heads_for_tiles_in_order_and_turns_at_once_when_someone_else_works_its_tile()
    {
        var f = new FieldAssistantFixture();
        var field = f.Field(Vector3.Zero, 4);
        var tiles = field.LandTiles;
        tiles[0].SetState(LandState.Plantable); // ploughed by the player before the assistant came
        f.Hire(field);
        f.Record(10f, () => f.State is FarmerAssistant_WorkOnTileState);

        Assert.Same(tiles[1], f.Work.ChosenTile);
        Assert.Equal(tiles[1].Transform.Position, f.Agent.Destination);

        tiles[1].SetState(LandState.Plantable); // the player ploughs the tile it is heading for
        Assert.Same(tiles[2], f.Work.ChosenTile);
        Assert.Equal(tiles[2].Transform.Position, f.Agent.Destination);

        tiles[3].SetState(LandState.Plantable); // a tile it is not heading for changes nothing
        Assert.Same(tiles[2], f.Work.ChosenTile);

        f.Run(3f); // it stands at the tile its lacking tool cannot work, and waits
        Assert.Same(tiles[2], f.Work.ChosenTile);
        Assert.Equal(LandState.Ploughable, tiles[2].CurrentState);
        Assert.Equal(Flat(tiles[2].Transform.Position), Flat(f.Assistant.Transform.Position));

        tiles[2].SetState(LandState.Plantable);
        Assert.IsType<FarmerAssistant_TakeSeedsState>(f.State);
        Assert.Equal(FieldAssistantFixture.SeedsAt, f.Agent.Destination);
    }

    [Fact]
    public void A_tile_that_stays_unworked_sends_it_back_for_the_passs_tool_and_that_tile_no_longer_steers_it()
    {
        var f = new FieldAssistantFixture();
        var field = f.Field(Vector3.Zero, 3);
        f.Hire(field);
        f.Record(10f, () => f.State is FarmerAssistant_WorkOnTileState);
        var waitedAt = f.Work.ChosenTile!;

        // Empty-handed (no stands), so the tile never changes.
        f.Record(f.Assistant.tileSeconds + 1f, () => f.State is not FarmerAssistant_WorkOnTileState);

        Assert.IsType<FarmerAssistant_TakeHoeState>(f.State);
        Assert.Equal(FieldAssistantFixture.HoeAt, f.Agent.Destination);
        waitedAt.SetState(LandState.Plantable);
        Assert.IsType<FarmerAssistant_TakeHoeState>(f.State);
        Assert.Equal(FieldAssistantFixture.HoeAt, f.Agent.Destination);
    }

    /// <summary>
    /// The field lies west of the stands' row and level with it, so every walk between the field and
    /// the seed or water stand goes straight through the stands in between.
    /// </summary>
    [Fact]
    public void Walking_through_stands_it_was_not_sent_to_it_keeps_the_tool_it_fetched_and_works_the_field_round()
    {
        var f = new FieldAssistantFixture();
        f.Stands();
        var field = f.Field(new Vector3(-10f, 0f, FieldAssistantFixture.HoeAt.Z), 3);
        var landStates = new List<LandState>();
        field.OnLandStateChange += landStates.Add;
        f.Hire(field);

        var entered = f.Record(90f, () => f.State is FarmerAssistant_GoRestState);

        Assert.Equal([LandState.Plantable, LandState.Waterable, LandState.Harvestable], landStates);
        Assert.Equal(["ChooseLand", "TakeHoe", "WorkOnTile", "TakeSeeds", "WorkOnTile", "TakeWater", "WorkOnTile", "GoRest"], entered);
    }

    [Fact]
    public void A_field_already_sown_when_the_hoe_arrives_sends_it_on_through_the_empty_passes_to_water()
    {
        var f = new FieldAssistantFixture();
        f.Stands();
        var field = f.Field(Vector3.Zero, 3);
        f.Hire(field);
        f.Scene.Step(FieldAssistantFixture.Frame);
        Assert.Same(field, f.Assistant.ChosenLandToAct);

        // The player ploughs and sows the whole field while the assistant walks to the hoe.
        foreach (var tile in field.LandTiles) tile.SetState(LandState.Plantable);
        f.Scene.Step(FieldAssistantFixture.Frame);
        foreach (var tile in field.LandTiles) tile.SetState(LandState.Waterable);
        f.Scene.Step(FieldAssistantFixture.Frame);
        Assert.Equal(LandState.Waterable, field.CurrentState);

        var entered = f.Record(40f, () => f.State is FarmerAssistant_GoRestState);

        // The plough and sow passes find nothing and end in the frame of the arrival that began them.
        Assert.Equal(["TakeHoe", "TakeSeeds", "TakeWater", "WorkOnTile", "GoRest"], entered);
        Assert.All(field.LandTiles, t => Assert.Equal(LandState.Harvestable, t.CurrentState));
    }

    [Fact]
    public void It_ploughs_sows_and_waters_a_field_then_rests_and_leaves_the_harvest_to_the_player()
    {
        var f = new FieldAssistantFixture();
        f.Stands();
        var field = f.Field(Vector3.Zero, 3);
        var landStates = new List<LandState>();
        field.OnLandStateChange += landStates.Add;
        f.Hire(field);

        var entered = f.Record(60f, () => f.State is FarmerAssistant_ChooseLandState && f.Assistant.ChosenLandToAct == null
            && landStates.Count > 0);

        Assert.Equal(["ChooseLand", "TakeHoe", "WorkOnTile", "TakeSeeds", "WorkOnTile", "TakeWater", "WorkOnTile", "GoRest", "ChooseLand"], entered);
        Assert.Equal([LandState.Plantable, LandState.Waterable, LandState.Harvestable], landStates);
        Assert.Equal(FieldAssistantFixture.RestAt, Flat(f.Assistant.Transform.Position));

        // The crop grows and waits for the player: the assistant searches on and never takes the scythe.
        f.Run(10f);
        Assert.Equal(LandState.Harvestable, field.CurrentState);
        Assert.Equal(3, landStates.Count);
        Assert.IsType<FarmerAssistant_ChooseLandState>(f.State);
        Assert.Null(f.Assistant.ChosenLandToAct);
        Assert.False(f.Harvester.Active);
        Assert.Empty(f.Scene.Errors);
    }
}
