using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Game.Characters;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;
using Color = Furrow.Platform.Rendering.Color;

namespace Furrow.Content.Farm;

/// <summary>
/// Gives a farmer his four tools: each a child of the farmer with a working area at his feet, a
/// carried model in his right hand and a working model that swings while the tool works; then the
/// handlers and the activator that keeps one tool at a time.
/// </summary>
public static class FarmerToolsBuilder
{
    public const string ToolPickupEffect = "sparkle";
    public const string HoeEffect = "dust";
    public const string AssistantHoeEffect = "puff";
    /// <summary>
    /// Layer count of each tool's own animator. It must cover the Farmer layer numbers passed to
    /// Tool, since ToolWorkVisual receives one of them together with this animator.
    /// </summary>
    private const int ToolLayers = 5;

    public static void Build(World world, SceneObject farmerObject, bool playerTools)
    {
        var body = farmerObject.Transform.Find(FarmerBuilder.BodyName);
        var hand = farmerObject.Transform.Find(FarmerBuilder.RightHandName);
        var farmer = farmerObject.AddComponent<Farmer>();
        farmer._anim = body?.SceneObject.GetComponent<Animator>();
        farmer._controllerDirection = farmerObject.GetComponent<CharacterControllerDirection>();

        var hoe = Tool<FarmerTool_Hoe>(world, farmer, hand, playerTools, Farmer.HoeLayer, ToolModels.Hoe);
        hoe._cutHoeId = HoeEffect;
        hoe._cutHoeAssistantId = AssistantHoeEffect;
        var seeder = Tool<FarmerTool_Seeder>(world, farmer, hand, playerTools, Farmer.SeederLayer, ToolModels.SeedBag);
        seeder._seedingParticle = Spray(world, seeder.Transform, "Seeding", Color.FromBytes(230, 200, 90), looping: true);
        var can = Tool<FarmerTool_Bucket>(world, farmer, hand, playerTools, Farmer.WateringCanLayer, ToolModels.WateringCan);
        can._wateringParticle = Spray(world, can.Transform, "Watering", Color.FromBytes(90, 160, 240), looping: true);
        var refill = Spray(world, can.Transform, "Refill", Color.FromBytes(120, 190, 255), looping: false);
        refill.SetActive(true);
        can._fillCanWater = refill.GetComponent<ParticleSystem>();
        can._noWater = NoWaterCue(world, can.Transform);
        if (playerTools) can._gauge = WaterGauge(world, can.Transform);
        var scythe = Tool<FarmerTool_Scythe>(world, farmer, hand, playerTools, Farmer.ScytheLayer, ToolModels.Scythe);
        var cutPoint = new SceneObject(world, "CutPoint", scythe.Transform);
        cutPoint.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        scythe._cutPoint = cutPoint.Transform;
        scythe._cutRadius = 1.3f;

        Handler<LandPlougher, FarmerTool_Hoe>(farmer, hoe);
        Handler<SeedPlanter, FarmerTool_Seeder>(farmer, seeder);
        Handler<LandWaterer, FarmerTool_Bucket>(farmer, can);
        Handler<ProductHarvester, FarmerTool_Scythe>(farmer, scythe);
        farmerObject.AddComponent<ToolHandlerActivator>();
    }

    /// <summary>
    /// The constraint ties each handler to its own tool type, so a mismatched pair does not
    /// compile. Both fields are filled only after AddComponent has returned.
    /// </summary>
    private static void Handler<THandler, TTool>(Farmer farmer, TTool tool)
        where THandler : ToolHandler<TTool>, new() where TTool : FarmerTool
    {
        var handler = farmer.SceneObject.AddComponent<THandler>();
        handler._farmerTool = tool;
        handler._farmer = farmer;
    }

    private static T Tool<T>(World world, Farmer farmer, Transform? hand, bool playerTool, int layer,
        Func<World, Transform, SceneObject> model) where T : FarmerTool, new()
    {
        var obj = new SceneObject(world, typeof(T).Name, farmer.Transform);
        // With the box below, the area starts at the farmer's feet: 0.45 ± 0.45 covers 0 to 0.9
        // ahead, and 0.3 ± 0.3 covers 0 to 0.6 in height.
        obj.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.45f);
        var area = obj.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(0.9f, 0.6f, 0.9f);
        // One animator is shared by the tool and its ToolWorkVisual, so both refer to the same
        // animation state.
        var animator = obj.AddComponent<Animator>();
        animator.LayerCount = ToolLayers;

