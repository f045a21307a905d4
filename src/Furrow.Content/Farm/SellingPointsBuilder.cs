using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Progression;
using Furrow.Game.Triggers;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Navigation;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Content.Farm;

/// <summary>
/// Three selling points at the south of the yard (left, middle, right). At each, trucks drive up a
/// lane from the farm's edge and queue; the one at the front opens a hand-over zone on its right,
/// where the farmer gives it the goods its sign asks for; paid, it drops bills on the pile beside
/// the lane and drives back south down the lane's return side. A satisfied truck gives experience.
/// </summary>
public static class SellingPointsBuilder
{
    /// <summary>The lanes, left to right; farm.json places them, these are its defaults.</summary>
    public static readonly float[] LaneX = [-10f, 0f, 10f];
    public static readonly string[] Names = ["Left", "Middle", "Right"];
    public const float FrontZ = -17f;
    public const float EdgeZ = -36f;
    /// <summary>
    /// Serves both as a world offset from the front spot, in HandOver, and as a local offset on the
    /// truck, for its trigger point and zone. The two agree only while the truck stands at the
    /// front facing +Z: on the left lane both then give x -7.6, z -17.
    /// </summary>
    public static readonly Vector3 HandOverOffset = new(2.4f, 0f, 0f);
    public static readonly Vector3 PileOffset = new(-2.8f, 0f, 0f);

    private static readonly Color Road = Color.FromBytes(150, 135, 110);

    /// <summary>Trucks' bodies lie on this layer: they only stop the farmer and are in no zone.</summary>
    public const int TruckBodyLayer = 9;

    /// <summary>The front spot of a selling point as the code places it (the farm is built where <see cref="FarmLayout.Front"/> says).</summary>
    public static Vector3 Front(int point) => new(LaneX[point], 0f, FrontZ);

    /// <summary>Where the farmer stands to hand goods to the front truck of a selling point.</summary>
    public static Vector3 HandOver(int point) => Front(point) + HandOverOffset;

    /// <summary>
    /// The pile lies on the side away from the hand-over zone, at x - 2.8, which is 1.3 beyond the
    /// road's edge at x - 1.5.
    /// </summary>
    public static Vector3 Pile(int point) => Front(point) + PileOffset;

    /// <summary>The save key of the sales under way at a selling point: "SellingPoint_" and its name.</summary>
    public static string SalesSaveKey(int point) => "SellingPoint_" + Names[point];

    /// <summary>Builds the three selling points, left to right.</summary>
    public static SellingPoint[] Build(World world, FarmAssets assets)
    {
        // Goods flying onto a bed and the zones a truck drives past have nothing to tell its body.
        for (int layer = 0; layer < 32; layer++) world.Physics.IgnoreLayerCollision(TruckBodyLayer, layer);
        var pool = new SceneObject(world, "TruckPool").AddComponent<TruckPool>();
        pool._pooledObject = new Template("Truck", () => Truck(assets));
        pool._startSize = 9;
        var root = new SceneObject(world, "SellingPoints").Transform;
        var points = new SellingPoint[Names.Length];
        for (int i = 0; i < Names.Length; i++) points[i] = Point(world, root, i, assets);
        return points;
    }

