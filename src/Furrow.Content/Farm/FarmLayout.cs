using System.Numerics;
using Furrow.Content.Assets;
using Furrow.Content.Scenes;

namespace Furrow.Content.Farm;

/// <summary>
/// Where everything of the farm stands, as "farm.json" gives it: the farmer's start, the yard's
/// tool stands, the wheat fields, the mill and the bakery with their pads, the yard's money pile,
/// the selling points' lanes, the wheat line's farm hands, and the corn and sunflower lines. Each
/// place falls back to the one written in its builder, reported, when the file's is missing or
/// malformed. A new layout is built at the next scene load.
/// </summary>
public sealed class FarmLayout
{
    public Vector3 FarmerStart { get; private init; } = GameplaySceneBuilder.FarmerStart;
    public Vector3 HoeStand { get; private init; } = ToolStandsBuilder.HoeStand;
    public Vector3 SeedStand { get; private init; } = ToolStandsBuilder.SeedStand;
    public Vector3 WaterStand { get; private init; } = ToolStandsBuilder.WaterStand;
    public Vector3 ScytheStand { get; private init; } = ToolStandsBuilder.ScytheStand;

    public Vector3 WheatField1 { get; private init; } = GameplaySceneBuilder.WheatFieldPosition;
    public Vector3 WheatField2 { get; private init; } = UnlockingBuilder.Field2Position;
    public Vector3 WheatField2Zone { get; private init; } = UnlockingBuilder.Field2Zone;
    public Vector3 WheatField3 { get; private init; } = UnlockingBuilder.Field3Position;
    public Vector3 WheatField3Zone { get; private init; } = UnlockingBuilder.Field3Zone;

    public Vector3 Mill { get; private init; } = ProcessingBuildingsBuilder.MillPosition;
    public float MillYaw { get; private init; } = ProcessingBuildingsBuilder.MillYaw;
    public Vector3 Bakery { get; private init; } = ProcessingBuildingsBuilder.BakeryPosition;
    public float BakeryYaw { get; private init; } = ProcessingBuildingsBuilder.BakeryYaw;
    public Vector3 BakeryZone { get; private init; } = UnlockingBuilder.BakeryZone;
    public Vector3 InputPad { get; private init; } = ProcessingBuildingsBuilder.InputPadOffset;
    public Vector3 OutputPad { get; private init; } = ProcessingBuildingsBuilder.OutputPadOffset;

    public Vector3 MoneyPile { get; private init; } = MoneyPileBuilder.PilePosition;

    public IReadOnlyList<float> LaneX { get; private init; } = SellingPointsBuilder.LaneX;
    public float FrontZ { get; private init; } = SellingPointsBuilder.FrontZ;
    public float EdgeZ { get; private init; } = SellingPointsBuilder.EdgeZ;
    public Vector3 HandOverOffset { get; private init; } = SellingPointsBuilder.HandOverOffset;
    public Vector3 PileOffset { get; private init; } = SellingPointsBuilder.PileOffset;

    public Vector3 FieldAssistantRest { get; private init; } = FieldAssistantBuilder.RestPoint;
    public Vector3 FieldAssistantZone { get; private init; } = FieldAssistantBuilder.Zone;
    public Vector3 SellerStart { get; private init; } = SellerAssistantBuilder.StartPoint;
    public Vector3 SellerZone { get; private init; } = SellerAssistantBuilder.Zone;

    /// <summary>The front spot of a selling point, where the served truck stands.</summary>
    public Vector3 Front(int point) => new(LaneX[point], 0f, FrontZ);

    /// <summary>Where the farmer stands to hand goods to the front truck of a selling point.</summary>
    public Vector3 HandOver(int point) => Front(point) + HandOverOffset;

    /// <summary>The money pile beside a selling point's lane.</summary>
    public Vector3 Pile(int point) => Front(point) + PileOffset;

    /// <summary>The corn and sunflower lines, in that order.</summary>
    public IReadOnlyList<CropLinePlan> Lines { get; private init; } = FarmLines.All;

