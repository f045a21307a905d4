using System.Numerics;
using Furrow.Game.Assistants;
using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Customers;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;
using Furrow.Platform.Navigation;
using Furrow.Platform.Physics;

namespace Furrow.Game.Tests.Assistants;

/// <summary>
/// A selling point for a seller assistant: the truck fixture (only flour unlocked, so every truck
/// wants flour) with a queue whose front is the origin, buildings whose output zones and trucks
/// whose hand-over zones see the assistant by its tag, and the assistant itself, walking at 4 units
/// a second. Buildings lie along z = 10; their return points are 3 units to the side of their zones.
/// </summary>
internal sealed class SellerAssistantFixture
{
    public const string SellerTag = "Seller";
    public static readonly Vector3 SellerStart = new(0f, 0f, 5f);

    private readonly Transform _leavePoint;

    public SellerAssistantFixture(float truckPickInterval = 0.3f, float giveInterval = 0.3f)
    {
        F = new TruckFixture(pickInterval: truckPickInterval);
        UnlockedProductsManager.instance!.unlockedProducts.Clear();
        UnlockedProductsManager.instance.unlockedProducts.Add(Flour);
        Queue = F.Queue(F.MoneyPile(new Vector3(-3f, 0f, -3f)));
        _leavePoint = Scene.Create("Leave").Transform;
        _leavePoint.Position = new Vector3(0f, 0f, -30f);
        GiveInterval = giveInterval;
    }

    public TruckFixture F { get; }
    public Furrow.Game.Tests.Support.TestScene Scene => F.Scene;
    public ProductType Flour => F.Flour;
    public ProductType Wheat => F.Wheat;
    public Queue_Truck Queue { get; }
    public float GiveInterval { get; }
    public FarmerAssistantSeller Seller { get; private set; } = null!;
    public ProductObjectSingleStack Carried { get; private set; } = null!;

    public FarmerSeller_StateBase? State => Seller.StateMachine?.CurrentState;

    /// <summary>A truck wanting <paramref name="wants"/> flour, joining the queue from behind its start.</summary>
    public Truck Truck(int wants)
    {
        var truck = F.Truck();
        truck.needProductsList[truck.ProductNeeded!] = wants;
        truck.UpdateRequirementsUI();
        truck.Transform.Position = new Vector3(-14f, 0f, 0f);
        var actor = TruckFixture.Actor(truck);
        actor._leavePoint = _leavePoint;
        var taker = TruckFixture.Taker(truck);
        // The zone lies around the point where the assistant stands to hand over.
        taker.Transform.LocalPosition = truck.TriggerPoint!.LocalPosition;
        Zone(taker.SceneObject, taker.FarmerEntered, taker.FarmerExited);
        Queue.Join(actor);
        return truck;
    }

    /// <summary>A building making <paramref name="makes"/> at x, holding <paramref name="made"/> products on its output.</summary>
    public Building Exchanger(ProductType makes, float x, int made = 0)
    {
        var at = new Vector3(x, 0f, 10f);
        var input = F.Carry.Stack<ProductObjectMultiStack>(at + new Vector3(0f, 0f, 3f), 0.2f, name: "Input");
        var output = F.Carry.Stack<ProductObjectMultiStack>(at + new Vector3(0f, 0f, 1.5f), 0.2f, name: "Output");
        var slot = Scene.Create("Machine").Transform;
        slot.Position = at + new Vector3(0f, 1f, 2f);
        var point = Scene.Create("Assistant point").Transform;
        point.Position = at;
        var returnPoint = Scene.Create("Return point").Transform;
        returnPoint.Position = at + new Vector3(3f, 0f, 0f);
        var exchanger = Scene.Add<ProductExchanger>(e =>
        {
            e._productTypeToMake = makes;
            e._productToTakeStack = input;
            e._productToMakeStack = output;
            e._productExchangePoint = slot;
            e._assistantPoint = point;
            e._assistantPointReturnPoint = returnPoint;
        }, $"{makes.Name} building");
        var give = Scene.Add<ProductExchanger_ProductsToMake>(g =>
        {
            g.Transform.Position = at;
            g.makingThisProduct = makes;
            g._pickInterval = GiveInterval;
            g._productsToMakeStack = output;
            Zone(g.SceneObject, g.FarmerEntered, g.FarmerExited);
        }, $"{makes.Name} output");
        var building = new Building(exchanger, give, output);
        Make(building, made);
        return building;
    }

    /// <summary>Puts <paramref name="count"/> made products onto the building's output, as its machine would.</summary>
    public void Make(Building building, int count)
    {
        for (int i = 0; i < count; i++) building.Output.ReceiveObject(F.Carry.Item(building.Exchanger.ProductToMake));
    }

    /// <summary>The assistant at <paramref name="at"/>, carrying up to <paramref name="capacity"/>, using the buildings in that order.</summary>
    public FarmerAssistantSeller Hire(int capacity, Vector3? at, params Building[] buildings)
    {
        Seller = Scene.Add<FarmerAssistantSeller>(s =>
        {
            var obj = s.SceneObject;
            obj.Tag = SellerTag;
            obj.Transform.Position = at ?? SellerStart;
            var body = obj.AddComponent<BoxCollider>();
            body.IsTrigger = true;
            body.Size = new Vector3(0.5f, 1.8f, 0.5f);
            var agent = obj.AddComponent<NavAgent>();
            var controller = obj.AddComponent<CharacterControllerDestination>();
            controller._agent = agent;
            controller._baseMoveSpeed = new FloatReference(4f);
            obj.AddComponent<Farmer>();
            var collector = obj.AddComponent<ProductCollector>();
            collector._productTypes = [Flour, Wheat];
            Carried = F.Carry.Stack<ProductObjectSingleStack>(flight: 0.2f, name: "Carried");
            Carried.Transform.SetParent(obj.Transform, false);
            s.queueTruck = Queue;
            s.stack = Carried;
            s.productExchangers = buildings.Select(b => (ProductExchanger?)b.Exchanger).ToArray();
            s.farmerCapacity = new IntStat { _id = "seller capacity", _value = capacity };
            s.controller = controller;
        }, "Seller");
        return Seller;
    }

    public bool In<TState>() where TState : FarmerSeller_StateBase => State is TState;

    public float DistanceTo(Vector3 point) => Vector3.Distance(Flat(Seller.Transform.Position), Flat(point));

    public void Run(float seconds) => F.Run(seconds);

    public void RunUntil(Func<bool> done, float limit = 30f) => F.RunUntil(done, limit);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Zone(SceneObject obj, Action<SceneObject> entered, Action<SceneObject> exited)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 2f, 1.6f);
        var trigger = obj.AddComponent<SimpleTrigger>();
        trigger._triggerType = TriggerType.Tag;
        trigger._stringValue = SellerTag;
        trigger.OnInspectorEnter.AddListener(entered);
        trigger.OnInspectorExit.AddListener(exited);
    }
}

/// <summary>A building with its output zone and output stack.</summary>
internal sealed record Building(ProductExchanger Exchanger, ProductExchanger_ProductsToMake Give, ProductObjectMultiStack Output);
