using System.Numerics;
using Furrow.Game.Assistants;
using Furrow.Game.Characters;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Game.Tests.CropRendering;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Navigation;
using Furrow.Platform.Physics;
using Furrow.Game.Triggers;

using Furrow.Game.Tests.Farming;

namespace Furrow.Game.Tests.Assistants;

/// <summary>
/// A field assistant on a navigation grid: a farmer with the four assistant tools, a collider that
/// the tool stands see, and its rest and fetch points. Stands are optional, so a test can keep the
/// assistant empty-handed and change tiles itself, the way the player's tools would.
/// </summary>
internal sealed class FieldAssistantFixture
{
    public const float Frame = 0.05f;
    public const string AssistantTag = "Assistant";

    public static readonly Vector3 RestAt = new(8f, 0f, -2f);
    public static readonly Vector3 HoeAt = new(-4f, 0f, -8f);
    public static readonly Vector3 SeedsAt = new(0f, 0f, -8f);
    public static readonly Vector3 WaterAt = new(4f, 0f, -8f);

    public FieldAssistantFixture()
    {
        Scene = new TestScene();
        NavigationService.For(Scene.World).Bake(new Vector2(-20f, -20f), new Vector2(20f, 20f), 0.3f);
        Scene.Add<PlayableManager>(m => m._objectPoolDatabase = new PlayablePooledObjectDatabase());
        CropFixtures.Helper(Scene);
    }

    public TestScene Scene { get; }
    public ProductType Wheat { get; } = new() { Name = "Wheat" };
    public FarmerAssistant Assistant { get; private set; } = null!;
    public NavAgent Agent { get; private set; } = null!;
    public ProductHarvester Harvester { get; private set; } = null!;

    public FarmerAssistant_StateBase? State => Assistant.StateMachine?.CurrentState;
    public FarmerAssistant_WorkOnTileState Work => Assistant.StateMachine!.GetState<FarmerAssistant_WorkOnTileState>()!;

    /// <summary>A field of tiles in a row along +X from <paramref name="origin"/>, one unit apart, each accepting wheat.</summary>
    public Land Field(Vector3 origin, int tiles, LandState initial = LandState.Ploughable, bool active = true)
    {
        var land = ToolFixtures.RowField(Scene, origin, tiles, initial, Wheat, cropSide: 4, withZone: false);
        Scene.Step(Frame);
        land.SceneObject.SetActive(active);
        return land;
    }

    /// <summary>The three stands, each a zone for the assistant's tag wired to its giver.</summary>
    public void Stands()
    {
        Stand("Hoe stand", HoeAt, obj => obj.AddComponent<ToolGiver_LandPlougher>().ActivateTool);
        Stand("Seed stand", SeedsAt, obj =>
        {
            var giver = obj.AddComponent<ToolGiver_SeedPlanter>();
            giver._seedType = Wheat;
            return giver.ActivateTool;
        });
        Stand("Water stand", WaterAt, obj => obj.AddComponent<ToolGiver_LandWaterer>().ActivateTool);
    }

    /// <summary>The assistant, standing at its rest point, set to work the <paramref name="lands"/> in that order.</summary>
    public FarmerAssistant Hire(params Land[] lands)
    {
        Assistant = Scene.Add<FarmerAssistant>(a =>
        {
            var obj = a.SceneObject;
            obj.Tag = AssistantTag;
            obj.Transform.Position = RestAt;
            var body = obj.AddComponent<BoxCollider>();
            body.IsTrigger = true;
            body.Size = new Vector3(0.5f, 1.8f, 0.5f);
            Agent = obj.AddComponent<NavAgent>();
            var controller = obj.AddComponent<CharacterControllerDestination>();
            controller._agent = Agent;
            controller._baseMoveSpeed = new FloatReference(4f);
            Tools(obj);
            a.controller = controller;
            a.landsToActOn.AddRange(lands);
            a.restPoint = Point("Rest", RestAt);
            a.hoePoint = Point("Hoe point", HoeAt);
            a.seedsPoint = Point("Seeds point", SeedsAt);
            a.waterPoint = Point("Water point", WaterAt);
        }, "Assistant");
        return Assistant;
    }

    /// <summary>Runs frame by frame, noting the state the assistant is in at the end of each frame when it differs from the last.</summary>
    public List<string> Record(float seconds, Func<bool>? until = null)
    {
        var entered = new List<string>();
        FarmerAssistant_StateBase? last = null;
        for (float t = 0f; t < seconds && !(until?.Invoke() ?? false); t += Frame)
        {
            Scene.Step(Frame);
            if (State != last && State != null) entered.Add(State.GetType().Name.Replace("FarmerAssistant_", "").Replace("State", ""));
            last = State;
        }
        return entered;
    }

    public void Run(float seconds) => Scene.Host.RunFor(seconds, Frame);

    private Transform Point(string name, Vector3 at)
    {
        var point = Scene.Create(name);
        point.Transform.Position = at;
        return point.Transform;
    }

    private void Stand(string name, Vector3 at, Func<SceneObject, Action<SceneObject>> giver)
    {
        var zone = Scene.Add<SimpleTrigger>(t =>
        {
            t.Transform.Position = at;
            var box = t.SceneObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1.6f, 2f, 1.6f);
            t._triggerType = TriggerType.Tag;
            t._stringValue = AssistantTag;
            t.OnInspectorEnter.AddListener(giver(t.SceneObject));
        }, name);
    }

    /// <summary>Hoe, seeder, can and scythe with working areas at the feet, their handlers and the activator.</summary>
    private void Tools(SceneObject obj)
    {
        var farmer = obj.AddComponent<Farmer>();
        farmer._anim = obj.AddComponent<Animator>();
        farmer._anim.LayerCount = Farmer.UnlockLayer + 1;
        obj.AddComponent<LandPlougher>()._farmerTool = Tool<FarmerTool_Hoe>(farmer);
        var planter = obj.AddComponent<SeedPlanter>();
        planter._farmerTool = Tool<FarmerTool_Seeder>(farmer);
        obj.AddComponent<LandWaterer>()._farmerTool = Tool<FarmerTool_Bucket>(farmer);
        Harvester = obj.AddComponent<ProductHarvester>();
        Harvester._farmerTool = Tool<FarmerTool_Scythe>(farmer);
        obj.AddComponent<ToolHandlerActivator>();
    }

    private static T Tool<T>(Farmer farmer) where T : FarmerTool, new()
    {
        var obj = new SceneObject(farmer.World, typeof(T).Name, farmer.Transform);
        var area = obj.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(0.4f, 1f, 0.4f);
        var tool = obj.AddComponent<T>();
        tool.animator = obj.AddComponent<Animator>();
        tool.animator.LayerCount = Farmer.ScytheLayer + 1;
        tool.triggerDetector = obj.AddComponent<TriggerDetector>();
        tool.toolMesh = new SceneObject(farmer.World, "Carried", obj.Transform);
        tool.ownerFarmer = farmer;
        tool.playerTool = false;
        return tool;
    }
}
