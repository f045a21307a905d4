using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Platform.Core;

namespace Furrow.Content.Bots;

/// <summary>A building as a player sees it: what it makes, what it takes, its two pads and its piles.</summary>
public sealed record Producer(ProductExchanger Machine, ProductExchanger_ProductsToTake Intake, ProductType Takes, ProductType Makes, Vector3 InputPad, Vector3 OutputPad)
{
    /// <summary>Its input pile is as high as it goes: the pad takes nothing until the building has used some.</summary>
    public bool InputFull => Intake.IsFull;

    /// <summary>Made goods lie on its output pile.</summary>
    public bool HasMade => Machine.HasMadeProduct();

    /// <summary>Goods lie on its input pile or in its machine, so more will come out.</summary>
    public bool IsMaking => Machine.ProductInMachine != null || (Machine.ProductToTakeStack?.ObjectCount() ?? 0) > 0;
}

/// <summary>A truck at the front of its queue, its sign readable and its hand-over spot open.</summary>
public sealed record ServedTruck(Truck Truck, Queue_Truck Queue, Vector3 HandOver);

/// <summary>
/// The farm as a player reads it off the screen: the payment zones on show with their prices, the
/// bought fields with their crop and state, the tool stands, the buildings and their pads, the trucks'
/// signs and the piles of bills. Every kind is found by what it is, not by name, so a new crop line
/// of the same kinds is seen without more code. It reads; it never changes the farm.
/// </summary>
public sealed class FarmSight(World world)
{
    private const float AtFront = 1f;

    /// <summary>The payment zones on show (the scene finds only objects that stand).</summary>
    public List<MoneyCollector> Zones() => world.FindAll<MoneyCollector>().FindAll(zone => !zone.IsCollected);

    /// <summary>The cheapest zone on show (by the price still written on it), the nearer of two at one price; null with none.</summary>
    public MoneyCollector? CheapestZone(Vector3 from)
    {
        MoneyCollector? best = null;
        foreach (var zone in Zones())
        {
            if (best == null || zone.RemainingValue < best.RemainingValue
                || (zone.RemainingValue == best.RemainingValue && Ground(from, zone.Transform.Position) < Ground(from, best.Transform.Position)))
                best = zone;
        }
        return best;
    }

    /// <summary>What a zone sells, as its sign says.</summary>
    public static string Sells(MoneyCollector zone) =>
        zone.GetComponent<ResourceCollectorObjectUnlocker>()?._unlockableId is { Length: > 0 } id ? id : zone.SceneObject.Name;

    /// <summary>The bought fields.</summary>
    public List<Land> Fields() => world.FindAll<Land>();

    /// <summary>What a field's crop throws when cut; null for a field that throws nothing.</summary>
    public static ProductType? CropOf(Land field) => field.GetComponent<LandResourceDropper>()?._dropResourceType;

    /// <summary>How many plants of a field's crop still stand to be cut.</summary>
    public static int StandingPlants(Land field)
    {
        int count = 0;
        if (field._plantRenderer is { } renderer)
            foreach (bool standing in renderer.StandingInstances) if (standing) count++;
        return count;
    }

    /// <summary>The nearest plant of a field's crop still standing to be cut; null when none stands.</summary>
    public static Vector3? StandingPlant(Land field, Vector3 from)
    {
        var renderer = field._plantRenderer;
        if (renderer == null) return null;
        var positions = renderer.InstancePositions;
        var standing = renderer.StandingInstances;
        var at = new Vector2(from.X, from.Z);
        int nearest = -1;
        for (int i = 0; i < standing.Length && i < positions.Length; i++)
            if (standing[i] && (nearest < 0 || Vector2.DistanceSquared(at, positions[i]) < Vector2.DistanceSquared(at, positions[nearest]))) nearest = i;
        return nearest < 0 ? null : new Vector3(positions[nearest].X, 0f, positions[nearest].Y);
    }

    /// <summary>The nearest stand that hands the tool for a field in <paramref name="state"/>; for sowing, the stand of the field's own seed.</summary>
    public Vector3? StandFor(Land field, LandState state, Vector3 from) => state switch
    {
        LandState.Ploughable => Nearest(world.FindAll<ToolGiver_LandPlougher>(), from),
        LandState.Plantable => SeedStandFor(field, from),
        LandState.Waterable => Nearest(world.FindAll<ToolGiver_LandWaterer>(), from),
        _ => Nearest(world.FindAll<ToolGiver_ProductHarvester>(), from),
    };

