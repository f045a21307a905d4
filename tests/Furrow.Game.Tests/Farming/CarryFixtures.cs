using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Farming;

/// <summary>An effect that writes each play (its id and where it stood) into its scene's journal.</summary>
internal sealed class RecordingEffect : PlayablePooledObject
{
    public List<(string Id, Vector3 Position)>? Journal;

    public override void Play() => Journal?.Add((SceneObject.Name, Transform.Position));
}

/// <summary>
/// A scene with a real product pool (items with a mesh slot and a trigger sphere on the product
/// layer), wheat and flour with their resources, a carrying capacity of 40 and effects that record
/// their plays. Collectors, stacks and buildings are added by the tests.
/// </summary>
internal sealed class CarryFixtures
{
    public const string CutEffect = "cut", PickupEffect = "item pickup";
    public const int ProductLayer = 8;
    public const int ProductMask = 1 << ProductLayer;

    public CarryFixtures(float capacity = 40f)
    {
        Scene = new TestScene();
        Scene.Add<PlayableManager>(m => m._objectPoolDatabase = new PlayablePooledObjectDatabase
        {
            _entries = [Effect(CutEffect), Effect(PickupEffect)],
        });
        Pool = Scene.Add<ProductObjectPool>(p => p._pooledObject = new Template("Product", () =>
        {
            var obj = new SceneObject($"product {++_made}") { Layer = ProductLayer };
            var item = obj.AddComponent<ProductObject>();
            item._meshFilter = obj.AddComponent<MeshRenderer>();
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 0.2f;
            return obj;
        }), "ProductPool");
        Wheat = Product("wheat");
        Flour = Product("flour");
        Capacity = new IntStat { _id = "capacity", _value = capacity };
        CapacityText = Scene.Create("CapacityText").AddComponent<Label>();
        FullNotice = Scene.Create("Full");
        FullNotice.SetActive(false);
        Manager = Scene.Add<PlayerCapacityManager>(m =>
        {
            m.MaxCapacity = Capacity;
            m.allResources = [Wheat.Resource!, Flour.Resource!];
            m.capacityText = CapacityText;
            m._textObj = FullNotice;
        }, "Capacity");
        Scene.Step();
    }

    private int _made;

    public TestScene Scene { get; }
    public World World => Scene.World;
    public ProductObjectPool Pool { get; }
    public ProductType Wheat { get; }
    public ProductType Flour { get; }
    public IntStat Capacity { get; }
    public Label CapacityText { get; }
    public SceneObject FullNotice { get; }
    public PlayerCapacityManager Manager { get; }
    public List<(string Id, Vector3 Position)> Plays { get; } = new();

    public int LightTaps => World.Application.Haptics.Count(Furrow.Platform.Services.HapticImpact.Light);

    public int PlayCount(string id) => Plays.Count(p => p.Id == id);

    /// <summary>The products out of the pool (active), of the kind when one is given.</summary>
    public List<ProductObject> ActiveProducts(ProductType? type = null) =>
        World.FindAll<ProductObject>().Where(p => type == null || p.IsOfType(type)).ToList();

    /// <summary>A farmer with a collector of the given reach accepting the given kinds; his bag point sits 1.5 above him.</summary>
    public ProductCollector Collector(Vector3 position, float radius, params ProductType[] accepts) =>
        Scene.Add<ProductCollector>(c =>
        {
            c.Transform.Position = position;
            c._productTypes = accepts.ToList();
            c._productsLayerMask = ProductMask;
            c._pickRadius = radius;
            c._productFinalPoint = Scene.Create("Bag", c.Transform).Transform;
            c._productFinalPoint.LocalPosition = new Vector3(0f, 1.5f, 0f);
            c._playerItemPickupId = PickupEffect;
        }, "Farmer");

    /// <summary>A product lying on the ground at <paramref name="position"/>, ready to be picked up.</summary>
    public ProductObject Lying(ProductType type, Vector3 position, int value = 1)
    {
        var product = ProductObjectPool.GetObject(type)!;
        product.Transform.Position = position;
        product.Value = value;
        product.Pickupable = true;
        return product;
    }

    /// <summary>A building pile whose arrivals fly for <paramref name="flight"/> seconds.</summary>
    public ProductObjectMultiStack Stack(string name, Vector3 position, float flight = 0.2f) =>
        Scene.Add<ProductObjectMultiStack>(s =>
        {
            s.Transform.Position = position;
            s._receiveAnimationSettings = new ObjectTravelAnimationSettings { Duration = flight, RotationDuration = flight };
        }, name);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Scene.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    private ProductType Product(string name) => new()
    {
        Name = name,
        Mesh = new Mesh(name),
        Resource = new Resource { _id = name },
    };

    private PlayablePooledObjectEntry Effect(string key) => new()
    {
        Key = key,
        Value = new Template(key, () =>
        {
            var obj = new SceneObject(key);
            obj.AddComponent<RecordingEffect>().Journal = Plays;
            return obj;
        }),
        MaxSize = 100,
    };
}
