using System.Numerics;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Game.Progression;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// What is bought and earned: the unlockable ids and the experience levels, the second and third
/// wheat fields and the bakery each behind a payment zone (the third field's zone shows once the
/// second field is bought), and the farmer paying bills out of his money. Every completed payment
/// gives experience and a burst of confetti.
/// </summary>
public static class UnlockingBuilder
{
    public const string PurchaseEffect = "purchase";
    public static readonly Vector3 Field2Position = new(-11f, 0f, 4.5f);
    public static readonly Vector3 Field3Position = new(11f, 0f, 4.5f);
    public static readonly Vector3 Field2Zone = new(-11f, 0f, -1.2f);
    public static readonly Vector3 Field3Zone = new(11f, 0f, -1.2f);
    public static readonly Vector3 BakeryZone = new(9.6f, 0f, -7f);

    private static readonly Color ZonePad = PlacePalette.Payment;

    /// <summary>The unlockable manager and the experience manager; made before the rest of the farm so its loadables find them.</summary>
    public static void BuildManagers(World world, FarmAssets assets)
    {
        var unlocks = new SceneObject(world, "Unlockables").AddComponent<UnlockableManager>();
        unlocks._unlockableDatabase = assets.Unlockables;
        new SceneObject(world, "Experience").AddComponent<XPManager>()._levelData = assets.Levels;
    }

    public static void BuildFarmerPayment(SceneObject farmer, FarmAssets assets)
    {
        var source = farmer.AddComponent<MoneySource>();
        source._resource = assets.Money;
        source._resourceOrigin = farmer.Transform;
    }

    /// <summary>
    /// The two fields to buy, the field assistant who works all three, and the zones that sell them
    /// and the bakery; a bought bakery is a new obstacle, so the navigation grid is baked again.
    /// </summary>
    public static Purchases Build(World world, FarmAssets assets, Land firstField, SceneObject bakery, FarmNavigation navigation, bool fieldsThrow)
    {
        var bakeryLock = Locked(bakery, FarmAssets.BreadProducer);
        bakeryLock.OnUnlocked_Runtime.AddListener(navigation.Rebake);
        // Trucks ask for bread only once it can be made.
        var bread = bakery.AddComponent<ProductLineOpener>();
        bread._product = assets.Bread;
        bakeryLock.OnUnlocked_Runtime.AddListener(bread.Open);
        bakeryLock.OnUnlocked_Loaded.AddListener(bread.Open);
        var zones = new SceneObject(world, "PaymentZones").Transform;
        var fields = new List<Land> { firstField };
        var layout = assets.Layout;
        foreach (var (id, position) in new[] { (FarmAssets.WheatField2, layout.WheatField2), (FarmAssets.WheatField3, layout.WheatField3) })
        {
            var field = FieldBuilder.Build(world, position, assets.Wheat, name: "WheatField_" + id);
            if (fieldsThrow) CarryingBuilder.BuildDrops(field, assets.Wheat);
            Locked(field.SceneObject, id);
            fields.Add(field);
        }
        var assistant = FieldAssistantBuilder.Build(world, assets, fields);
        var sold = new Dictionary<string, MoneyCollector>();
        Sell(sold, FieldAssistantBuilder.Id, Zone(world, zones, "Zone_" + FieldAssistantBuilder.Id, layout.FieldAssistantZone, FieldAssistantBuilder.Id, assets));
        Sell(sold, FarmAssets.WheatField2, Zone(world, zones, "Zone_" + FarmAssets.WheatField2, layout.WheatField2Zone, FarmAssets.WheatField2, assets));
        // The third field is sold once the second is bought.
        var after = new SceneObject(world, "AfterField2", zones);
        Locked(after, FarmAssets.WheatField2);
        Sell(sold, FarmAssets.WheatField3, Zone(world, after.Transform, "Zone_" + FarmAssets.WheatField3, layout.WheatField3Zone, FarmAssets.WheatField3, assets));
        Sell(sold, FarmAssets.BreadProducer, Zone(world, zones, "Zone_" + FarmAssets.BreadProducer, layout.BakeryZone, FarmAssets.BreadProducer, assets));
        return new Purchases(fields, assistant, sold);
    }

    private static void Sell(Dictionary<string, MoneyCollector> sold, string id, MoneyCollector? zone)
    {
        if (zone != null) sold[id] = zone;
    }

    /// <summary>The object stands only while its id is unlocked.</summary>
    internal static UnlockableObject Locked(SceneObject obj, string id)
    {
        var locked = obj.AddComponent<UnlockableObject>();
        locked._unlockableId = id;
        return locked;
    }

    /// <summary>A payment zone selling <paramref name="id"/> at its price from unlockables.json; none without a price.</summary>
    internal static MoneyCollector? Zone(World world, Transform parent, string name, Vector3 position, string id, FarmAssets assets)
    {
        if (!assets.Prices.TryGetValue(id, out int price))
        {
            world.Log.Error($"unlockables.json gives '{id}' no price; its payment zone is left out.");
            return null;
        }
        var zone = new SceneObject(world, name, parent);
        zone.Transform.Position = position;
        var pad = new SceneObject(world, "Pad", zone.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var look = pad.AddComponent<MeshRenderer>();
        look.Mesh = Meshes.Box(new Vector3(2f, 0.06f, 2f));
        look.Material = new Material { Name = "PaymentPad", Color = ZonePad };
        // A coin on the pad, the price above it: what is paid here, and how much.
        PadIcons.Lay(world, pad.Transform, Hud.HudIcons.Coin, 1.2f, 0.03f);
        var label = new SceneObject(world, "Price", zone.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.6f;

        var box = zone.AddComponent<Furrow.Platform.Physics.BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(2f, 2f, 2f);
        var trigger = zone.AddComponent<SimpleTrigger>();
        trigger._genericTypeInfo = new() { TypeName = "IValuedObjectSource", GenericParameterTypeNames = ["MoneyObject"] };

        var collector = zone.AddComponent<MoneyCollector>();
        collector._trigger = trigger;
        collector._neededValue = new IntReference(price);
        collector._duration = 0.4f;
        collector._rotationDuration = 0.4f;
        collector._jumpPower = 1.5f;
        var reward = zone.AddComponent<ExperienceReward>();
        reward._xpResource = assets.Experience;
        collector.CollectCompleteEvent.AddListener(reward.Give);
        var celebration = zone.AddComponent<PlayableEffect>();
        celebration._playableId = PurchaseEffect;
        collector.CollectCompleteEvent.AddListener(celebration.Play);
        zone.AddComponent<ResourceCollectorSaveHandler>()._databaseKey = name;
        zone.AddComponent<ResourceCollectorObjectUnlocker>()._unlockableId = id;
        var display = zone.AddComponent<ResourceCollectorUI>();
        display._fillRenderer = look;
        display._remainingAmountText = text;
        display._collectingScaledObject = pad.Transform;
        assets.Appliers.Add(zone, () =>
        {
            reward._amount = assets.ExperiencePerPayment;
            // A price dropped out of the file keeps the one in force.
            collector.SetPrice(assets.Prices.GetValueOrDefault(id, collector.NeededValue));
        });
        PadCues.PaymentRing(pad.Transform, 1.6f);
        return collector;
    }
}
