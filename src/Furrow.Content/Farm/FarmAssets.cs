using Furrow.Content.Assets;
using Furrow.Content.Audio;
using Furrow.Content.Effects;
using Furrow.Content.Scenes;
using Furrow.Game.Audio;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Game.Progression;
using Furrow.Platform.Diagnostics;

namespace Furrow.Content.Farm;

/// <summary>
/// The farm's shared assets, made once per run from the asset files: the resources (money and one
/// per product), the product kinds, the farmer's stats with their upgrade levels, the save
/// settings, the prices, and farm.json's layout and numbers. They outlive scenes, so a reloaded
/// farm finds the same ones; a file saved in the asset folder while the game runs is applied by
/// <see cref="Reload"/>.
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
    /// <summary>
    /// AnalyticsBuilder forms scene paths from this id and the two below, such as
    /// "PaymentZones/Zone_wheat_field_2", so a changed value also changes the object names it looks
    /// for.
    /// </summary>
    public const string WheatField2 = "wheat_field_2";
    public const string WheatField3 = "wheat_field_3";
    public const string BreadProducer = "bread_producer";
    public const string SpeedUpgradeId = "speed_upgrade";
    public const string CapacityUpgradeId = "capacity_upgrade";

    /// <summary>The look of one item of each product, by the "Look" key its entry in resources.json gives.</summary>
    private static readonly Dictionary<string, (Furrow.Platform.Rendering.Mesh Mesh, Furrow.Platform.Rendering.Color Color)> ProductLooks = new()
    {
        ["wheat"] = (ProductModels.Wheat, ProductModels.WheatColor),
        ["flour"] = (ProductModels.Flour, ProductModels.FlourColor),
        ["bread"] = (ProductModels.Bread, ProductModels.BreadColor),
        ["corn_cob"] = (CropProductModels.CropCorn, CropProductModels.CropCornColor),
        ["corn_sack"] = (CropProductModels.Corn, CropProductModels.CornColor),
        ["popcorn"] = (CropProductModels.Popcorn, CropProductModels.PopcornColor),
        ["sunflower_head"] = (CropProductModels.CropSunflower, CropProductModels.CropSunflowerColor),
        ["seed_sack"] = (CropProductModels.SunflowerSeeds, CropProductModels.SunflowerSeedsColor),
        ["semichki"] = (CropProductModels.Semichki, CropProductModels.SemichkiColor),
    };

    private readonly Dictionary<string, ProductType> _products = new();

    private FarmAssets(AssetSource source, ResourceSystem resources, List<ResourceAsset> resourceAssets, StatUpgradeSystem upgrades, SaveSettingsAsset save,
        List<UnlockableAsset> unlockables, LevelsAsset levels, PlatformLog log)
    {
        Source = source;
        Log = log;
        Experience = Find(resources, ExperienceId, log);
        Unlockables = new UnlockableDatabase { _unlockables = [.. unlockables.Select(u => new UnlockableDataObject { Id = u.Id })] };
        Prices = PricesOf(unlockables, log);
        var farm = source.Document(FarmTuning.FileName, log)!;
        Tuning = FarmTuning.Read(farm);
        Layout = FarmLayout.Read(farm);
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
        foreach (var asset in resourceAssets)
        {
            if (asset.Look == null) continue;
            if (!ProductLooks.TryGetValue(asset.Look, out var look))
            {
                log.Warning($"resources.json: the look \"{asset.Look}\" of '{asset.Id}' is not one of the farm's; the wheat's look is used.");
                look = ProductLooks["wheat"];
            }
            var product = Product(asset.DisplayName, Find(resources, asset.Id, log), look.Mesh, look.Color);
            if (!_products.TryAdd(asset.Id, product)) continue;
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
    public ProductType Wheat => Product(WheatId);
    public ProductType Flour => Product(FlourId);
    public ProductType Bread => Product(BreadId);

    /// <summary>
    /// The product of the resource <paramref name="id"/> (one of <see cref="FarmAssets"/>' own
    /// constants); a product resources.json lacks is reported and stands in as a product never saved.
    /// </summary>
    public ProductType Product(string id)
    {
        if (_products.TryGetValue(id, out var product)) return product;
        Log.Error($"resources.json has no product '{id}' (an entry with a \"Look\"); one that is never saved stands in.");
        product = Product(id, new Resource { _id = id, _displayName = id }, ProductModels.Wheat, ProductModels.WheatColor);
        _products[id] = product;
        return product;
    }

    /// <summary>The products the farmer carries, in the order the bag counts them.</summary>
    public IReadOnlyList<ProductType> Products { get; }
    public Stat Speed { get; }
    public Resource Experience { get; }
    public UnlockableDatabase Unlockables { get; }

    /// <summary>The price of each id that a payment zone sells, as unlockables.json gives it now.</summary>
    public IReadOnlyDictionary<string, int> Prices { get; private set; }

    /// <summary>Where the asset files are read from, and watched when it is a folder.</summary>
    public AssetSource Source { get; }

    /// <summary>The farm's numbers in force (read again when farm.json is saved in the asset folder).</summary>
    public FarmTuning Tuning { get; private set; }

    /// <summary>Where everything stands, as farm.json last gave it; a scene is built as it stands when the scene loads.</summary>
    public FarmLayout Layout { get; private set; }

    /// <summary>What the parts of the scene built last do when the numbers in force change.</summary>
    public TuningAppliers Appliers { get; } = new();

    public int ExperiencePerPayment => Tuning.ExperiencePerPayment;
    public int ExperiencePerTruck => Tuning.ExperiencePerTruck;
    public XPLevelData Levels { get; }
    public IntStat Capacity { get; }

    /// <summary>The mixer that the effects and the music play through.</summary>
    public FarmMixer Audio { get; } = new();

    public static FarmAssets Load(PlatformLog log) => Load(AssetSource.BuiltIn(log), log);

    public static FarmAssets Load(AssetSource source, PlatformLog log)
    {
        var resourceAssets = source.Load("resources.json", log, new List<ResourceAsset>());
        var resources = new ResourceSystem { resources = resourceAssets.Select(MakeResource).ToArray() };
        var money = resources.resources.FirstOrDefault(r => r.Id == MoneyId);

        var upgrades = new StatUpgradeSystem();
        foreach (var asset in source.Load("stat_upgrades.json", log, new List<StatUpgradeAsset>()))
            upgrades._upgrades.Add(MakeUpgrade(asset, money));
        var save = source.Load("save_settings.json", log, new SaveSettingsAsset());
        var unlockables = source.Load(UnlockablesFile, log, new List<UnlockableAsset>());
        var levels = source.Load("levels.json", log, new LevelsAsset());
        return new FarmAssets(source, resources, resourceAssets, upgrades, save, unlockables, levels, log);
    }

    private const string UnlockablesFile = "unlockables.json";

    private PlatformLog Log { get; }

    /// <summary>
    /// Reads <paramref name="fileName"/> again after it was saved in the asset folder and applies
    /// what may change while the farm runs: the numbers of farm.json and the prices of
    /// unlockables.json (where everything stands waits for the next scene load). A file that cannot
    /// be read keeps the values in force. True when something was applied.
    /// </summary>
    public bool Reload(string fileName)
    {
        switch (fileName)
        {
            case FarmTuning.FileName:
                var farm = Source.Document(fileName, Log, keepOnError: true);
                if (farm == null) return false;
                Tuning = FarmTuning.Read(farm);
                Layout = FarmLayout.Read(farm);
                break;
            case UnlockablesFile:
                var unlockables = Source.Reload<List<UnlockableAsset>>(fileName, Log);
                if (unlockables == null) return false;
                Prices = PricesOf(unlockables, Log);
                break;
            case SoundLibrary.FileName:
                var sounds = Source.Reload<SoundRecipe[]>(fileName, Log);
                if (sounds == null) return false;
                var database = SoundLibrary.Build(sounds);
                AudioManager.UseDatabase(database);
                // The effects that play a sound hold its clip: they are made again with the new one.
                ReloadEffects(database);
                break;
            case EffectLibrary.FileName:
                if (AudioManager.Database is not { } current || !ReloadEffects(current)) return false;
                break;
            default:
                return false;
        }
        Log.Info($"{fileName} was read again and applied.");
        Appliers.Run();
        return true;
    }

    private bool ReloadEffects(AudioClipDatabase sounds)
    {
        var effects = Source.Reload<EffectRecipe[]>(EffectLibrary.FileName, Log);
        return effects != null && PlayableManager.UseDatabase(StartSceneBuilder.Effects(effects, sounds, Audio));
    }

    private static Dictionary<string, int> PricesOf(List<UnlockableAsset> unlockables, PlatformLog log)
    {
        var prices = new Dictionary<string, int>();
        foreach (var u in unlockables)
        {
            if (u.Price < 0) log.Warning($"{UnlockablesFile}: the price of '{u.Id}' is below 0; it is left without a price.");
            else if (u.Price > 0 && !prices.TryAdd(u.Id, u.Price)) log.Error($"{UnlockablesFile} lists '{u.Id}' twice; its first price is kept.");
        }
        return prices;
    }

    private static ProductType Product(string name, Resource resource, Furrow.Platform.Rendering.Mesh mesh, Furrow.Platform.Rendering.Color color) =>
        new() { Name = name, Resource = resource, Mesh = mesh, Material = FarmMaterials.Of(color), Icon = ProductIcons.Of(resource.Id) };

    /// <summary>
    /// The starting amount has to be in place before InitializeValue is called.
    /// </summary>
    private static Resource MakeResource(ResourceAsset asset)
    {
        var resource = new Resource { _id = asset.Id, _displayName = asset.DisplayName, _startingAmount = asset.StartingAmount };
        resource.InitializeValue();
        return resource;
    }

    /// <summary>
    /// WholeNumbers decides the stat's type, which matters for the capacity, as that must be an
    /// IntStat. The levels keep their file order and the first gives the starting value: levels of
    /// 20, 30 and 40 start the stat at 20. Without levels, the stat keeps its own initial value.
    /// </summary>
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
