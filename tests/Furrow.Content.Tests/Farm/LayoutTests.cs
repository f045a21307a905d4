/*
 * Checks that the farm can be walked, by asking the navigation service for paths and comparing
 * them with trigger boxes seen from above. Each theory starts a farm through Session, takes its
 * paths from Way and gathers what is wrong as text. The session quits before that text is asserted
 * empty, so one run reports all the bad places together. Plan geometry is two-dimensional: the Y
 * of a Vector2 holds the world's Z.
 */
using System.Globalization;
using System.Numerics;
using Furrow.Content.Assets;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Triggers;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Navigation;
using Furrow.Platform.Physics;

namespace Furrow.Content.Tests.Farm;

/// <summary>
/// The farm's layout as a player walks it: the ways between the places the tutorial sends him,
/// the pads he serves and the open side of a field's fence, on the baked navigation grid of a new
/// farm and of a farm with everything bought.
/// </summary>
public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory case, so the new farm and the bought one never
    /// share a save folder.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-layout-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    public static TheoryData<string> Farms => new() { "new", "everything bought" };

    /// <summary>
    /// Any name but "new" gives the bought farm. Its save is written from unlockables.json, so a
    /// changed price or a new entry is followed without touching the tests.
    /// </summary>
    private FarmSession Session(string farm)
    {
        if (farm == "new") return new FarmSession(_dataDir, "{}");
        var unlockables = AssetFiles.Load("unlockables.json", new PlatformLog { WriteToConsole = false }, new List<UnlockableAsset>());
        var ids = unlockables.Select(u => $"\"{u.Id}\": {{\"Unlocked\": true}}");
        // Only a price above 0 gets a zone entry, and the collected amount equals the price. An
        // unlockable "x" priced 30 is saved as "Zone_x" with 30 collected and its collect event
        // already invoked, so the zone loads as paid.
        var paid = unlockables.Where(u => u.Price > 0).Select(u => $"\"Zone_{u.Id}\": {{\"collectedAmount\": {u.Price}, \"collectEventInvoked\": true}}");
        return new FarmSession(_dataDir, $"{{\"unlockableData\": {{{string.Join(", ", ids)}}}, {string.Join(", ", paid)}}}");
    }

    /// <summary>A zone's ground as the farmer's body meets it: its trigger box grown by his radius.</summary>
    private static NavRect Ground(Collider zone)
    {
        var (min, max) = zone.GetWorldBounds();
        // A path is the line the farmer's centre follows, so the box must grow by his radius for a
        // crossing line to mean that his body touches the zone.
        return new NavRect(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z)).Grown(FarmNavigation.AgentRadius);
    }

    private static string At(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");

    private static List<Vector3> Way(World world, Vector3 from, Vector3 to, out NavPathStatus status)
    {
        var corners = new List<Vector3>();
        status = NavigationService.For(world).FindPath(from, to, corners);
        return corners;
    }

    /// <summary>The live tool stands' zones and the payment zones on show.</summary>
    private static List<(string Name, SimpleTrigger Zone)> Obstructions(World world)
    {
        var zones = new List<(string, SimpleTrigger)>();
        foreach (var trigger in world.FindAll<SimpleTrigger>())
        {
            var obj = trigger.SceneObject;
            // A stand is known by the tool giver it carries, not by its name; a new kind of giver
            // must be added here or its zone goes unchecked.
            bool stand = obj.GetComponent<ToolGiver_LandPlougher>() != null || obj.GetComponent<ToolGiver_SeedPlanter>() != null
                || obj.GetComponent<ToolGiver_LandWaterer>() != null || obj.GetComponent<ToolGiver_ProductHarvester>() != null;
            if (stand || obj.GetComponent<MoneyCollector>() != null) zones.Add((obj.Name, trigger));
        }
        return zones;
    }

    [Theory]
    [MemberData(nameof(Farms))]
    public void The_way_between_two_places_the_tutorial_sends_the_farmer_crosses_no_stand_and_no_payment_zone_but_its_own(string farm)
    {
        var session = Session(farm);
        var world = session.Host.World;
        var steps = world.FindFirst<TutorialManager>()!.Steps;
        var zones = Obstructions(world);
        int payment = zones.Count(z => z.Zone.GetComponent<MoneyCollector>() != null);
        // A new farm shows zones to buy and the yard's four stands; a bought one has paid every zone and shows each line's seed stand too.
        Assert.True(farm == "new" ? payment > 0 : payment == 0, $"{payment} payment zones on show");
        // Whatever is not a payment zone is a stand. The exact count keeps the test from passing
        // merely because Obstructions missed some.
        Assert.Equal(farm == "new" ? 4 : 4 + FarmLines.All.Length, zones.Count - payment);
        var failures = new List<string>();
        Vector3 from = GameplaySceneBuilder.FarmerStart;
        // The first walk starts at no zone, so only the zone it leads to is exempt from the
        // crossing check.
        SimpleTrigger? fromZone = null;
        string fromName = "the farmer's start";
        foreach (var step in steps)
        {
            var target = step!.Targets[0]!;
            // A target of another kind gives null here, and then no zone is exempt at that end of
            // the walk.
            var toZone = (target as TutorialTargetEnterTrigger)?._trigger;
            var corners = Way(world, from, target.Position, out var status);
            if (status != NavPathStatus.Complete) failures.Add($"{fromName} to {step.SceneObject.Name}: no way ({status})");
            // Corners are checked in pairs, so three corners make two stretches; starting at 1
            // keeps i - 1 in range.
            for (int i = 1; i < corners.Count; i++)
                foreach (var (name, zone) in zones)
                    if (zone != fromZone && zone != toZone && Ground(zone.GetComponent<BoxCollider>()!).Crosses(corners[i - 1], corners[i]))
                        failures.Add($"{fromName} to {step.SceneObject.Name}: {At(corners[i - 1])}-{At(corners[i])} crosses {name} at {At(zone.Transform.Position)}");
            (from, fromZone, fromName) = (target.Position, toZone, step.SceneObject.Name);
        }
        session.Quit();

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Farms))]
    public void Every_pad_of_a_standing_building_is_reached_from_the_yard(string farm)
    {
        var session = Session(farm);
        var world = session.Host.World;
        // The two pad types are viewed as Component so that one list can hold both.
        var pads = world.FindAll<ProductExchanger_ProductsToTake>().Select(p => (Component)p)
            .Concat(world.FindAll<ProductExchanger_ProductsToMake>()).ToList();
        Assert.NotEmpty(pads);
        var failures = new List<string>();
        foreach (var pad in pads)
        {
            var zone = pad.GetComponent<BoxCollider>()!;
            var (min, max) = zone.GetWorldBounds();
            // Unlike Ground, this box is not grown: the farmer's centre itself has to end up on
            // the pad.
            var inside = new NavRect(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z));
            var corners = Way(world, GameplaySceneBuilder.FarmerStart, pad.Transform.Position, out var status);
            // A complete path is not enough, because its last corner could still lie beside the
            // pad.
            if (status != NavPathStatus.Complete || !inside.Contains(corners[^1]))
                failures.Add($"{pad.Transform.Parent!.SceneObject.Name}/{pad.SceneObject.Name} at {At(pad.Transform.Position)}: the way ends at {At(corners[^1])} ({status})");
        }
        session.Quit();

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Farms))]
    public void A_fenced_field_is_open_on_the_side_that_faces_the_yards_tool_stands(string farm)
    {
        var session = Session(farm);
        var world = session.Host.World;
        var walls = world.FindAll<BoxCollider>().Where(b => b.SceneObject.Name == "FenceWall").ToList();
        var fields = world.FindAll<Land>();
        Assert.NotEmpty(walls);
        var stands = new[] { ToolStandsBuilder.HoeStand, ToolStandsBuilder.SeedStand, ToolStandsBuilder.WaterStand, ToolStandsBuilder.ScytheStand };
        var failures = new List<string>();
        // Each wall is counted to the field whose position is nearest the wall's middle. A field
        // without walls forms no group and is not checked.
        foreach (var group in walls.GroupBy(w => fields.MinBy(f => Vector3.DistanceSquared(f.Transform.Position, Middle(w)))!))
        {
            var centre = group.Key.Transform.Position;
            // The stands are averaged to one point and the larger axis of its offset decides the
            // side. An offset of 3 in X and -8 in Z gives "south"; equal sizes also go by Z.
            var towardStands = Side(stands.Aggregate(Vector3.Zero, (sum, s) => sum + s) / stands.Length - centre);
            var sides = group.Select(w => Side(Middle(w) - centre)).ToList();
            // Several walls on one side count once. Three distinct sides, none of them towards the
            // stands, leave exactly the side facing the stands open.
            if (sides.Contains(towardStands) || sides.Distinct().Count() != 3)
                failures.Add($"the fence of {group.Key.SceneObject.Name} closes the sides {string.Join(", ", sides)}; the stands are to its {towardStands}");
            foreach (var stand in stands)
            {
                // An open side could still lead nowhere, so the walk from the field's centre to
                // each stand is tried as well.
                var corners = Way(world, centre, stand, out var status);
                if (status != NavPathStatus.Complete) failures.Add($"no way from {group.Key.SceneObject.Name} to the stand at {At(stand)}");
            }
        }
        session.Quit();

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static Vector3 Middle(Collider box)
    {
        var (min, max) = box.GetWorldBounds();
        return (min + max) / 2f;
    }

    /// <summary>The side of a field an offset from its centre points to.</summary>
    private static string Side(Vector3 offset) =>
        MathF.Abs(offset.X) > MathF.Abs(offset.Z) ? (offset.X > 0f ? "east" : "west") : (offset.Z > 0f ? "north" : "south");
}