    public static FarmLayout Read(AssetNode root)
    {
        var d = new FarmLayout();
        var stands = root.Child("toolStands");
        var wheat = root.Child("wheat");
        var field2 = wheat.Child(FarmAssets.WheatField2);
        var field3 = wheat.Child(FarmAssets.WheatField3);
        var mill = wheat.Child("mill");
        var bakery = wheat.Child(FarmAssets.BreadProducer);
        var pads = root.Child("buildingPads");
        var selling = root.Child("sellingPoints");
        var fieldHand = wheat.Child(FieldAssistantBuilder.Id);
        var seller = wheat.Child(SellerAssistantBuilder.Id);
        var lines = root.Child("lines");
        return new FarmLayout
        {
            FarmerStart = root.Point("farmerStart", d.FarmerStart),
            HoeStand = stands.Point("hoe", d.HoeStand),
            SeedStand = stands.Point("wheatSeeds", d.SeedStand),
            WaterStand = stands.Point("water", d.WaterStand),
            ScytheStand = stands.Point("scythe", d.ScytheStand),
            WheatField1 = wheat.Child("wheat_field_1").Point("position", d.WheatField1),
            WheatField2 = field2.Point("position", d.WheatField2),
            WheatField2Zone = field2.Point("zone", d.WheatField2Zone),
            WheatField3 = field3.Point("position", d.WheatField3),
            WheatField3Zone = field3.Point("zone", d.WheatField3Zone),
            Mill = mill.Point("position", d.Mill),
            MillYaw = mill.Number("yaw", d.MillYaw),
            Bakery = bakery.Point("position", d.Bakery),
            BakeryYaw = bakery.Number("yaw", d.BakeryYaw),
            BakeryZone = bakery.Point("zone", d.BakeryZone),
            InputPad = pads.Point("input", d.InputPad),
            OutputPad = pads.Point("output", d.OutputPad),
            MoneyPile = root.Point("moneyPile", d.MoneyPile),
            LaneX = [.. d.LaneX.Select((x, i) => selling.Number(SellingPointsBuilder.Names[i].ToLowerInvariant() + "LaneX", x))],
            FrontZ = selling.Number("frontZ", d.FrontZ),
            EdgeZ = selling.Number("edgeZ", d.EdgeZ),
            HandOverOffset = selling.Point("handOverOffset", d.HandOverOffset),
            PileOffset = selling.Point("pileOffset", d.PileOffset),
            FieldAssistantRest = fieldHand.Point("home", d.FieldAssistantRest),
            FieldAssistantZone = fieldHand.Point("zone", d.FieldAssistantZone),
            SellerStart = seller.Point("home", d.SellerStart),
            SellerZone = seller.Point("zone", d.SellerZone),
            Lines = [.. d.Lines.Select(line => Line(lines.Child(line.Name.ToLowerInvariant()), line))],
        };
    }

    /// <summary>A crop line placed as its section says; its ids, looks and analytics names stay the code's.</summary>
    private static CropLinePlan Line(AssetNode node, CropLinePlan plan) => plan with
    {
        SignPosition = node.Point("sign", plan.SignPosition),
        Fields = [.. plan.Fields.Select(f => Placed(node.Child(f.Id), f))],
        SeedStand = plan.SeedStand with { Position = node.Child("seedStand").Point("position", plan.SeedStand.Position) },
        Producers = [.. plan.Producers.Select(p => Placed(node.Child(p.Id), p))],
        FieldAssistant = Placed(node.Child(plan.FieldAssistant.Id), plan.FieldAssistant),
        Seller = plan.Seller is { } seller ? Placed(node.Child(seller.Id), seller) : null,
    };

    private static FieldPlan Placed(AssetNode node, FieldPlan field) =>
        field with { Position = node.Point("position", field.Position), Zone = node.Point("zone", field.Zone) };

    private static ProducerPlan Placed(AssetNode node, ProducerPlan producer) => producer with
    {
        Position = node.Point("position", producer.Position),
        Yaw = node.Number("yaw", producer.Yaw),
        Zone = node.Point("zone", producer.Zone),
    };

    private static HandPlan Placed(AssetNode node, HandPlan hand) =>
        hand with { Home = node.Point("home", hand.Home), Zone = node.Point("zone", hand.Zone) };
}