    private static SellingPoint Point(World world, Transform root, int i, FarmAssets assets)
    {
        var point = new SceneObject(world, "SellingPoint" + Names[i], root);
        var layout = assets.Layout;
        float x = layout.LaneX[i], frontZ = layout.FrontZ, edgeZ = layout.EdgeZ;
        var front = layout.Front(i);
        var lane = new SceneObject(world, "Lane", point.Transform);
        lane.Transform.Position = new Vector3(x + 1.5f, 0.01f, (frontZ + edgeZ) / 2f - 1f);
        var look = lane.AddComponent<MeshRenderer>();
        look.Mesh = Meshes.Box(new Vector3(6f, 0.02f, frontZ - edgeZ + 6f));
        look.Material = FarmMaterials.Of(Road);

        var pile = MoneyPileBuilder.Pile(world, point.Transform, layout.Pile(i), "money_pile_" + Names[i].ToLowerInvariant());
        var queue = point.AddComponent<Queue_Truck>();
        queue._queuePath = BezierPath.FromAnchors([new Vector3(x, 0f, edgeZ), front]);
        queue._distanceBetweenActors = 5f;
        queue._moneyPile = pile;

        var spawnPlace = new SceneObject(world, "Spawn", point.Transform).Transform;
        spawnPlace.Position = new Vector3(x, 0f, edgeZ - 1f);
        var leave = new SceneObject(world, "Leave", point.Transform).Transform;
        leave.Position = new Vector3(x + 3f, 0f, edgeZ - 1f);
        var spawner = point.AddComponent<TruckSpawner>();
        spawner._spawnPlace = spawnPlace;
        spawner._leavePoint = leave;
        spawner._truckQueue = queue;
        assets.Appliers.Add(point, () =>
        {
            spawner._maxCustomerSpawnAmount = assets.Tuning.TruckQueueLength;
            spawner._customerSpawnDelay = assets.Tuning.TruckSpawnInterval;
        });

        var sales = point.AddComponent<TruckSalesSaveHandler>();
        sales._saveKey = SalesSaveKey(i);
        sales._queue = queue;
        sales._products = [.. assets.Products];
        return new SellingPoint(i, point, queue, pile);
    }

    /// <summary>The truck, as its pool copies it: a navigation agent with its model, load, sign, money point and hand-over zone.</summary>
    private static SceneObject Truck(FarmAssets assets)
    {
        var root = new SceneObject("Truck");
        var world = root.World;
        var agent = root.AddComponent<NavAgent>();
        agent.UpdateRotation = false;
        agent.Radius = FarmNavigation.AgentRadius;
        var controller = root.AddComponent<CharacterControllerDestination>();
        controller._agent = agent;
        controller._baseMoveSpeed = new FloatReference(assets.Tuning.TruckSpeed);
        var animator = root.AddComponent<Animator>();
        var body = new SceneObject("Body", root.Transform);
        TruckModels.Truck(world, body.Transform, out var bed);
        // Solid to the farmer, but no obstacle on the navigation grid: a moving truck must not bar
        // its own way, nor the lane to the trucks behind it.
        var solid = new SceneObject("Solid", body.Transform) { Layer = TruckBodyLayer }.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 0.9f, 0f);
        solid.Size = new Vector3(1.8f, 1.8f, 4f);
        solid.IsNavigationObstacle = false;
        var load = new SceneObject("Load", bed).AddComponent<ProductObjectMultiStack>();
        load._xRows = 3;
        load._zRows = 4;
        load._objectSize = new Vector3(0.36f, 0.3f, 0.36f);
        load._objectMargin = new Vector3(0.04f, 0.02f, 0.04f);
        load._receiveAnimationSettings = new ObjectTravelAnimationSettings { Duration = 0.4f, RotationDuration = 0.4f, AnimPower = 1.5f, Ease = Ease.OutQuad };

