using System.Numerics;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// Builds a crop line from its plan: its fields, seed stand, buildings and farm hands, each hidden
/// until bought at its zone; a zone shows once what comes before it is unlocked. Until the line
/// opens, its row shows a sign with the level that opens it. A bought building is a new obstacle,
/// so the navigation grid is baked again; it also puts what it makes on the trucks' list.
/// </summary>
public static class CropLineBuilder
{
    private static readonly Color SignBoard = Color.FromBytes(205, 170, 110);
    private static readonly Color SignPost = Color.FromBytes(120, 85, 50);
    private static readonly Color Border = Color.FromBytes(170, 140, 95);

    public static CropLine Build(World world, FarmAssets assets, CropLinePlan plan, IReadOnlyList<SellingPoint> sellingPoints, FarmNavigation navigation, bool fieldsThrow)
    {
        var root = new SceneObject(world, plan.Name + "Line").Transform;
        var crop = assets.Product(plan.CropId);
        var zones = new SceneObject(world, "PaymentZones", root).Transform;
        var sold = new Dictionary<string, MoneyCollector>();

        var fields = new List<Land>();
        foreach (var field in plan.Fields)
        {
            var land = FieldBuilder.Build(world, field.Position, crop, plan.Look, plan.Name + "Field_" + field.Id);
            if (fieldsThrow) CarryingBuilder.BuildDrops(land, crop, plan.Look.PerSide);
            UnlockingBuilder.Locked(land.SceneObject, field.Id);
            fields.Add(land);
            Sell(world, assets, zones, sold, field.Id, field.Zone, field.After);
        }

        var standHolder = new SceneObject(world, plan.SeedStand.Name + "Holder", root);
        var stand = ToolStandsBuilder.BuildSeedStand(world, standHolder.Transform, plan.SeedStand.Name, plan.SeedStand.Position, crop);
        UnlockingBuilder.Locked(standHolder, plan.LineId);

        var producers = new List<ProcessingBuilding>();
        foreach (var producer in plan.Producers)
        {
            var (wall, roof) = (producer.Wall, producer.Roof);
            var building = ProcessingBuildingsBuilder.Building(world, producer.Name, producer.Position, producer.Yaw,
                assets.Product(producer.TakesId), assets.Product(producer.MakesId), (w, t) => BuildingModels.Shed(w, t, wall, roof), assets);
            var obj = building.Exchanger.SceneObject;
            var locked = UnlockingBuilder.Locked(obj, producer.Id);
            locked.OnUnlocked_Runtime.AddListener(navigation.Rebake);
            // Trucks ask for a product only once it can be made.
            var opener = obj.AddComponent<ProductLineOpener>();
            opener._product = assets.Product(producer.MakesId);
            locked.OnUnlocked_Runtime.AddListener(opener.Open);
            locked.OnUnlocked_Loaded.AddListener(opener.Open);
            producers.Add(building);
            Sell(world, assets, zones, sold, producer.Id, producer.Zone, producer.After);
        }

        var hand = plan.FieldAssistant;
        var assistant = FieldAssistantBuilder.Build(world, assets, hand.Id, hand.Name, hand.Home, plan.SeedStand.Position, hand.Shirt, hand.Cap, fields);
        Sell(world, assets, zones, sold, hand.Id, hand.Zone, hand.After);

        SceneObject? seller = null;
        if (plan.Seller is { } sells)
        {
            seller = SellerAssistantBuilder.Build(world, assets, sells.Id, sells.Name, sells.Home, sells.Shirt, sells.Cap,
                [.. producers.Select(p => p.Exchanger)], sellingPoints[plan.SellerPoint].Queue);
            Sell(world, assets, zones, sold, sells.Id, sells.Zone, sells.After);
        }

        var sign = Sign(world, root, plan);
        return new CropLine(plan, fields, stand, producers, assistant, seller, sold, sign);
    }

    /// <summary>A zone selling <paramref name="id"/>, shown once <paramref name="after"/> is unlocked.</summary>
    private static void Sell(World world, FarmAssets assets, Transform zones, Dictionary<string, MoneyCollector> sold, string id, Vector3 position, string after)
    {
        var holder = new SceneObject(world, "After_" + after, zones);
        UnlockingBuilder.Locked(holder, after);
        var zone = UnlockingBuilder.Zone(world, holder.Transform, "Zone_" + id, position, id, assets);
        if (zone != null) sold[id] = zone;
    }

    /// <summary>
    /// A low sign with the level that opens the line on the middle of its row, and a border on the
    /// ground round the row; they stand while the line is closed. Nothing of it is solid.
    /// </summary>
    private static SceneObject Sign(World world, Transform root, CropLinePlan plan)
    {
        var holder = new SceneObject(world, plan.Name + "ComingSoon", root);
        var sign = new SceneObject(world, "Sign", holder.Transform);
        sign.Transform.Position = plan.SignPosition;
        foreach (float x in new[] { -1.1f, 1.1f })
            PropParts.Part(world, sign.Transform, new Vector3(x, 0.45f, 0f), Meshes.Box(new Vector3(0.14f, 0.9f, 0.14f)), SignPost);
        PropParts.Part(world, sign.Transform, new Vector3(0f, 0.9f, 0f), Meshes.Box(new Vector3(2.8f, 0.8f, 0.1f)), SignBoard);
        var label = new SceneObject(world, "Level", sign.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Text = "Level " + plan.OpensAtLevel;
        text.Size = 0.9f;

        // The row's outline: from the first to the last field's edges, a strip on each side.
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var field in plan.Fields)
        {
            minX = MathF.Min(minX, field.Position.X);
            maxX = MathF.Max(maxX, field.Position.X);
        }
        float half = FieldBuilder.TilesPerSide * FieldBuilder.TileSize * 0.5f + 0.4f;
        float width = maxX - minX + 2f * half, depth = 2f * half;
        var centre = new Vector3((minX + maxX) * 0.5f, 0.02f, plan.Fields[0].Position.Z);
        var strip = Meshes.Box(new Vector3(width, 0.04f, 0.25f));
        var side = Meshes.Box(new Vector3(0.25f, 0.04f, depth));
        PropParts.Part(world, sign.Transform, centre + new Vector3(0f, 0f, half) - plan.SignPosition, strip, Border);
        PropParts.Part(world, sign.Transform, centre + new Vector3(0f, 0f, -half) - plan.SignPosition, strip, Border);
        PropParts.Part(world, sign.Transform, centre + new Vector3(-width * 0.5f, 0f, 0f) - plan.SignPosition, side, Border);
        PropParts.Part(world, sign.Transform, centre + new Vector3(width * 0.5f, 0f, 0f) - plan.SignPosition, side, Border);

        var locked = UnlockingBuilder.Locked(holder, plan.LineId);
        locked._activateSelf = false;
        locked._objectsToDeactivate = [sign];
        return sign;
    }
}
