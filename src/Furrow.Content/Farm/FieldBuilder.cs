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
/// stalks, fewer taller plants of the other crops) drawn by the GPU crop renderer, the state icon
/// above it, and the fields' shared helper. The field starts Harvestable, as the tutorial's first
/// step needs a crop to cut. The soil and the ripe stubble are carried by the tiles' looks, so the
/// crop itself stays a few triangles a plant.
/// </summary>
public static class FieldBuilder
{
    public const int TilesPerSide = 4;
    public const float TileSize = 2f;
    public const int CropPerSide = 48;

    private static readonly Color[][] LookColours =
    {
        new[] { Color.FromBytes(112, 150, 70), Color.FromBytes(104, 142, 66), Color.FromBytes(120, 156, 76) },  // unploughed: grass
        new[] { Color.FromBytes(128, 88, 56), Color.FromBytes(120, 82, 52), Color.FromBytes(136, 94, 60) },     // ploughed
        new[] { Color.FromBytes(110, 76, 48), Color.FromBytes(104, 72, 46), Color.FromBytes(116, 80, 50) },     // sown
        new[] { Color.FromBytes(150, 124, 62), Color.FromBytes(142, 118, 58), Color.FromBytes(158, 130, 66) },  // watered, ripe stubble
    };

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
        billboard.Size = new Vector2(0.8f, 0.8f);

        var land = field.AddComponent<Land>();
        land._plantRenderer = crop;
        land._initialState = LandState.Harvestable;
        land._landSprite = billboard;
        land._landStateSprites = StateIcons();

        var driver = field.AddComponent<FieldDemoDriver>();
        driver._land = land;
        driver._cropArea = crop._boundsCollider;
        driver.Enabled = demoDriver;
        return land;
    }

    private static void BuildTiles(World world, Transform field, ProductType seed)
    {
        var soil = new[] { Meshes.Box(new Vector3(TileSize * 0.96f, 0.10f, TileSize * 0.96f)), Meshes.Box(new Vector3(TileSize * 0.96f, 0.12f, TileSize * 0.96f)), Meshes.Box(new Vector3(TileSize * 0.96f, 0.08f, TileSize * 0.96f)) };
        var materials = new Material[4][];
        for (int s = 0; s < 4; s++)
        {
            materials[s] = new Material[3];
            for (int v = 0; v < 3; v++) materials[s][v] = new Material { Name = $"Soil {s}.{v}", Color = LookColours[s][v] };
        }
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
            tile.placeHolder = Look(world, obj.Transform, "Placeholder", soil[0], placeholderMaterial, active: true);
            var parents = new SceneObject?[4];
            var looks = new SceneObject?[4][];
            for (int s = 0; s < 4; s++)
            {
                parents[s] = new SceneObject(world, ((LandState)s).ToString(), obj.Transform);
                looks[s] = new SceneObject?[3];
                for (int v = 0; v < 3; v++) looks[s][v] = Look(world, parents[s]!.Transform, $"Look {v}", soil[v], materials[s][v], active: false);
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

    /// <summary>One round icon per state: grass, plough, seed and water colours.</summary>
    private static Sprite?[] StateIcons()
    {
        var colours = new[] { Color.FromBytes(120, 170, 70), Color.FromBytes(150, 100, 60), Color.FromBytes(230, 200, 90), Color.FromBytes(80, 150, 230) };
        var icons = new Sprite?[colours.Length];
        for (int s = 0; s < colours.Length; s++)
        {
            var texture = new Texture2D(32, 32, $"LandState {s}");
            for (int y = 0; y < 32; y++)
            {
                for (int x = 0; x < 32; x++)
                {
                    float dx = x - 15.5f, dy = y - 15.5f;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    texture.SetPixel(x, y, d < 13f ? colours[s] : d < 15.5f ? Color.White : Color.Clear);
                }
            }
            texture.Apply();
            icons[s] = new Sprite(texture, ((LandState)s).ToString());
        }
        return icons;
    }
}