        var sign = new SceneObject("Sign", root.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        sign.SetActive(false);
        var finished = new SceneObject("Finished", root.Transform);
        finished.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        finished.AddComponent<WorldText>().Text = "Thanks!";
        finished.SetActive(false);
        var moneyPoint = new SceneObject("MoneyPoint", root.Transform);
        moneyPoint.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var triggerPoint = new SceneObject("TriggerPoint", root.Transform);
        triggerPoint.Transform.LocalPosition = assets.Layout.HandOverOffset;

        var truck = root.AddComponent<Truck>();
        truck._requirementsParent = sign.Transform;
        truck._requirementsTemplate = new Template("Requirement", Requirement);
        truck._triggerPoint = triggerPoint.Transform;
        truck._characterController = controller;
        var reward = root.AddComponent<ExperienceReward>();
        reward._xpResource = assets.Experience;
        truck.OnCollectedAll += reward.Give;

        var actor = root.AddComponent<Actor_Truck>();
        actor._characterController = controller;
        actor._animator = animator;
        actor._actorTruck = truck;
        actor._UIObject = sign;
        actor._UIFinishedObject = finished;
        actor._truckMesh = body.Transform;
        actor._moneySpawnPoint = moneyPoint.Transform;
        actor._load = load;
        actor._moneyDropInterval = 0.12f;
        actor.truckReceiveParticle = ReceivedSparkle(root);
        actor._truckGashvebaParticle = DepartureDust(root);

        var zone = new SceneObject("HandOverZone", root.Transform);
        zone.Transform.LocalPosition = assets.Layout.HandOverOffset;
        zone.SetActive(false);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(2f, 2f, 2.6f);
        var trigger = zone.AddComponent<SimpleTrigger>();
        trigger._triggerType = TriggerType.Component;
        trigger._stringValue = nameof(Farmer);
        var taker = zone.AddComponent<ProductTakerTruck>();
        taker._truck = truck;
        taker._truckActor = actor;
        taker._productToTakeStack = load;
        trigger.OnInspectorEnter.AddListener(taker.FarmerEntered);
        trigger.OnInspectorExit.AddListener(taker.FarmerExited);
        PadCues.Highlight(zone, 1.5f);
        actor._triggerObject = zone;
        assets.Appliers.Add(root, () =>
        {
            var tuning = assets.Tuning;
            controller.BaseMoveSpeed = tuning.TruckSpeed;
            reward._amount = tuning.ExperiencePerTruck;
            actor._moneyObjectAmount = tuning.BillsPerTruck;
            actor._moneyObjectValue = tuning.BillValue;
            actor._patience = tuning.TruckPatience;
            taker._pickInterval = tuning.TruckHandOverInterval;
        });
        return root;
    }

    /// <summary>One line of the sign: how many of which product the truck still wants, floating over it.</summary>
    private static SceneObject Requirement()
    {
        var line = new SceneObject("Requirement");
        var ui = line.AddComponent<TruckRequirementUI>();
        var text = line.AddComponent<WorldText>();
        text.Size = 0.7f;
        ui.resourceWorldText = text;
        return line;
    }

    /// <summary>A small golden sparkle over the bed each time the truck takes a unit.</summary>
    private static ParticleSystem ReceivedSparkle(SceneObject truck)
    {
        var particles = Burst(truck, "Received", new Vector3(0f, 1.8f, 0f), 8);
        particles.StartLifetime = 0.5f;
        particles.StartSpeed = 2f;
        particles.StartSize = 0.09f;
        particles.StartColor = new Color(1f, 0.88f, 0.35f, 1f);
        particles.GravityModifier = 0.4f;
        particles.ShapeAngle = 35f;
        return particles;
    }

    /// <summary>A puff of road dust under the truck as it drives off, served.</summary>
    private static ParticleSystem DepartureDust(SceneObject truck)
    {
        var particles = Burst(truck, "Departure", new Vector3(0f, 0.3f, 0f), 14);
        particles.StartLifetime = 0.8f;
        particles.StartSpeed = 1.2f;
        particles.StartSize = 0.22f;
        particles.StartColor = new Color(0.62f, 0.56f, 0.46f, 0.7f);
        particles.GravityModifier = 0.1f;
        particles.ShapeAngle = 70f;
        particles.ShapeRadius = 0.6f;
        return particles;
    }

    /// <summary>A one-shot emitter: a single burst as it plays, nothing emitted over time.</summary>
    private static ParticleSystem Burst(SceneObject parent, string name, Vector3 at, int count)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        var particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 0.2f;
        particles.RateOverTime = 0f;
        particles.AddBurst(0f, count);
        return particles;
    }
}