        var tool = obj.AddComponent<T>();
        tool.animator = animator;
        tool.triggerDetector = obj.AddComponent<TriggerDetector>();
        tool.ownerFarmer = farmer;
        tool.playerTool = playerTool;
        tool._toolPickupId = ToolPickupEffect;
        tool.toolMesh = HeldModel(world, obj.Transform, hand, model, "Carried");

        var visual = obj.AddComponent<ToolWorkVisual>();
        visual._animator = animator;
        visual._layer = layer;
        // A second copy of the model, so the carried one and the working one can be shown
        // separately; only this one starts hidden.
        visual._workModel = HeldModel(world, obj.Transform, hand, model, "Working");
        visual._workModel.SetActive(false);
        return tool;
    }

    /// <summary>Drops or seeds falling in front of the farmer while he works; shown and hidden by the tool.</summary>
    private static SceneObject Spray(World world, Transform tool, string name, Color color, bool looping)
    {
        var obj = new SceneObject(world, name, tool);
        obj.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.1f);
        obj.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Looping = looping;
        particles.PlayOnAwake = looping;
        // A looping spray emits 30 particles a second; a single one has no steady rate and gets
        // all its particles from one burst of 20 at time zero.
        particles.RateOverTime = looping ? 30f : 0f;
        if (!looping) particles.AddBurst(0f, 20);
        particles.Duration = looping ? 1f : 0.4f;
        particles.StartLifetime = 0.5f;
        particles.StartSpeed = 1.2f;
        particles.StartSize = 0.06f;
        particles.StartColor = color;
        particles.GravityModifier = 0.4f;
        particles.ShapeAngle = 30f;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A red "No water!" above the farmer, shown over a field while the can is empty.</summary>
    private static SceneObject NoWaterCue(World world, Transform tool)
    {
        var obj = new SceneObject(world, "NoWater", tool);
        // Moving back by 0.45 cancels the tool's forward offset, which centres the text over the
        // farmer at a height of 0.3 + 2.2 = 2.5.
        obj.Transform.LocalPosition = new Vector3(0f, 2.2f, -0.45f);
        var text = obj.AddComponent<WorldText>();
        text.Text = "No water!";
        text.Color = Color.FromBytes(230, 60, 50);
        text.Size = 0.5f;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Where the can's gauge floats: over the farmer's head, above the "No water!" cue.</summary>
    public static readonly Vector3 GaugeOverHead = new(0f, 2.45f, -0.45f);

    /// <summary>The can's gauge over the farmer's head: a dark bar with a blue fill of the water left, there while he holds the can.</summary>
    private static LevelBar WaterGauge(World world, Transform tool)
    {
        var gauge = new SceneObject(world, "WaterGauge", tool);
        gauge.Transform.LocalPosition = GaugeOverHead;
        var back = new SceneObject(world, "Back", gauge.Transform).AddComponent<Billboard>();
        back.Color = Color.FromBytes(25, 30, 40, 200);
        var fill = new SceneObject(world, "Fill", gauge.Transform).AddComponent<Billboard>();
        fill.Color = Color.FromBytes(75, 160, 245);
        var bar = gauge.AddComponent<LevelBar>();
        bar._back = back;
        bar._fill = fill;
        return bar;
    }

    /// <summary>A model that belongs to the tool (hidden with it) but follows the farmer's hand.</summary>
    private static SceneObject HeldModel(World world, Transform tool, Transform? hand, Func<World, Transform, SceneObject> model, string name)
    {
        // Callers switch this holder, not the model inside it, so whatever the model function
        // returns can be ignored.
        var holder = new SceneObject(world, name, tool);
        model(world, holder.Transform);
        if (hand != null)
        {
            var follow = holder.AddComponent<FakeTransformChild>();
            follow._fakeParentTransform = hand;
        }
        return holder;
    }
}
