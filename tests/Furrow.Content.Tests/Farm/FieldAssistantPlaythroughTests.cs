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
}
