/*
 * Builds a small world in which tests can serve, pay and send off trucks: products, money, a
 * navigation grid and a pool of trucks that TruckTemplate assembles in code. Truck() is the usual
 * way in; it hands out a new truck or, through ReusedTruck, one that has already made a trip, so
 * the same test can run on both. Actor, Taker and Sign reach the parts of a truck that tests drive
 * or read, and Run and RunUntil move the scene's time forward.
 */
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Game.Customers;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Carrying;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Navigation;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Customers;

/// <summary>
/// The product and money pools, wheat and flour counted by resources, both unlocked, a baked
/// navigation grid and a truck pool whose trucks drive at 8 units a second, with a sign line per
/// wanted product, a hand-over zone and a product stack inside. A queue, money pile, spawner and
/// farmer are added by the tests. With <c>reused</c>, every truck handed out has made a whole trip
/// before (served, paid, back in the pool), so tests show that a reused truck behaves as a new one.
/// </summary>
public sealed class TruckFixture
{
    private readonly bool _reused;

    public TruckFixture(int maxProducts = 5, int bills = 3, float billInterval = 0.2f, float pickInterval = 0.5f, bool reused = false)
    {
        _reused = reused;
        Carry = new CarryFixture();
        Wheat.Resource = new Resource { _id = "wheat" };
        Flour.Resource = new Resource { _id = "flour" };
        NavigationService.For(World).Bake(new Vector2(-40f, -40f), new Vector2(40f, 40f), 0.5f);
        // Comes before any truck is taken, because a truck draws its wish from the unlocked
        // products; with none unlocked it logs an error and wants nothing.
        Scene.Add<UnlockedProductsManager>(m => m.unlockedProducts = [Wheat, Flour], "Unlocked");
        Trucks = Scene.Add<TruckPool>(p => p._pooledObject = TruckTemplate(maxProducts, bills, billInterval, pickInterval), "Trucks");
    }

    public CarryFixture Carry { get; }
    public TestScene Scene => Carry.Scene;
    public World World => Scene.World;
    public TruckPool Trucks { get; }
    public ProductType Wheat => Carry.Wheat;
    public ProductType Flour => Carry.Flour;
    public float Now => World.Time.Time;

    public Truck Truck() => _reused ? ReusedTruck() : Trucks.GetObject()!;

    /// <summary>A truck that was served in full, paid and went back to the pool, taken out again.</summary>
    public Truck ReusedTruck()
    {
        var truck = Trucks.GetObject()!;
        var actor = Actor(truck);
        var product = truck.ProductNeeded!;
        // Supplies exactly what the truck still wants, so the hand-overs below use it up and leave
        // the resource at 0.
        product.Resource!.Amount = truck.AmountRemaining;
        var farmer = Farmer(Vector3.Zero);
        var pile = MoneyPile(new Vector3(30f, 0f, 30f));
        actor.SetMoneyPile(pile);
        // The farmer's transform doubles as the leave point, so the farmer is destroyed only after
        // the truck is back in its pool.
        actor._leavePoint = farmer.Transform;
        // A truck accepts the player's products only after Act, so this has to come before the
        // hand-overs.
        actor.Act();
        while (truck.AmountRemaining > 0) Assert.True(Taker(truck).TakeFromPlayer(farmer));
        actor.Leave();
        RunUntil(() => !truck.SceneObject.ActiveSelf);
        while (pile.GetObject() is { } bill) bill.ReturnToPool();
        // Clears away the helpers of the first trip, so a test that adds its own pile or farmer
        // does not find a second one.
        World.Destroy(pile.SceneObject);
        World.Destroy(farmer.SceneObject);
        Scene.Step();

        var again = Trucks.GetObject()!;
        // Fails if the pool made a new truck, which would turn the reused cases into a second run
        // of the fresh ones.
        Assert.Same(truck, again);
        return again;
    }

    public static Actor_Truck Actor(Truck truck) => truck.GetComponent<Actor_Truck>()!;

    /// <summary>
    /// The zone starts inactive, so the search has to include inactive objects; otherwise the array
    /// would be empty and the index would throw.
    /// </summary>
    public static ProductTakerTruck Taker(Truck truck) => truck.SceneObject.GetComponentsInChildren<ProductTakerTruck>(true)[0];

    /// <summary>
    /// Valid only for a truck that wants something: with nothing unlocked there are no sign lines
    /// and the index throws.
    /// </summary>
    public static Label Sign(Truck truck) => truck.RequirementsItems[0].resourceNumberTxt!;

