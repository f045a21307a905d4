/*
 * Each test opens a farm session, steers the farmer with a joystick pilot and reads the cues back
 * from the world's objects through Line and Ring. The pilot's walks and waits run the game and
 * return false on failure, so each result is asserted before the cues that depend on it are read.
 * The second test starts from a save written in advance, which skips the earlier steps.
 */
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Content.Tests.Farm;
using Furrow.Content.Tutorial;
using Furrow.Game.Characters;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Content.Tests.Tutorial;

/// <summary>
/// What the tutorial shows besides its arrow, played with the joystick only: the step's line at the
/// top of the screen, the ring on the ground at the target, the can's gauge over the farmer's head,
/// and the arrow's turn to the water stand when the can runs dry.
/// </summary>
public sealed class TutorialCuesPlaythroughTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and cannot load the
    /// other's save.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-cues-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    /// <summary>
    /// Walks to a stand follow this z and turn off only at the stand's x, which keeps the farmer
    /// out of the other stands' zones.
    /// </summary>
    private const float CorridorZ = -1f;

    /// <summary>
    /// The label is found by its parent's name. Two matches throw; none gives a text that equals no
    /// step's line, so a failed comparison explains itself.
    /// </summary>
    private static string Line(World world) =>
        world.FindAll<Label>().SingleOrDefault(l => l.Transform.Parent?.SceneObject.Name == TutorialBuilder.LineName)?.Text ?? "(no line shown)";

    private static Vector3? Ring(World world) =>
        world.FindAll<Transform>().SingleOrDefault(t => t.SceneObject.Name == TutorialBuilder.RingName)?.Position;

    [Fact]
    public void The_line_and_the_ring_follow_the_steps()
    {
        var session = new FarmSession(_dataDir);
        var world = session.Host.World;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<CharacterControllerDirection>()!.Transform);
        Assert.Equal("Take the scythe", Line(world));
        var ring = Ring(world);
        Assert.NotNull(ring);
        // The last argument is a number of decimals here, so both sides are rounded to 0.1; the
        // ring's height is not compared.
        Assert.Equal(ToolStandsBuilder.ScytheStand.X, ring.Value.X, 1);
        Assert.Equal(ToolStandsBuilder.ScytheStand.Z, ring.Value.Z, 1);

        Assert.True(pilot.WalkThrough(new Vector3(0f, 0f, CorridorZ), new Vector3(ToolStandsBuilder.ScytheStand.X, 0f, CorridorZ), ToolStandsBuilder.ScytheStand));
        Assert.True(pilot.StandUntil(() => Line(world) == "Cut the wheat", 5f), Line(world));
        // The wait ends as soon as the line changes; one more step lets the ring reach the new
        // target before it is read.
        session.Host.Step();
        ring = Ring(world);
        Assert.NotNull(ring);
        Assert.Equal(Scenes.GameplaySceneBuilder.WheatFieldPosition.Z, ring.Value.Z, 1);
        Assert.Empty(session.Problems);
    }

    [Fact]
    public void The_cans_gauge_shows_while_it_is_held_and_an_empty_can_turns_the_arrow_to_the_water_stand()
    {
        // The index counts from 0, so 6 opens the tutorial at its seventh step.
        var session = new FarmSession(_dataDir, """{"tutorial_data": {"currentIndex": 6}}""");
        var world = session.Host.World;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<CharacterControllerDirection>()!.Transform);
        var arrow = world.FindFirst<TutorialPointerWorldspace>()!;
        var gauge = world.FindAll<LevelBar>(includeInactive: true).Single();
        // The can is told from other buckets by the gauge beneath it; inactive objects are
        // searched because the gauge is still hidden at this point.
        var can = world.FindAll<FarmerTool_Bucket>(includeInactive: true).Single(c => c.SceneObject.GetComponentInChildren<LevelBar>(includeInactive: true) != null);
        Assert.Equal("Take the watering can", Line(world));
        Assert.False(gauge.SceneObject.ActiveInHierarchy);

        var stand = ToolStandsBuilder.WaterStand;
        Assert.True(pilot.WalkThrough(new Vector3(0f, 0f, CorridorZ), new Vector3(stand.X, 0f, CorridorZ), stand));
        Assert.True(pilot.StandUntil(() => Line(world) == "Water the field", 5f), Line(world));
        Assert.True(gauge.SceneObject.ActiveInHierarchy);
        Assert.InRange(gauge.Level, 0.9f, 1f);
        // Over the farmer's head.
        var farmer = pilot.Position;
        // Here the last argument is a tolerance, not decimals: the gauge may be up to 0.6 to
        // either side.
        Assert.Equal(farmer.X, gauge.Transform.Position.X, 0.6);
        Assert.True(gauge.Transform.Position.Y > 2f);

        // Two rows: the gauge falls with each tile watered.
        Assert.True(pilot.WalkThrough(new Vector3(-3f, 0f, CorridorZ), new Vector3(-3f, 0f, 8f), new Vector3(-1f, 0f, 8f), new Vector3(-1f, 0f, 0.5f)));
        // The gauge shows the share of water left, so half a can reads 0.5.
        Assert.Equal(can.CurrentWaterCapacity / can._maxWaterCapacity, gauge.Level, 3);
        Assert.True(gauge.Level < 0.9f, $"the gauge shows {gauge.Level}");
        // The wheat field takes less than a can, so the rest is poured out here, as a bigger field would take it.
        while (can.CanWater()) can.UpdateWaterCapacity();
        Assert.True(pilot.StandUntil(() => arrow.DetourTo != null, 2f));
        Assert.Equal(TutorialBuilder.RefillLine, Line(world));
        Assert.Equal(0f, gauge.Level);
        // The ring is given up to two seconds to get within 0.2 of the stand. It must stay shown
        // meanwhile, as a missing ring would throw here.
        Assert.True(pilot.StandUntil(() => Vector3.Distance(Ring(world)!.Value, new Vector3(stand.X, 0f, stand.Z)) < 0.2f, 2f));

        Assert.True(pilot.WalkThrough(new Vector3(1f, 0f, CorridorZ), new Vector3(stand.X, 0f, CorridorZ), stand));
        Assert.True(pilot.StandUntil(() => arrow.DetourTo == null, 5f));
        // The same line as before the detour: refilling does not count as a step.
        Assert.Equal("Water the field", Line(world));
        Assert.InRange(gauge.Level, 0.9f, 1f);
        Assert.Empty(session.Problems);
    }
}
