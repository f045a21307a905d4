using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Game.Farming;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>The tool stands: zones the farmer walks into to take a tool, each with a pad, a post and the tool on show.</summary>
public static class ToolStandsBuilder
{
    public static readonly Vector3 HoeStand = new(-8f, 0f, -1.5f);
    public static readonly Vector3 SeedStand = new(-5f, 0f, -5.5f);
    public static readonly Vector3 WaterStand = new(5f, 0f, -5.5f);
    public static readonly Vector3 ScytheStand = new(7.5f, 0f, -3f);

    private const float PadTop = 0.08f;

    /// <summary>The yard's four stands, where <paramref name="layout"/> puts them.</summary>
    public static ToolStands Build(World world, ProductType wheat, FarmLayout layout)
    {
        var stands = new SceneObject(world, "ToolStands").Transform;
        var hoe = Stand(world, stands, "HoeStand", layout.HoeStand, PlacePalette.Hoe, ToolIcons.Hoe, ToolModels.Hoe).AddComponent<ToolGiver_LandPlougher>();
        var seeds = Stand(world, stands, "WheatSeedStand", layout.SeedStand, PlacePalette.Seeds, ToolIcons.SeedBag, ToolModels.SeedBag).AddComponent<ToolGiver_SeedPlanter>();
        seeds._seedType = wheat;
        SeedIcon(world, seeds.Transform, wheat);
        var water = Stand(world, stands, "WaterStand", layout.WaterStand, PlacePalette.Water, ToolIcons.WateringCan, ToolModels.WateringCan).AddComponent<ToolGiver_LandWaterer>();
        var scythe = Stand(world, stands, "ScytheStand", layout.ScytheStand, PlacePalette.Scythe, ToolIcons.Scythe, ToolModels.Scythe).AddComponent<ToolGiver_ProductHarvester>();
        StaticBatcher.Combine(stands);
        return new ToolStands(Wire(hoe, hoe.ActivateTool), Wire(seeds, seeds.ActivateTool), Wire(water, water.ActivateTool), Wire(scythe, scythe.ActivateTool));
    }

    /// <summary>A stand under <paramref name="parent"/> giving seeds of <paramref name="seed"/>.</summary>
    public static ToolStand BuildSeedStand(World world, Transform parent, string name, Vector3 position, ProductType seed)
    {
        var seeds = Stand(world, parent, name, position, PlacePalette.Seeds, ToolIcons.SeedBag, ToolModels.SeedBag).AddComponent<ToolGiver_SeedPlanter>();
        seeds._seedType = seed;
        SeedIcon(world, seeds.Transform, seed);
        return Wire(seeds, seeds.ActivateTool);
    }

    /// <summary>The stand's zone hands the entering farmer to its giver.</summary>
    private static ToolStand Wire(Component giver, Action<SceneObject> giveTool)
    {
        var zone = giver.GetComponent<SimpleTrigger>()!;
        zone.OnInspectorEnter.AddListener(giveTool);
        return new ToolStand(zone, giveTool);
    }

    /// <summary>A stand in the colour of its tool, the tool's icon lying on its pad.</summary>
    private static SceneObject Stand(World world, Transform parent, string name, Vector3 position, Color color, Sprite icon, Func<World, Transform, SceneObject> model)
    {
        var stand = new SceneObject(world, name, parent);
        stand.Transform.Position = position;
        Visual(world, stand.Transform, "Pad", new Vector3(0f, 0.04f, 0f), Meshes.Box(new Vector3(1.8f, 0.08f, 1.8f)), color);
        PadIcons.Lay(world, stand.Transform, icon, 1.2f, PadTop);
        Visual(world, stand.Transform, "Post", new Vector3(0f, 0.6f, 0.8f), Meshes.Box(new Vector3(0.12f, 1.2f, 0.12f)), Color.FromBytes(120, 85, 50));
        Visual(world, stand.Transform, "Sign", new Vector3(0f, 1.25f, 0.8f), Meshes.Box(new Vector3(0.8f, 0.4f, 0.06f)), color);
        var shown = new SceneObject(world, "Shown", stand.Transform);
        shown.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.6f);
        model(world, shown.Transform);

        var zone = stand.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 1f, 0f);
        zone.Size = new Vector3(1.6f, 2f, 1.6f);
        // Every farmer takes tools here: the player and the field assistant.
        var trigger = stand.AddComponent<SimpleTrigger>();
        trigger._triggerType = TriggerType.Component;
        trigger._stringValue = nameof(Farmer);
        PadCues.Highlight(stand, 1.4f);
        return stand;
    }

    /// <summary>Which seeds a seed stand gives: the crop's icon, small, at the pad's front corner.</summary>
    private static void SeedIcon(World world, Transform stand, ProductType seed)
    {
        if (seed.Icon != null) PadIcons.Lay(world, stand, seed.Icon, 0.6f, PadTop + 0.004f, new Vector2(0.55f, -0.55f));
    }

    /// <summary>
    /// Places one plain mesh at a position relative to the stand.
    /// </summary>
    private static void Visual(World world, Transform parent, string name, Vector3 position, Mesh mesh, Color color)
    {
        var obj = new SceneObject(world, name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = FarmMaterials.Of(color);
    }
}
