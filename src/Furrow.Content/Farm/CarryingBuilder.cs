using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;
using Furrow.Platform.UI;

namespace Furrow.Content.Farm;

/// <summary>
/// What the farm carries with: the pools of product items and bills, the farmer's collector, bag and
/// money picker, and the carrying capacity with its count on screen.
/// </summary>
public static class CarryingBuilder
{
    /// <summary>Product items lie on this layer, which the farmer's collector searches.</summary>
    public const int ProductsLayer = 8;
    public const string PickupEffect = "pickup";
    public const string CashPickupEffect = "cash_pickup";
    /// <summary>Played where an item or a bill comes to rest on a pile.</summary>
    public const string LandingEffect = "landing";
    /// <summary>"+1 Wheat" over the farmer for each unit he gains.</summary>
    public const string GainTextEffect = "gain_text";
    public const string BagName = "Bag";
    public const float PickRadius = 1.6f;

    private static readonly Color BagCloth = Color.FromBytes(150, 110, 70);

    public static void BuildPools(World world)
    {
        var pools = new SceneObject(world, "Pools");
        var products = pools.AddComponent<ProductObjectPool>();
        products._pooledObject = new Template("ProductItem", ProductItem);
        products._startSize = 64;
        var bills = pools.AddComponent<MoneyObjectPool>();
        bills._pooledObject = new Template("Bill", Bill);
        bills._startSize = 64;
        // Products flying or lying side by side have nothing to tell each other; only the zones and
        // collectors that look for them do.
        world.Physics.IgnoreLayerCollision(ProductsLayer, ProductsLayer);
    }

    /// <summary>Products per cut stalk: a field of 48 × 48 stalks throws about 28 sheaves.</summary>
    public const float WheatPerStalk = 0.012f;
    public const string CutEffect = "cut";

    /// <summary>
    /// The field throws <paramref name="crop"/> where the scythe cuts it; a field of fewer plants
    /// throws more of them a plant, so every field yields as much as a wheat field.
    /// </summary>
    public static void BuildDrops(Land field, ProductType crop, int plantsPerSide = FieldBuilder.CropPerSide)
    {
        var dropper = field.SceneObject.AddComponent<LandResourceDropper>();
        dropper._growthManager = field._plantRenderer;
        dropper._dropResourceType = crop;
        dropper._resourceDropPerCut = WheatPerStalk * FieldBuilder.CropPerSide * FieldBuilder.CropPerSide / (plantsPerSide * plantsPerSide);
        dropper._jumpPower = 1.2f;
        dropper._jumpDuration = 0.35f;
        dropper._resourceDropRadius = 1.2f;
        dropper._landingArea = field.SceneObject.GetComponent<BoxCollider>();
        dropper._cutScytheId = CutEffect;
    }

