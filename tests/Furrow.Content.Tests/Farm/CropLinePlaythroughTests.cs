using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Game.Farming;

namespace Furrow.Content.Tests.Farm;

/// <summary>
/// A newer crop line played with the joystick only, from a save where the line, its first field and
/// both its buildings are open: cut the ripe crop, bring the field round with the yard's hoe and
/// can and the line's own seeds, make the line's two products, and sell to a truck for money.
/// </summary>
public sealed class CropLinePlaythroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-line-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    /// <summary>Free ways north along either side of the first wheat field's fence.</summary>
    private const float WestWay = -7.2f;
    private const float EastWay = 5.9f;

    /// <summary>Goods carried from the start, so a truck asking for wheat or flour is served too.</summary>
    private const int Held = 4;

    public static TheoryData<string, int> Lines => new() { { FarmLines.Corn.Name, 0 }, { FarmLines.Sunflower.Name, 2 } };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_line_goes_from_seed_to_field_to_both_buildings_to_a_truck_and_to_money(string name, int sellingPoint)
    {
        var plan = FarmLines.All.Single(p => p.Name == name);
        var first = plan.Producers[0];
        var second = plan.Producers[1];
        string unlocked = string.Join(", ", new[] { plan.LineId, plan.Fields[0].Id, first.Id, second.Id }.Select(id => $"\"{id}\": {{\"Unlocked\": true}}"));
        var session = new FarmSession(_dataDir,
            "{\"tutorial_data\": {\"currentIndex\": 14}, " +
            $"\"gameData\": {{\"resourceData\": {{\"resources\": {{\"wheat\": {Held}, \"flour\": {Held}}}}}}}, " +
            $"\"unlockableData\": {{{unlocked}}}}}");
        var world = session.Host.World;
        var assets = session.Assets;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<CharacterControllerDirection>()!.Transform);
        var field = world.FindAll<Land>().Single(l => l.SceneObject.Name == plan.Name + "Field_" + plan.Fields[0].Id);
        var crop = assets.Product(plan.CropId);
        var made = assets.Product(first.MakesId);
        var final = assets.Product(second.MakesId);
        int Count(ProductType product) => product.Resource!.Amount;
        int room = (int)assets.Capacity.Value - 2 * Held;

        var centre = plan.Fields[0].Position;
        float south = centre.Z - 4.2f, north = centre.Z + 4.6f;
        bool endsWest = false;
        // Four rows over the field's four columns of tiles, from one side to the other.
        bool Rows(bool fromWest)
        {
            float[] xs = fromWest ? [-3f, -1f, 1f, 3f] : [3f, 1f, -1f, -3f];
            var points = new List<Vector3>();
            for (int i = 0; i < xs.Length; i++)
            {
                bool up = i % 2 == 0;
                points.Add(new Vector3(centre.X + xs[i], 0f, up ? centre.Z - 4f : centre.Z + 3.5f));
                points.Add(new Vector3(centre.X + xs[i], 0f, up ? centre.Z + 3.5f : centre.Z - 4f));
            }
            endsWest = !fromWest;
            return pilot.WalkThrough([.. points]);
        }
        // From the field's south edge out to the way on one side, round the north end when it was left on the other.
        bool Leave(bool west)
        {
            float way = west ? WestWay : EastWay;
            var at = pilot.Position;
            if (endsWest == west) return pilot.WalkTo(new Vector3(way, 0f, south));
            return pilot.WalkThrough(new Vector3(at.X, 0f, north), new Vector3(way, 0f, north), new Vector3(way, 0f, south));
        }
        // To a stand beside the yard by the way on its side and back to the field's south edge.
        bool Fetch(Vector3 stand, bool west, float turnZ)
        {
            float way = west ? WestWay : EastWay;
            return Leave(west) && pilot.WalkThrough(new Vector3(way, 0f, turnZ), stand, new Vector3(way, 0f, turnZ), new Vector3(way, 0f, south));
        }

        // The ripe crop first: it fills the bag as far as it goes.
        Assert.True(pilot.WalkThrough(ToolStandsBuilder.ScytheStand, new Vector3(ToolStandsBuilder.ScytheStand.X, 0f, -1f), new Vector3(EastWay, 0f, -1f), new Vector3(EastWay, 0f, south)));
        Assert.True(Rows(fromWest: false));
        Assert.True(pilot.StandUntil(() => field.CurrentState == LandState.Ploughable, 5f), $"the field is {field.CurrentState}");
        Assert.True(pilot.StandUntil(() => Count(crop) == room, 5f), $"{Count(crop)} of {room} {crop} carried");

        Assert.True(Fetch(ToolStandsBuilder.HoeStand, west: true, turnZ: -1f));
        Assert.True(Rows(fromWest: true));
        Assert.True(pilot.StandUntil(() => field.CurrentState == LandState.Plantable, 5f), $"the field is {field.CurrentState}");

        // The line's seeds come from its own stand; the field takes them.
        bool standWest = plan.SeedStand.Position.X < 0f;
        Assert.True(Fetch(plan.SeedStand.Position, standWest, turnZ: plan.SeedStand.Position.Z));
        Assert.Same(crop, world.FindFirst<FarmerTool_Seeder>()!.SeedType);
        Assert.True(Rows(fromWest: standWest));
        Assert.True(pilot.StandUntil(() => field.CurrentState == LandState.Waterable, 5f), $"the field is {field.CurrentState}");

        Assert.True(Fetch(ToolStandsBuilder.WaterStand, west: false, turnZ: -1f));
        Assert.True(Rows(fromWest: false));
        Assert.True(pilot.StandUntil(() => field.CurrentState == LandState.Harvestable, 5f), $"the field is {field.CurrentState}");

        // Both buildings, on the line's side of the farm.
        float side = MathF.Sign(first.Position.X);
        Vector3 Pad(ProducerPlan p, Vector3 offset) => ProcessingBuildingsBuilder.PadPosition(p.Position, p.Yaw, offset);
        var firstIn = Pad(first, ProcessingBuildingsBuilder.InputPadOffset);
        var firstOut = Pad(first, ProcessingBuildingsBuilder.OutputPadOffset);
        var secondIn = Pad(second, ProcessingBuildingsBuilder.InputPadOffset);
        var secondOut = Pad(second, ProcessingBuildingsBuilder.OutputPadOffset);
        float approach = firstIn.X - side * 4.3f;
        Assert.True(Leave(side < 0f));
        Assert.True(pilot.WalkThrough(new Vector3(approach, 0f, pilot.Position.Z), new Vector3(approach, 0f, firstIn.Z), firstIn));
        Assert.True(pilot.StandUntil(() => Count(crop) == 0), $"{Count(crop)} {crop} left at {first.Name}");
        Assert.True(pilot.WalkTo(firstOut));
        Assert.True(pilot.StandUntil(() => Count(made) == room), $"{Count(made)} {made} of {room} taken at {first.Name}");
        Assert.True(pilot.WalkTo(secondIn));
        // Some is kept back, for a truck that asks for it.
        Assert.True(pilot.StandUntil(() => Count(made) <= room - Held - 1), $"{Count(made)} {made} left at {second.Name}");
        Assert.True(pilot.WalkTo(secondOut));
        Assert.True(pilot.StandUntil(() => Count(final) >= Held), $"{Count(final)} {final} taken at {second.Name}");
        Assert.True(pilot.StandUntil(() => Count(made) >= Held, 0.1f), $"only {Count(made)} {made} kept");

        // Whatever the truck of the line's selling point asks for is carried.
        int Carried() => assets.Products.Sum(p => p.Resource!.Amount);
        int carried = Carried();
        float lane = 9f * side;
        var handOver = SellingPointsBuilder.HandOver(sellingPoint);
        Assert.True(pilot.WalkThrough(new Vector3(approach, 0f, secondOut.Z), new Vector3(approach, 0f, 0.3f), new Vector3(lane, 0f, 0.3f),
            new Vector3(lane, 0f, -14f), handOver));
        var pile = world.FindAll<MoneyStack>().Single(s => Vector3.Distance(s.Transform.Position, SellingPointsBuilder.Pile(sellingPoint)) < 0.5f);
        Assert.True(pilot.StandUntil(() => Carried() < carried, 40f), "no truck took anything");
        Assert.True(pilot.StandUntil(() => pile.ObjectCount() > 0, 40f), $"the truck paid nothing; {Carried()} goods carried");

        // Round the front of the truck, which stands between its hand-over spot and its pile.
        var pileSpot = SellingPointsBuilder.Pile(sellingPoint);
        Assert.True(pilot.WalkThrough(handOver + new Vector3(0f, 0f, 3.5f), pileSpot + new Vector3(0f, 0f, 3.5f), pileSpot));
        int earned = MoneyPileBuilder.BillsPerDrop * MoneyPileBuilder.BillValue;
        Assert.True(pilot.StandUntil(() => assets.Money.Amount == earned, 10f), $"money {assets.Money.Amount}");
        Assert.Empty(session.Problems);
        session.Quit();
    }
}