    /// <summary>A player farmer standing at <paramref name="at"/>.</summary>
    public Farmer Farmer(Vector3 at)
    {
        var farmer = Scene.Add<Farmer>(name: "Farmer");
        farmer.Transform.Position = at;
        return farmer;
    }

    public MoneyStack MoneyPile(Vector3 at) => Carry.Stack<MoneyStack>(at, flight: 0.3f, name: "Money");

    /// <summary>A truck queue from (-10, 0, 0) to its front at the origin, paying onto <paramref name="pile"/>.</summary>
    public Queue_Truck Queue(MoneyStack? pile) => Scene.Add<Queue_Truck>(q =>
    {
        q._queuePath = BezierPath.FromAnchors([new Vector3(-10f, 0f, 0f), Vector3.Zero]);
        q._moneyPile = pile;
    }, "Queue");

    public void Run(float seconds) => Scene.Host.RunFor(seconds);

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> done, float limit = 30f)
    {
        float end = Now + limit;
        // The condition is tested before the limit, so one that already holds returns without a
        // step, and one that comes true on the last step still passes.
        while (!done())
        {
            Assert.True(Now < end, "the awaited moment did not come");
            Scene.Step();
        }
    }

    private static Template TruckTemplate(int maxProducts, int bills, float billInterval, float pickInterval) => new("Truck", () =>
    {
        var root = new SceneObject("Truck");
        var agent = root.AddComponent<NavAgent>();
        agent.UpdateRotation = false;
        var controller = root.AddComponent<CharacterControllerDestination>();
        controller._agent = agent;
        controller._baseMoveSpeed = new FloatReference(8f);
        var animator = root.AddComponent<Animator>();
        var body = new SceneObject("Body", root.Transform);
        var stack = new SceneObject("Load", root.Transform).AddComponent<ProductObjectMultiStack>();
        stack._receiveAnimationSettings = CarryFixture.Move(0.3f);
        var signParent = new SceneObject("Sign", root.Transform);
        var finished = new SceneObject("Finished", root.Transform);
        // Both signs start switched off: the wish sign is on once the truck acts, and the finished
        // sign replaces it after the last hand-over.
        finished.SetActive(false);
        signParent.SetActive(false);
        var moneyPoint = new SceneObject("MoneyPoint", root.Transform);
        moneyPoint.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var triggerPoint = new SceneObject("TriggerPoint", root.Transform);
        triggerPoint.Transform.LocalPosition = new Vector3(2f, 0f, 0f);

        var truck = root.AddComponent<Truck>();
        truck._maxProductsAmount = maxProducts;
        truck._requirementsParent = signParent.Transform;
        truck._requirementsTemplate = RequirementTemplate();
        truck._triggerPoint = triggerPoint.Transform;
        truck._characterController = controller;

        var actor = root.AddComponent<Actor_Truck>();
        actor._characterController = controller;
        actor._animator = animator;
        actor._actorTruck = truck;
        actor._UIObject = signParent;
        actor._UIFinishedObject = finished;
        actor._truckMesh = body.Transform;
        actor._moneySpawnPoint = moneyPoint.Transform;
        actor._load = stack;
        actor._moneyObjectAmount = bills;
        actor._moneyDropInterval = billInterval;
        actor.truckReceiveParticle = Particles("Received", root);
        actor._truckGashvebaParticle = Particles("Departure", root);

        var zone = new SceneObject("Zone", root.Transform);
        // Switched off before the taker is added, so the hand-over zone is inactive on a truck
        // that has not yet been told to act.
        zone.SetActive(false);
        var taker = zone.AddComponent<ProductTakerTruck>();
        taker._truck = truck;
        taker._truckActor = actor;
        taker._pickInterval = pickInterval;
        // The taker fills the same stack that the actor holds as its load, so what is handed over
        // is what goes back to the product pool with the truck.
        taker._productToTakeStack = stack;
        actor._triggerObject = zone;
        return root;
    });

    private static ParticleSystem Particles(string name, SceneObject parent)
    {
        var particles = new SceneObject(name, parent.Transform).AddComponent<ParticleSystem>();
        // Nothing plays by itself, so a playing system in a test means the truck started it.
        particles.PlayOnAwake = false;
        return particles;
    }

    private static Template RequirementTemplate() => new("Requirement", () =>
    {
        var obj = new SceneObject("Requirement");
        var line = obj.AddComponent<TruckRequirementUI>();
        line.resourceImage = obj.AddComponent<Image>();
        line.resourceNumberTxt = obj.AddComponent<Label>();
        return obj;
    });
}
