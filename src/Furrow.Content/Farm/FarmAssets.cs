using Furrow.Content.Assets;
using Furrow.Content.Audio;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Progression;
using Furrow.Platform.Diagnostics;

namespace Furrow.Content.Farm;

/// <summary>
/// The farm's shared assets, made once per run from the asset files: the resources (money and one
/// per product), the product kinds, the farmer's stats with their upgrade levels, and the save
/// settings. They outlive scenes, so a reloaded farm finds the same ones.
/// </summary>
public sealed class FarmAssets
{
    public const string MoneyId = "money";
    public const string WheatId = "wheat";
    public const string FlourId = "flour";
    public const string BreadId = "bread";
    public const string CropCornId = "crop_corn";
    public const string CornId = "corn";
    public const string PopcornId = "popcorn";
    public const string CropSunflowerId = "crop_sunflower";
    public const string SunflowerSeedsId = "sunflower_seeds";
    public const string SemichkiId = "semichki";
    public const string ExperienceId = "experience";
    public const string WheatField2 = "wheat_field_2";
    public const string WheatField3 = "wheat_field_3";
    public const string BreadProducer = "bread_producer";
    public const string SpeedUpgradeId = "speed_upgrade";
    public const string CapacityUpgradeId = "capacity_upgrade";

    /// <summary>Every product by its resource id, with its name and the look of one item, in the order the bag counts them.</summary>
    private static readonly (string Id, string Name, Furrow.Platform.Rendering.Mesh Mesh, Furrow.Platform.Rendering.Color Color)[] ProductKinds =
    [
        (WheatId, "Wheat", ProductModels.Wheat, ProductModels.WheatColor),
        (FlourId, "Flour", ProductModels.Flour, ProductModels.FlourColor),
        (BreadId, "Bread", ProductModels.Bread, ProductModels.BreadColor),
        (CropCornId, "Corn cobs", ProductModels.CropCorn, ProductModels.CropCornColor),
        (CornId, "Corn", ProductModels.Corn, ProductModels.CornColor),
        (PopcornId, "Popcorn", ProductModels.Popcorn, ProductModels.PopcornColor),
        (CropSunflowerId, "Sunflowers", ProductModels.CropSunflower, ProductModels.CropSunflowerColor),
        (SunflowerSeedsId, "Sunflower seeds", ProductModels.SunflowerSeeds, ProductModels.SunflowerSeedsColor),
        (SemichkiId, "Semichki", ProductModels.Semichki, ProductModels.SemichkiColor),
    ];

    private readonly Dictionary<string, ProductType> _products = new();

    private FarmAssets(ResourceSystem resources, StatUpgradeSystem upgrades, SaveSettingsAsset save, List<UnlockableAsset> unlockables, LevelsAsset levels, PlatformLog log)
    {
        Experience = Find(resources, ExperienceId, log);
        Unlockables = new UnlockableDatabase { _unlockables = [.. unlockables.Select(u => new UnlockableDataObject { Id = u.Id })] };
        var prices = new Dictionary<string, int>();
        foreach (var u in unlockables)
            if (u.Price > 0 && !prices.TryAdd(u.Id, u.Price)) log.Error($"unlockables.json lists '{u.Id}' twice; its first price is kept.");
        Prices = prices;
        ExperiencePerPayment = levels.ExperiencePerPayment;
        ExperiencePerTruck = levels.ExperiencePerTruck;
        Levels = new XPLevelData
        {
            _xpResource = Experience,
            _levels = [.. levels.Levels.Select(l => new XPLevelData.LevelData(l.Threshold, [.. l.Unlocks]))],
        };
        Resources = resources;
        Upgrades = upgrades;
        Save = save;
        Money = Find(resources, MoneyId, log);
        Money._icon = Hud.HudIcons.Coin;
        var products = new List<ProductType>();
        foreach (var kind in ProductKinds)
        {
            var product = Product(kind.Name, Find(resources, kind.Id, log), kind.Mesh, kind.Color);
            _products[kind.Id] = product;
            products.Add(product);
        }
        Products = products;
        Speed = FindStat(upgrades, SpeedUpgradeId, log);
        Capacity = FindStat(upgrades, CapacityUpgradeId, log) as IntStat ?? new IntStat { _id = "capacity", Value = 20f };
    }

