/*
 * Builds the scene the tool tests share: one farmer with a hoe, seeder, watering can and scythe,
 * the handler that works each tool, and rows of land tiles for him to stand on. The constructor
 * wires everything while the farmer is created and then runs a frame; a test adds a row with
 * Field, activates a handler or tool giver, and moves the farmer with StandAt. Tools meet tiles
 * through the physics, so a move takes effect only after the step that StandAt runs. Effects are
 * plain objects named by their key, which Played counts.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Game.Tests.CropRendering;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Tests.Farming;

/// <summary>A farmer with the four tools, fields of tiles with colliders, and effect pools that count what they play.</summary>
internal sealed class ToolFixtures
{
    /// <summary>
    /// Each string is both the pool key and the name of the effect's scene object, which is how
    /// Played finds it.
    /// </summary>
    public const string Pickup = "pickup", HoeCut = "hoe", AssistantHoeCut = "hoe assistant";

    public ToolFixtures(bool playerTools = true)
    {
        Scene = new TestScene();
        // Has to come before the farmer: the tools are dropped as they are created, and dropping
        // plays the pickup effect from this database.
        Scene.Add<PlayableManager>(m => m._objectPoolDatabase = new PlayablePooledObjectDatabase
        {
            _entries = [Effect(Pickup), Effect(HoeCut), Effect(AssistantHoeCut)],
        });
        CropFixtures.Helper(Scene);
        Farmer = Scene.Add<Farmer>(f =>
        {
            var obj = f.SceneObject;
            // 50 units from the rows the tests place at z = 0, so no tile is touched until a test
            // moves him.
            obj.Transform.Position = new Vector3(0, 0, -50);
            Direction = obj.AddComponent<CharacterControllerDirection>();
            f._controllerDirection = Direction;
            Animator = obj.AddComponent<Animator>();
            // Layer indexes start at 0, so the count must be one more than the highest index used.
            Animator.LayerCount = Farmer.UnlockLayer + 1;
            f._anim = Animator;
            Hoe = Tool<FarmerTool_Hoe>(f, playerTools);
            Hoe._cutHoeId = HoeCut;
            Hoe._cutHoeAssistantId = AssistantHoeCut;
            Seeder = Tool<FarmerTool_Seeder>(f, playerTools);
            Can = Tool<FarmerTool_Bucket>(f, playerTools);
            Scythe = Tool<FarmerTool_Scythe>(f, playerTools);
            Scythe._cutRadius = 2f;
            Plougher = obj.AddComponent<LandPlougher>();
            Plougher._farmerTool = Hoe;
            Planter = obj.AddComponent<SeedPlanter>();
            Planter._farmerTool = Seeder;
            Waterer = obj.AddComponent<LandWaterer>();
            Waterer._farmerTool = Can;
            Harvester = obj.AddComponent<ProductHarvester>();
            Harvester._farmerTool = Scythe;
            obj.AddComponent<ToolHandlerActivator>();
        }, "Farmer");
        Scene.Step(0.02f);
    }

    public TestScene Scene { get; }
    public Farmer Farmer { get; }
    /// <summary>
    /// Assigned inside the callback above, before the constructor returns, hence the private setter
    /// and the null! initializer.
    /// </summary>
    public CharacterControllerDirection Direction { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public FarmerTool_Hoe Hoe { get; private set; } = null!;
    public FarmerTool_Seeder Seeder { get; private set; } = null!;
    public FarmerTool_Bucket Can { get; private set; } = null!;
    public FarmerTool_Scythe Scythe { get; private set; } = null!;
    public LandPlougher Plougher { get; private set; } = null!;
    public SeedPlanter Planter { get; private set; } = null!;
    public LandWaterer Waterer { get; private set; } = null!;
    public ProductHarvester Harvester { get; private set; } = null!;

    private static PlayablePooledObjectEntry Effect(string key) => new()
    {
        Key = key,
        Value = new Template(key, () =>
        {
            var obj = new SceneObject(key);
            obj.AddComponent<PlayablePooledParticleSystem>();
            return obj;
        }),
    };

    /// <summary>A tool whose working area is a small box at the farmer's feet.</summary>
    private static T Tool<T>(Farmer farmer, bool playerTool) where T : FarmerTool, new()
    {
        // A child of the farmer, so the working area moves along with him.
        var obj = new SceneObject(farmer.World, typeof(T).Name, farmer.Transform);
        var area = obj.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        // Reaches 0.2 either way. Tiles are 0.9 wide and 1 apart, so from the centre of one tile
        // the next begins at 0.55 and only one tile is touched.
        area.Size = new Vector3(0.4f, 1f, 0.4f);
        var tool = obj.AddComponent<T>();
        tool.animator = obj.AddComponent<Animator>();
        tool.animator.LayerCount = Farmer.ScytheLayer + 1;
        tool.triggerDetector = obj.AddComponent<TriggerDetector>();
        tool.toolMesh = new SceneObject(farmer.World, "Carried", obj.Transform);
        tool.ownerFarmer = farmer;
        tool.playerTool = playerTool;
        tool._toolPickupId = Pickup;
        return tool;
    }

    /// <summary>A field of tiles in a row along +X from <paramref name="origin"/>, one unit apart, with a field-wide zone.</summary>
    public Land Field(Vector3 origin, int tiles, LandState initial, ProductType? seed = null)
    {
        var land = RowField(Scene, origin, tiles, initial, seed, cropSide: 10, withZone: true);
        // One frame runs here so that the test gets a row already known to the physics.
        Scene.Step(0.02f);
        return land;
    }

    /// <summary>
    /// A field of <paramref name="tiles"/> tiles in a row along +X from <paramref name="origin"/>, one
    /// unit apart, over a small crop; with <paramref name="withZone"/> a zone covers the whole row.
    /// </summary>
    public static Land RowField(TestScene scene, Vector3 origin, int tiles, LandState initial, ProductType? seed, int cropSide, bool withZone)
    {
        var crop = CropFixtures.Renderer(scene, cropSide, cropSide, size: cropSide);
        crop.Transform.Position = origin;
        return scene.Add<Land>(l =>
        {
            l.Transform.Position = origin;
            if (withZone)
            {
                var zone = l.SceneObject.AddComponent<BoxCollider>();
                zone.IsTrigger = true;
                // Tiles are centred at 0 to tiles - 1, so the zone's centre is halfway: for 3
                // tiles it is x = 1 and the zone spans -0.5 to 2.5.
                zone.Center = new Vector3((tiles - 1) * 0.5f, 0, 0);
                zone.Size = new Vector3(tiles, 1f, 1f);
            }
            for (int i = 0; i < tiles; i++)
            {
                var tileObject = scene.Create($"Tile {i}", l.Transform);
                tileObject.Transform.LocalPosition = new Vector3(i, 0, 0);
                var box = tileObject.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(0.9f, 0.5f, 0.9f);
                tileObject.AddComponent<LandTile>()._seedType = seed;
            }
            l._plantRenderer = crop;
            l._initialState = initial;
        }, "Field");
    }

    /// <summary>Puts the farmer at a point and lets the physics report what his working area now touches.</summary>
    public void StandAt(Vector3 position)
    {
        Farmer.Transform.Position = position;
        Scene.Step(0.02f);
    }

    public void LeaveFields() => StandAt(new Vector3(0, 0, -50));

    /// <summary>
    /// Counts objects, not calls: the number equals the plays only while every play gets an object
    /// of its own.
    /// </summary>
    public int Played(string effectId) => Scene.World.FindAll<PlayablePooledParticleSystem>().Count(e => e.SceneObject.Name == effectId);
}
