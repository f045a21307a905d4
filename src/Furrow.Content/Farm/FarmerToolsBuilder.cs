using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Game.Characters;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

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
        var can = Tool<FarmerTool_Bucket>(world, farmer, hand, playerTools, Farmer.WateringCanLayer, ToolModels.WateringCan);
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
        obj.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.45f);
        var area = obj.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(0.9f, 0.6f, 0.9f);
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
        visual._workModel = HeldModel(world, obj.Transform, hand, model, "Working");
        visual._workModel.SetActive(false);
        return tool;
    }

    /// <summary>A model that belongs to the tool (hidden with it) but follows the farmer's hand.</summary>
    private static SceneObject HeldModel(World world, Transform tool, Transform? hand, Func<World, Transform, SceneObject> model, string name)
    {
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
