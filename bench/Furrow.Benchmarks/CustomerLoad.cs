using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Platform.Core;

namespace Furrow.Benchmarks;

/// <summary>
/// The farm at full trade: everything of the three crop lines bought, four trucks queuing at each of the three selling
/// points and four assistants working — the field assistant and a seller at each point (the farm
/// has one; the load hires two more). Trucks ask only for flour and bread, so the sellers always have
/// work; the load stands in for the player by keeping the mill and the bakery fed and cutting each
/// field when it ripens (a scythe's sweep, row by row), so the field assistant goes round and round,
/// and by taking the bills off a pile that holds ten.
/// Cut fields throw nothing: the carrying load times thrown goods.
/// </summary>
internal sealed class CustomerLoad
{
    public const int TrucksPerQueue = 4;
    private const int FeedBelow = 4;
    private const int CollectAt = 10;
    // Well above what the buildings, sellers and truck beds hold at once at full trade (some 75).
    private const int ProductsOutAtMost = 160;
    private static readonly string[] Bought =
    [
        FarmAssets.WheatField2, FarmAssets.WheatField3, FarmAssets.BreadProducer, FieldAssistantBuilder.Id, SellerAssistantBuilder.Id,
        .. FarmLines.All.SelectMany(LineIds),
    ];

    /// <summary>Everything a crop line sells: the line, its fields, its buildings and its hands.</summary>
    private static IEnumerable<string> LineIds(CropLinePlan line) =>
        [line.LineId, .. line.Fields.Select(f => f.Id), .. line.Producers.Select(p => p.Id), line.FieldAssistant.Id, .. line.Seller is { } seller ? [seller.Id] : Array.Empty<string>()];

    private readonly (ProductObjectMultiStack Input, ProductType Takes)[] _inputs;
    private readonly List<Land> _fields;
    private readonly List<MoneyStack> _piles;
    // Per field: the next cut of its sweep, or -1 while it is not being cut.
    private readonly int[] _sweep;
    // A farmer's walk: a tenth of a unit a frame along rows a unit and a half apart, cutting a unit round him.
    private const float FieldSide = FieldBuilder.TilesPerSide * FieldBuilder.TileSize;
    private const float SweepStep = 0.1f;
    private const float RowStep = 1.5f;
    private const int CutsPerRow = (int)(FieldSide / SweepStep) + 1;
    private const int Rows = (int)(FieldSide / RowStep) + 1;
    private readonly FarmAssets _assets;

    /// <summary>The save of a farm with everything bought, and so the tutorial long done.</summary>
    public static string SaveText =>
        "{\"tutorial_data\": {\"currentIndex\": 14}, \"unlockableData\": {" + string.Join(", ", Bought.Select(id => $"\"{id}\": {{\"Unlocked\": true}}")) + "}}";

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
        var hired = new SceneObject(world, "HiredSellers");
        hired.SetActive(false);
        foreach (var queue in queues)
            if (queue.SceneObject.Name != "SellingPointMiddle") SellerAssistantBuilder.Build(world, assets, buildings, queue, hired.Transform);
        hired.SetActive(true);
        _inputs = [.. world.FindAll<ProductExchanger_ProductsToTake>().Select(pad => (pad._productToTakeStack!, pad._typeToTake!))];
        _fields = world.FindAll<Land>();
        _piles = world.FindAll<MoneyStack>();
        _sweep = new int[_fields.Count];
        Array.Fill(_sweep, -1);
        foreach (var dropper in world.FindAll<LandResourceDropper>()) dropper._resourceDropPerCut = 0f;
        foreach (var field in _fields) field.OnLandStateChange += state => { if (state == LandState.Harvestable) FieldsGrown++; };
        FillPools();
    }

    /// <summary>
    /// Makes the bills and products that full trade may hold out at once, and gives them back: the
    /// pools then start where a long run's warm-up leaves them, not short of a rare new peak.
    /// </summary>
    private void FillPools()
    {
        var bills = new List<MoneyObject>();
        var money = GlobalObjectPool<MoneyObject>.GetPool()!;
        for (int i = 0; i < _piles.Count * (CollectAt + MoneyPileBuilder.BillsPerDrop) * 2; i++) bills.Add(money.GetObject()!);
        foreach (var bill in bills) bill.ReturnToPool();
        var products = new List<ProductObject>();
        for (int i = 0; i < ProductsOutAtMost; i++) products.Add(ProductObjectPool.GetObject(_assets.Flour)!);
        foreach (var product in products) product.ReturnToPool();
    }

    /// <summary>Satisfied trucks so far: each gives the same experience, and nothing else does here.</summary>
    public int TrucksServed => _assets.Experience.Amount / _assets.ExperiencePerTruck;

    /// <summary>Times a field was brought round to ripe by the field assistant.</summary>
    public int FieldsGrown { get; private set; }

    /// <summary>One frame of the player's share: feed a building that runs low, cut a field that is ripe, take the bills of a full pile.</summary>
    public void Tick()
    {
        foreach (var pile in _piles)
        {
            if (pile.ObjectCount() < CollectAt) continue;
            // As the farmer's picker does: the bills go back to their pool.
            while (pile.GetObject() is { } bill) bill.ReturnToPool();
        }
        foreach (var (input, takes) in _inputs)
        {
            if (input.ObjectCount() >= FeedBelow) continue;
            var item = ProductObjectPool.GetObject(takes);
            if (item == null) continue;
            item.Transform.Position = input.Transform.Position;
            input.ReceiveObject(item);
        }
        for (int i = 0; i < _fields.Count; i++)
        {
            var field = _fields[i];
            if (_sweep[i] < 0)
            {
                if (field.IsHarvestable()) _sweep[i] = 0;
                continue;
            }
            int row = _sweep[i] / CutsPerRow, cut = _sweep[i] % CutsPerRow;
            var offset = new Vector3(cut * SweepStep - FieldSide / 2f, 0f, row * RowStep - FieldSide / 2f);
            field.Cut(field.Transform.Position + offset, 1f);
            _sweep[i] = ++_sweep[i] == CutsPerRow * Rows ? -1 : _sweep[i];
        }
    }
}