    /// <summary>The farmer's bag on his back, his collector of products and his money picker.</summary>
    public static void BuildFarmer(World world, SceneObject farmer, Transform torso, FarmAssets assets)
    {
        var bag = new SceneObject(world, BagName, torso);
        bag.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.27f);
        var sack = new SceneObject(world, "Sack", bag.Transform);
        sack.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        Renderer(sack, Meshes.Box(new Vector3(0.42f, 0.5f, 0.24f)), FarmMaterials.Of(BagCloth));
        var sheaves = new SceneObject(world, "BagWheat", bag.Transform);
        sheaves.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.05f);
        Renderer(sheaves, Meshes.Cylinder(0.16f, 0.18f, 8), FarmMaterials.Of(ProductModels.WheatColor));

        var collector = farmer.AddComponent<ProductCollector>();
        collector._productTypes = [.. assets.Products];
        collector._productsLayerMask = 1 << ProductsLayer;
        collector._pickRadius = PickRadius;
        collector.hasBag = true;
        collector._bagScale = Pulse(bag.Transform);
        collector._productFinalPoint = bag.Transform;
        collector._pickAnimationDuration = 0.35f;
        collector._pickAnimationJumpPower = 1.2f;
        collector._playerItemPickupId = PickupEffect;
        collector._gainTextId = GainTextEffect;

        var picker = farmer.AddComponent<MoneyObjectPicker>();
        picker._moneyResource = assets.Money;
        picker._moneyPickupPlayableId = CashPickupEffect;

        BuildCapacity(world, bag.Transform, sheaves, assets);
    }

    /// <summary>The capacity: the bag grows as it fills, the count against the capacity shows at the top of the screen, "MAX" pops up when full.</summary>
    private static void BuildCapacity(World world, Transform bag, SceneObject sheaves, FarmAssets assets)
    {
        var canvasObject = new SceneObject(world, "CarryCanvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = 5;
        canvasObject.AddComponent<RectTransform>();

        var count = new SceneObject(world, "CarryCount", canvasObject.Transform);
        count.AddComponent<RectTransform>().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(360f, 64f));
        var countText = count.AddComponent<Label>();
        countText.FontSize = 44;
        countText.Text = "0 / 0";

        // Starts inactive, so the word stays hidden until the object is activated. The capacity
        // therefore receives the whole object in _textObj, not just its label.
        var full = new SceneObject(world, "CarryFull", canvasObject.Transform);
        full.AddComponent<RectTransform>().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(240f, 56f));
        var fullText = full.AddComponent<Label>();
        fullText.FontSize = 40;
        fullText.Text = "FULL";
        fullText.Color = new Vector4(1f, 0.85f, 0.2f, 1f);
        full.SetActive(false);

        var capacity = new SceneObject(world, "CarryingCapacity").AddComponent<PlayerCapacityManager>();
        capacity.MaxCapacity = assets.Capacity;
        capacity.allResources = [.. assets.Products.Select(p => p.Resource!)];
        capacity.capacityText = countText;
        // A straight line from (0, 0) to (1, 1): an input of 0.25 gives 0.25, so the curve adds no
        // easing of its own.
        capacity.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        capacity.bagObj = bag;
        capacity.minScale = 0.7f;
        capacity.maxScale = 1.5f;
        capacity.wheatObj = sheaves;
        capacity._textObj = full;
        capacity.pulser = Pulse(count.Transform);
    }

    private static SceneObject ProductItem()
    {
        var item = new SceneObject("ProductItem") { Layer = ProductsLayer };
        var renderer = Renderer(item, ProductModels.Wheat, FarmMaterials.Of(ProductModels.WheatColor));
        var zone = item.AddComponent<SphereCollider>();
        zone.Radius = 0.25f;
        zone.IsTrigger = true;
        // A short, faint streak: many items fly at once at the buildings and the trucks.
        var trail = item.AddComponent<TrailRenderer>();
        trail.Width = 0.1f;
        trail.PointLifetime = 0.15f;
        trail.MaxPoints = 12;
        trail.MinVertexDistance = 0.15f;
        trail.Color = new Color(1f, 0.96f, 0.82f, 0.55f);
        var product = item.AddComponent<ProductObject>();
        product._meshFilter = renderer;
        product.trail = trail;
        return item;
    }

    /// <summary>
    /// Makes one pooled bill, without a World. It starts with a value of 1; DebugBillDropper, for
    /// one, passes its own value through SetPositionAndValue when it takes a bill from the pool.
    /// </summary>
    private static SceneObject Bill()
    {
        var bill = new SceneObject("Bill");
        Renderer(bill, ProductModels.Bill, FarmMaterials.Of(ProductModels.BillColor));
        var trail = bill.AddComponent<TrailRenderer>();
        trail.Width = 0.12f;
        trail.PointLifetime = 0.25f;
        trail.Color = new Color(0.6f, 0.95f, 0.55f, 0.8f);
        var money = bill.AddComponent<MoneyObject>();
        money.trail = trail;
        money._value = 1;
        return bill;
    }

    /// <summary>
    /// Returns a new pulse on each call, so the bag and the count on screen never share one.
    /// Growing to 1.2 and shrinking back takes 0.08 + 0.12 = 0.2 in all.
    /// </summary>
    private static CustomPulseTransform Pulse(Transform target) => new()
    {
        scaleToGetY = 1.2f,
        scaleToGetXZ = 1.2f,
        scaleTimeToGo = 0.08f,
        scaleTimeToBack = 0.12f,
        scaleEase = Ease.OutQuad,
        pulsableTransform = target,
    };

    /// <summary>
    /// Hands back the new renderer because ProductItem passes it on; the other callers ignore it.
    /// </summary>
    private static MeshRenderer Renderer(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
