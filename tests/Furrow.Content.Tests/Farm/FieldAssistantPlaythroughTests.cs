using Furrow.Content.Farm;
using System.Numerics;
using Furrow.Game.Assistants;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;

namespace Furrow.Content.Tests.Farm;

/// <summary>With the field assistant bought, the player cuts the wheat and stands still while the assistant brings the field round.</summary>
public sealed class FieldAssistantPlaythroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-assistant-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    [Fact]
    public void A_bought_field_assistant_ploughs_sows_and_waters_the_cut_field_while_the_player_stands_still()
    {
        var session = new FarmSession(_dataDir, """{"unlockableData": {"wheat_field_assistant": {"Unlocked": true}}}""");
        var world = session.Host.World;
        var field = world.FindAll<Land>().Single(l => l.SceneObject.Name == "WheatField");
        var assistant = world.FindFirst<FarmerAssistant>()!;
        // The player's farmer is the one the joystick steers.
        var pilot = new JoystickPilot(session.Host, world.FindFirst<Furrow.Game.Characters.CharacterControllerDirection>()!.Transform);
        Assert.True(assistant.SceneObject.ActiveInHierarchy);

        // The assistant never harvests: the player cuts the ripe wheat, then stands aside.
        var scythe = ToolStandsBuilder.ScytheStand;
        Assert.True(pilot.WalkThrough(scythe, new Vector3(scythe.X, 0f, -1f), new Vector3(-3f, 0f, -1f),
            new Vector3(-3f, 0f, 8f), new Vector3(-1f, 0f, 8f), new Vector3(-1f, 0f, 0.5f),
            new Vector3(1f, 0f, 0.5f), new Vector3(1f, 0f, 8f), new Vector3(3f, 0f, 8f), new Vector3(3f, 0f, -1f)));
        Assert.True(pilot.StandUntil(() => field.CurrentState == LandState.Ploughable, 5f), $"the field is {field.CurrentState}");
        Assert.True(pilot.WalkTo(new Vector3(1.5f, 0f, -12f)));
        var stood = pilot.Position;

        var seen = new List<LandState>();
        Assert.True(pilot.StandUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != field.CurrentState) seen.Add(field.CurrentState);
            return field.CurrentState == LandState.Harvestable;
        }, 240f), $"the field went {string.Join(", ", seen)}");

        Assert.Equal([LandState.Ploughable, LandState.Plantable, LandState.Waterable, LandState.Harvestable], seen);
        Assert.True(Vector3.Distance(stood, pilot.Position) < 0.01f, "the player moved");
        Assert.False(assistant.GetComponent<ProductHarvester>()!.Active);
        Assert.Empty(session.Problems);
        // Ends the run as the launcher does, so no autosave is still writing when the folder is removed.
        session.Quit();
    }

    // The second and third fields lie west and east of the yard: the walks from them to the hoe, seed and
    // water stands pass by the neighbouring stands (the hoe and seed stands are 2.5 apart).
    [Fact]
    public void With_the_second_and_third_fields_bought_the_assistant_brings_each_round_its_cycle_twice()
    {
        var session = new FarmSession(_dataDir, """
            {"unlockableData": {"wheat_field_assistant": {"Unlocked": true}, "wheat_field_2": {"Unlocked": true}, "wheat_field_3": {"Unlocked": true}}}
            """);
        var world = session.Host.World;
        var fields = new[] { FarmAssets.WheatField2, FarmAssets.WheatField3 }
            .Select(id => world.FindAll<Land>().Single(l => l.SceneObject.Name == "WheatField_" + id)).ToArray();
        var pilot = new JoystickPilot(session.Host, world.FindFirst<Furrow.Game.Characters.CharacterControllerDirection>()!.Transform);
        var strays = StandsEnteredWithoutBeingSent(world);
        Assert.True(pilot.WalkTo(new Vector3(1.5f, 0f, -12f)));

        for (int round = 0; round < 2; round++)
        {
            foreach (var field in fields) CutDown(field);
            Assert.True(pilot.StandUntil(() => fields.All(f => f.CurrentState == LandState.Ploughable), 2f));
            AssertBroughtRound(pilot, fields, $"round {round}");
        }
        // His walks go round the stands he is not sent to.
        Assert.Empty(strays);
        Assert.Empty(session.Problems);
        session.Quit();
    }

    /// <summary>Each stand zone the field assistant enters without being sent for its tool, by name.</summary>
    private static List<string> StandsEnteredWithoutBeingSent(Furrow.Platform.Core.World world)
    {
        var assistant = world.FindFirst<FarmerAssistant>()!.SceneObject;
        var farmer = assistant.GetComponent<Farmer>()!;
        var strays = new List<string>();
        void Watch<TGiver, TTool>() where TGiver : Furrow.Platform.Core.Component where TTool : Furrow.Platform.Core.Component
        {
            var zone = world.FindFirst<TGiver>()!.GetComponent<Furrow.Game.Triggers.SimpleTrigger>()!;
            zone.OnEnter += entered =>
            {
                if (entered == assistant && farmer.ToolSentFor is not TTool) strays.Add(zone.SceneObject.Name);
            };
        }
        Watch<ToolGiver_LandPlougher, LandPlougher>();
        Watch<ToolGiver_SeedPlanter, SeedPlanter>();
        Watch<ToolGiver_LandWaterer, LandWaterer>();
        Watch<ToolGiver_ProductHarvester, ProductHarvester>();
        return strays;
    }

    public static TheoryData<string> Lines => new() { FarmLines.Corn.Name, FarmLines.Sunflower.Name };

    /// <summary>A newer line's assistant fetches his line's seeds at its own stand and brings round only his line's fields.</summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_s_assistant_works_his_own_line_s_fields_with_its_seeds_and_leaves_the_wheat_alone(string name)
    {
        var plan = FarmLines.All.Single(p => p.Name == name);
        string unlocked = string.Join(", ", new[] { plan.LineId, plan.Fields[0].Id, plan.Fields[1].Id, plan.FieldAssistant.Id }.Select(id => $"\"{id}\": {{\"Unlocked\": true}}"));
        var session = new FarmSession(_dataDir, $"{{\"unlockableData\": {{{unlocked}}}}}");
        var world = session.Host.World;
        var fields = plan.Fields.Take(2).Select(f => world.FindAll<Land>().Single(l => l.SceneObject.Name == plan.Name + "Field_" + f.Id)).ToArray();
        var wheat = world.FindAll<Land>().Single(l => l.SceneObject.Name == "WheatField");
        var pilot = new JoystickPilot(session.Host, world.FindFirst<Furrow.Game.Characters.CharacterControllerDirection>()!.Transform);
        Assert.True(pilot.WalkTo(new Vector3(1.5f, 0f, -12f)));

        foreach (var field in fields.Append(wheat)) CutDown(field);
        Assert.True(pilot.StandUntil(() => fields.All(f => f.CurrentState == LandState.Ploughable), 2f));
        AssertBroughtRound(pilot, fields, plan.Name);
        Assert.Equal(LandState.Ploughable, wheat.CurrentState);
        Assert.Empty(session.Problems);
        session.Quit();
    }

    /// <summary>While the player stands still, every field goes ploughable, plantable, waterable, harvestable, in that order.</summary>
    private static void AssertBroughtRound(JoystickPilot pilot, Land[] fields, string what)
    {
        var seen = fields.Select(_ => new List<LandState>()).ToArray();
        bool done = pilot.StandUntil(() =>
        {
            for (int i = 0; i < fields.Length; i++)
                if (seen[i].Count == 0 || seen[i][^1] != fields[i].CurrentState) seen[i].Add(fields[i].CurrentState);
            return fields.All(f => f.CurrentState == LandState.Harvestable);
        }, 400f);

        string went = string.Join("; ", seen.Select((s, i) => $"{fields[i].SceneObject.Name} went {string.Join(", ", s)}"));
        Assert.True(done, $"{what}: {went}");
        Assert.All(seen, s => Assert.Equal([LandState.Ploughable, LandState.Plantable, LandState.Waterable, LandState.Harvestable], s));
    }

    /// <summary>Cuts the whole crop of a ripe field, as a scythe swept over every part of it would.</summary>
    private static void CutDown(Land field)
    {
        var centre = field.Transform.Position;
        float half = FieldBuilder.TilesPerSide * FieldBuilder.TileSize / 2f;
        for (float x = -half; x <= half; x += 0.5f)
            for (float z = -half; z <= half; z += 0.5f)
                field.Cut(centre + new Vector3(x, 0f, z), 1f);
    }
}