    private Vector3? SeedStandFor(Land field, Vector3 from)
    {
        var stands = new List<ToolGiver_SeedPlanter>();
        foreach (var stand in world.FindAll<ToolGiver_SeedPlanter>())
            if (field.LandTiles.Length == 0 || field.LandTiles[0].AcceptsSeed(stand._seedType)) stands.Add(stand);
        return Nearest(stands, from);
    }

    /// <summary>The places a walk keeps out of unless it goes there: tool stands, input pads and payment zones.</summary>
    public IEnumerable<Vector3> Stands()
    {
        foreach (var giver in world.FindAll<ToolGiver_LandPlougher>()) yield return giver.Transform.Position;
        foreach (var giver in world.FindAll<ToolGiver_SeedPlanter>()) yield return giver.Transform.Position;
        foreach (var giver in world.FindAll<ToolGiver_LandWaterer>()) yield return giver.Transform.Position;
        foreach (var giver in world.FindAll<ToolGiver_ProductHarvester>()) yield return giver.Transform.Position;
    }

    public IEnumerable<Vector3> InputPads()
    {
        foreach (var pad in world.FindAll<ProductExchanger_ProductsToTake>()) yield return pad.Transform.Position;
    }

    /// <summary>The standing building that makes <paramref name="product"/>; null when none does.</summary>
    public Producer? ProducerOf(ProductType product)
    {
        foreach (var machine in world.FindAll<ProductExchanger>())
        {
            if (machine.ProductToMake != product) continue;
            var producer = Read(machine);
            if (producer != null) return producer;
        }
        return null;
    }

    /// <summary>The standing buildings that take <paramref name="product"/>.</summary>
    public List<Producer> ProducersTaking(ProductType product)
    {
        var found = new List<Producer>();
        foreach (var machine in world.FindAll<ProductExchanger>())
            if (Read(machine) is { } producer && producer.Takes == product) found.Add(producer);
        return found;
    }

    private Producer? Read(ProductExchanger machine)
    {
        ProductExchanger_ProductsToTake? input = null;
        ProductExchanger_ProductsToMake? output = null;
        foreach (var pad in world.FindAll<ProductExchanger_ProductsToTake>())
            if (pad._productToTakeStack == machine.ProductToTakeStack) input = pad;
        foreach (var pad in world.FindAll<ProductExchanger_ProductsToMake>())
            if (pad._productsToMakeStack == machine.ProductToMakeStack) output = pad;
        if (input?._typeToTake == null || output == null || machine.ProductToMake == null) return null;
        return new Producer(machine, input, input._typeToTake, machine.ProductToMake, input.Transform.Position, output.Transform.Position);
    }

    /// <summary>The trucks at the front of their queues, with what their signs ask for.</summary>
    public List<ServedTruck> FrontTrucks()
    {
        var trucks = new List<ServedTruck>();
        foreach (var queue in world.FindAll<Queue_Truck>())
        {
            var truck = queue.CurrentTruck;
            if (truck?.ProductNeeded == null || truck.AmountRemaining <= 0 || truck.TriggerPoint == null) continue;
            if (Ground(truck.Transform.Position, queue.GetActorPositionByIndex(0)) > AtFront) continue;
            trucks.Add(new ServedTruck(truck, queue, truck.TriggerPoint.Position));
        }
        return trucks;
    }

    /// <summary>The nearest pile with bills lying on it; null when every pile is bare.</summary>
    public MoneyStack? PileWithBills(Vector3 from)
    {
        var piles = new List<MoneyStack>();
        foreach (var pile in world.FindAll<MoneyStack>())
            if (pile.ObjectCount() > 0) piles.Add(pile);
        return piles.Count == 0 ? null : piles.MinBy(p => Ground(from, p.Transform.Position));
    }

    private static Vector3? Nearest<T>(List<T> behaviours, Vector3 from) where T : Behaviour
    {
        Vector3? best = null;
        foreach (var b in behaviours)
        {
            var p = b.Transform.Position;
            if (best == null || Ground(from, p) < Ground(from, best.Value)) best = p;
        }
        return best;
    }

    public static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