    public ResourceSystem Resources { get; }
    public StatUpgradeSystem Upgrades { get; }
    public SaveSettingsAsset Save { get; }
    public Resource Money { get; }
    public ProductType Wheat => _products[WheatId];
    public ProductType Flour => _products[FlourId];
    public ProductType Bread => _products[BreadId];

    /// <summary>The product of the resource <paramref name="id"/>; the ids are <see cref="FarmAssets"/>' own constants.</summary>
    public ProductType Product(string id) => _products[id];

    /// <summary>The products the farmer carries, in the order the bag counts them.</summary>
    public IReadOnlyList<ProductType> Products { get; }
    public Stat Speed { get; }
    public Resource Experience { get; }
    public UnlockableDatabase Unlockables { get; }

    /// <summary>The price of each id that a payment zone sells.</summary>
    public IReadOnlyDictionary<string, int> Prices { get; }

    public int ExperiencePerPayment { get; }
    public int ExperiencePerTruck { get; }
    public XPLevelData Levels { get; }
    public IntStat Capacity { get; }

    /// <summary>The mixer that the effects and the music play through.</summary>
    public FarmMixer Audio { get; } = new();

    public static FarmAssets Load(PlatformLog log)
    {
        var resourceAssets = AssetFiles.Load("resources.json", log, new List<ResourceAsset>());
        var resources = new ResourceSystem { resources = resourceAssets.Select(MakeResource).ToArray() };
        var money = resources.resources.FirstOrDefault(r => r.Id == MoneyId);

        var upgrades = new StatUpgradeSystem();
        foreach (var asset in AssetFiles.Load("stat_upgrades.json", log, new List<StatUpgradeAsset>()))
            upgrades._upgrades.Add(MakeUpgrade(asset, money));
        var save = AssetFiles.Load("save_settings.json", log, new SaveSettingsAsset());
        var unlockables = AssetFiles.Load("unlockables.json", log, new List<UnlockableAsset>());
        var levels = AssetFiles.Load("levels.json", log, new LevelsAsset());
        return new FarmAssets(resources, upgrades, save, unlockables, levels, log);
    }

    private static ProductType Product(string name, Resource resource, Furrow.Platform.Rendering.Mesh mesh, Furrow.Platform.Rendering.Color color) =>
        new() { Name = name, Resource = resource, Mesh = mesh, Material = FarmMaterials.Of(color), Icon = ProductIcons.Of(resource.Id) };

    private static Resource MakeResource(ResourceAsset asset)
    {
        var resource = new Resource { _id = asset.Id, _displayName = asset.DisplayName, _startingAmount = asset.StartingAmount };
        resource.InitializeValue();
        return resource;
    }

    private static StatUpgradeSystem.StatUpgradeData MakeUpgrade(StatUpgradeAsset asset, Resource? money)
    {
        Stat stat = asset.WholeNumbers ? new IntStat() : new Stat();
        stat._id = asset.StatId;
        stat.isPlayer = asset.IsPlayer;
        stat.Name = asset.Label;
        var levels = asset.Levels.Select(l => new StatUpgrade
        {
            _upgradeName = l.Name,
            _upgradeValue = l.Value,
            _price = new Price(money, l.Price),
        }).ToArray();
        // The stat holds its first level's value from the start, before any save is read.
        if (levels.Length > 0) stat.Value = levels[0].UpgradeValue;
        return new StatUpgradeSystem.StatUpgradeData
        {
            _id = asset.Id,
            _label = asset.Label,
            _stat = stat,
            _upgrades = levels,
        };
    }

    private static Resource Find(ResourceSystem resources, string id, PlatformLog log)
    {
        foreach (var resource in resources.Resources)
            if (resource.Id == id) return resource;
        log.Error($"The resource '{id}' is missing from resources.json; a resource of that id that is never saved stands in.");
        return new Resource { _id = id, _displayName = id };
    }

    private static Stat FindStat(StatUpgradeSystem upgrades, string id, PlatformLog log)
    {
        foreach (var entry in upgrades.Upgrades)
            if (entry.Id == id && entry.Stat != null) return entry.Stat;
        log.Error($"The upgrade '{id}' is missing from stat_upgrades.json; its stat keeps its first value.");
        return new Stat { _id = id, Value = 5f };
    }
}
