using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// One field of a crop: 4 × 4 tiles of 2 × 2 units with their soil looks, its crop (48 × 48 wheat
/// stalks, fewer taller plants of the other crops) drawn by the GPU crop renderer, the sign above it
/// showing the tool the field needs next, and the fields' shared helper. The field starts
/// Harvestable, as the tutorial's first step needs a crop to cut. The soil and the ripe stubble are
/// carried by the tiles' looks (<see cref="SoilLooks"/>), so the crop itself stays a few triangles a
/// plant.
/// </summary>
public static class FieldBuilder
{
    public const int TilesPerSide = 4;
    public const float TileSize = 2f;
    public const int CropPerSide = 48;

    /// <summary>The tiles' three look variants: soil boxes a little higher or lower, shared by every field so their tiles batch.</summary>
    private static readonly Mesh[] Soil =
    [
        Meshes.Box(new Vector3(TileSize * 0.96f, 0.10f, TileSize * 0.96f)).KeptForRun(),
        Meshes.Box(new Vector3(TileSize * 0.96f, 0.12f, TileSize * 0.96f)).KeptForRun(),
        Meshes.Box(new Vector3(TileSize * 0.96f, 0.08f, TileSize * 0.96f)).KeptForRun(),
    ];

    /// <summary>Builds a wheat field; its tiles take <paramref name="seed"/>, and <paramref name="demoDriver"/> lets a scripted hand work it.</summary>
    public static Land Build(World world, Vector3 position, ProductType seed, bool demoDriver = false, string name = "WheatField") =>
        Build(world, position, seed, CropLooks.Wheat, name, demoDriver);

    /// <summary>Builds a field growing <paramref name="look"/>; its tiles take <paramref name="seed"/>.</summary>
    public static Land Build(World world, Vector3 position, ProductType seed, CropLook look, string name, bool demoDriver = false)
    {
        CropMaterialGlsl.Register();
        // One helper serves every field.
        if (world.FindFirst<GlobalLandsHelper>(includeInactive: true) == null)
            _ = new SceneObject(world, "GlobalLandsHelper").AddComponent<GlobalLandsHelper>();

        var field = new SceneObject(world, name);
        field.Transform.Position = position;
        // The field's zone: tools learn which field they are over from it.
        var zone = field.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(TilesPerSide * TileSize, 1f, TilesPerSide * TileSize);
        BuildTiles(world, field.Transform, seed);
        var crop = BuildCrop(world, field.Transform, look);

        var icon = new SceneObject(world, "StateIcon", field.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var billboard = icon.AddComponent<Billboard>();
        billboard.Size = new Vector2(1.1f, 1.1f);

        var land = field.AddComponent<Land>();
        land._plantRenderer = crop;
        land._initialState = LandState.Harvestable;
        land._landSprite = billboard;
        land._landStateSprites = [ToolIcons.For(LandState.Ploughable), ToolIcons.For(LandState.Plantable), ToolIcons.For(LandState.Waterable), ToolIcons.For(LandState.Harvestable)];
        var soil = field.AddComponent<LandSoilLook>();
        soil._land = land;
        soil._looks = SoilLooks.Plain;
        soil._markedLooks = SoilLooks.Marked;

        var driver = field.AddComponent<FieldDemoDriver>();
        driver._land = land;
        driver._cropArea = crop._boundsCollider;
        driver.Enabled = demoDriver;
        return land;
    }

    /// <summary>Every field of the scene marks the tiles still to work with the tool <paramref name="farmer"/> holds.</summary>
    public static void ShowWorkTo(World world, SceneObject farmer)
    {
        foreach (var soil in world.FindAll<LandSoilLook>(includeInactive: true)) soil.ShowWorkTo(farmer);
    }

    private static void BuildTiles(World world, Transform field, ProductType seed)
    {
        var placeholderMaterial = new Material { Name = "Soil placeholder", Color = Color.Gray };

        float origin = -(TilesPerSide - 1) * TileSize * 0.5f;
        for (int i = 0; i < TilesPerSide * TilesPerSide; i++)
        {
            var obj = new SceneObject(world, $"Tile {i / TilesPerSide},{i % TilesPerSide}", field);
            obj.Transform.LocalPosition = new Vector3(origin + i / TilesPerSide * TileSize, 0f, origin + i % TilesPerSide * TileSize);
            var area = obj.AddComponent<BoxCollider>();
            area.IsTrigger = true;
            area.Size = new Vector3(TileSize * 0.9f, 0.5f, TileSize * 0.9f);
            var tile = obj.AddComponent<LandTile>();
            tile._seedType = seed;
            tile.placeHolder = Look(world, obj.Transform, "Placeholder", Soil[0], placeholderMaterial, active: true);
            var parents = new SceneObject?[4];
            var looks = new SceneObject?[4][];
            for (int s = 0; s < 4; s++)
            {
                parents[s] = new SceneObject(world, ((LandState)s).ToString(), obj.Transform);
                looks[s] = new SceneObject?[3];
                for (int v = 0; v < 3; v++) looks[s][v] = Look(world, parents[s]!.Transform, $"Look {v}", Soil[v], SoilLooks.ForState((LandState)s), active: false);
            }
            tile._stateParents = parents;
            tile.mosaxnaviMeshes = looks[0];
            tile.moxnuliMeshes = looks[1];
            tile.datesiliMeshes = looks[2];
            tile.morwyuliMeshes = looks[3];
        }
    }

    private static SceneObject Look(World world, Transform parent, string name, Mesh mesh, Material material, bool active)
    {
        var obj = new SceneObject(world, name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        obj.SetActive(active);
        return obj;
    }

    private static IIRenderer BuildCrop(World world, Transform field, CropLook look)
    {
        var obj = new SceneObject(world, look.Name + "Crop", field);
        obj.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var area = obj.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(TilesPerSide * TileSize * 0.95f, 1f, TilesPerSide * TileSize * 0.95f);

        var crop = obj.AddComponent<IIRenderer>();
        crop._computeShader = CropComputeProgram.CreateShader(look.Name + "Crop");
        crop._material = look.Material();
        crop._boundsCollider = area;
        var sprout = look.Sprout();
        crop._meshes = new[] { sprout, look.Ripe() };
        crop._farMeshes = new[] { sprout, look.Far() };
        // Sprouts below half height, ripe plants above.
        crop._growthToMeshIndexMapping = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        crop._rows = look.PerSide;
        crop._columns = look.PerSide;
        crop._randomPositionRadius = 0.05f;
        return crop;
    }
}
