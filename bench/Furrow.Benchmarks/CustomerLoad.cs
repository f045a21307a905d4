using Furrow.Content.Farm;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Platform.Core;

namespace Furrow.Benchmarks;

/// <summary>
/// The farm at full trade: everything bought, four trucks queuing at each of the three selling
/// points and four assistants working — the field assistant and a seller at each point (the farm
/// has one; the load hires two more). Trucks ask only for flour and bread, so the sellers always have
/// work; the load stands in for the player by keeping the mill and the bakery fed and cutting each
/// field when it ripens, so the field assistant goes round and round. Cut fields throw nothing (the
/// carrying load times thrown goods).
/// </summary>
internal sealed class CustomerLoad
{
    public const int TrucksPerQueue = 4;
    private const int FeedBelow = 4;
    private static readonly string[] Bought =
        [FarmAssets.WheatField2, FarmAssets.WheatField3, FarmAssets.BreadProducer, FieldAssistantBuilder.Id, SellerAssistantBuilder.Id];

    private readonly (ProductObjectMultiStack Input, ProductType Takes)[] _inputs;
    private readonly List<Land> _fields;
    private readonly FarmAssets _assets;

    /// <summary>The save that has everything bought.</summary>
    public static string SaveText =>
        "{\"unlockableData\": {" + string.Join(", ", Bought.Select(id => $"\"{id}\": {{\"Unlocked\": true}}")) + "}}";

    /// <summary>Sets the loaded farm up; call once the gameplay scene runs.</summary>
    public CustomerLoad(World world, FarmAssets assets)
    {
        world.MakeCurrent();
        _assets = assets;
        foreach (var spawner in world.FindAll<TruckSpawner>()) spawner._maxCustomerSpawnAmount = TrucksPerQueue;
        var wanted = UnlockedProductsManager.instance!.unlockedProducts;
        wanted.Clear();
        wanted.Add(assets.Flour);
        wanted.Add(assets.Bread);

        var buildings = world.FindAll<ProductExchanger>().ToArray();
        var queues = world.FindAll<Queue_Truck>();
        foreach (var queue in queues)
            if (queue.SceneObject.Name != "SellingPointMiddle") SellerAssistantBuilder.Build(world, assets, buildings, queue);
        _inputs = [.. world.FindAll<ProductExchanger_ProductsToTake>().Select(pad => (pad._productToTakeStack!, pad._typeToTake!))];
        _fields = world.FindAll<Land>();
        foreach (var dropper in world.FindAll<LandResourceDropper>()) dropper.Enabled = false;
        foreach (var field in _fields) field.OnLandStateChange += state => { if (state == LandState.Harvestable) FieldsGrown++; };
    }

    /// <summary>Satisfied trucks so far: each gives the same experience, and nothing else does here.</summary>
    public int TrucksServed => _assets.Experience.Amount / SellingPointsBuilder.ExperiencePerTruck;

    /// <summary>Times a field was brought round to ripe by the field assistant.</summary>
    public int FieldsGrown { get; private set; }

    /// <summary>One frame of the player's share: feed a building that runs low, cut a field that is ripe.</summary>
    public void Tick()
    {
        foreach (var (input, takes) in _inputs)
        {
            if (input.ObjectCount() >= FeedBelow) continue;
            var item = ProductObjectPool.GetObject(takes);
            if (item == null) continue;
            item.Transform.Position = input.Transform.Position;
            input.ReceiveObject(item);
        }
        foreach (var field in _fields)
            if (field.IsHarvestable()) field.Cut(field.Transform.Position, 12f);
    }
}
