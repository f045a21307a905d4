using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Farming;

/// <summary>
/// The soil of a field, tile by tile: dry, ploughed, seeded and wet as the tools work it, then
/// growing and ripe under the crop. While the player holds a tool, the tiles that tool has still to
/// work wear a marked twin of their look (for the scythe: the tiles where crop still stands), so
/// the last few to do are easy to find. A look is a material set on the renderer the tile shows,
/// so no mesh changes.
/// </summary>
public sealed class LandSoilLook : Behaviour
{
    private const int StateCount = 4;
    private const int VariantCount = 3;
    private const float RipeHeight = 0.999f;

    internal Land? _land;

    /// <summary>One material per <see cref="SoilLook"/>, and its marked twin.</summary>
    internal Material?[] _looks = Array.Empty<Material?>();
    internal Material?[] _markedLooks = Array.Empty<Material?>();

    /// <summary>The farmer whose held tool marks the tiles still to work.</summary>
    internal SceneObject? _toolHolder;

    private LandTile[] _tiles = Array.Empty<LandTile>();
    private MeshRenderer?[] _renderers = Array.Empty<MeshRenderer?>();
    private IIRenderer? _crop;
    private LandPlougher? _hoe;
    private SeedPlanter? _seeder;
    private LandWaterer? _can;
    private ProductHarvester? _scythe;
    private int[] _tileOfInstance = Array.Empty<int>();
    private bool[] _cropStandsOn = Array.Empty<bool>();
    private bool _standingChanged = true;
    private LandState _countedInState;
    private Action<List<Vector3>>? _onCut;

    /// <summary>The look of a tile in <paramref name="tile"/> on a field in <paramref name="land"/>, its crop fully grown or not.</summary>
    public static SoilLook LookOf(LandState tile, LandState land, bool cropRipe) => tile switch
    {
        LandState.Ploughable => SoilLook.Dry,
        LandState.Plantable => SoilLook.Ploughed,
        LandState.Waterable => SoilLook.Seeded,
        _ when land != LandState.Harvestable => SoilLook.Wet,
        _ => cropRipe ? SoilLook.Ripe : SoilLook.Growing,
    };

    /// <summary>The farmer whose held tool marks the tiles still to work.</summary>
    public void ShowWorkTo(SceneObject? farmer)
    {
        _toolHolder = farmer;
        _hoe = farmer?.GetComponent<LandPlougher>();
        _seeder = farmer?.GetComponent<SeedPlanter>();
        _can = farmer?.GetComponent<LandWaterer>();
        _scythe = farmer?.GetComponent<ProductHarvester>();
    }

    /// <summary>The material the tile shows now, or null when it shows none.</summary>
    public Material? ShownMaterial(LandTile tile)
    {
        int index = Array.IndexOf(_tiles, tile);
        return index < 0 ? null : Shown(index)?.Material;
    }

    /// <summary>Whether <paramref name="material"/> is one of the marked looks.</summary>
    public bool IsMarkedLook(Material? material) => material != null && Array.IndexOf(_markedLooks, material) >= 0;

    protected override void Start()
    {
        if (_land == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the soil look has no field.", SceneObject);
            return;
        }
        _tiles = _land.LandTiles;
        _renderers = new MeshRenderer?[_tiles.Length * StateCount * VariantCount];
        for (int t = 0; t < _tiles.Length; t++)
        {
            for (int s = 0; s < StateCount; s++)
            {
                var looks = LooksOf(_tiles[t], (LandState)s);
                for (int v = 0; v < VariantCount && v < looks.Length; v++)
                    _renderers[(t * StateCount + s) * VariantCount + v] = looks[v]?.GetComponent<MeshRenderer>();
            }
        }
        _cropStandsOn = new bool[_tiles.Length];
        _crop = _land._plantRenderer;
        _onCut = _ => _standingChanged = true;
        if (_crop != null) _crop.OnCut += _onCut;
        ShowWorkTo(_toolHolder);
    }

    protected override void OnDestroy()
    {
        if (_crop != null && _onCut != null) _crop.OnCut -= _onCut;
    }

    /// <summary>After the frame's tool work and the field's switch, so the look never lags a frame.</summary>
    protected override void LateUpdate()
    {
        if (_land == null) return;
        var land = _land.CurrentState;
        bool ripe = _crop != null && _crop.UniformHeight >= RipeHeight;
        bool scything = _scythe != null && _scythe.Active && land == LandState.Harvestable;
        if (scything) CountStandingCrop(land);
        for (int i = 0; i < _tiles.Length; i++)
        {
            var tile = _tiles[i];
            var renderer = Shown(i);
            if (renderer == null) continue;
            int look = (int)LookOf(tile.CurrentState, land, ripe);
            var looks = IsToWork(tile, i, scything) ? _markedLooks : _looks;
            var material = look < looks.Length ? looks[look] : null;
            if (material != null && !ReferenceEquals(renderer.Material, material)) renderer.Material = material;
        }
    }

    /// <summary>Whether the held tool has still to work <paramref name="tile"/>.</summary>
    private bool IsToWork(LandTile tile, int index, bool scything)
    {
        if (scything) return tile.IsInState(LandState.Harvestable) && _cropStandsOn[index];
        if (_hoe != null && _hoe.Active) return tile.IsPloughable;
        if (_seeder != null && _seeder.Active) return tile.IsPlantable && tile.AcceptsSeed(_seeder.FarmerTool?.SeedType);
        return _can != null && _can.Active && tile.IsWaterable;
    }

    /// <summary>Which tiles crop still stands on, counted again only after a cut or a new crop.</summary>
    private void CountStandingCrop(LandState land)
    {
        if (_crop == null) return;
        if (_countedInState != land) _standingChanged = true;
        if (!_standingChanged) return;
        _standingChanged = false;
        _countedInState = land;
        var positions = _crop.InstancePositions;
        var standing = _crop.StandingInstances;
        if (_tileOfInstance.Length != positions.Length) AssignInstancesToTiles(positions);
        Array.Clear(_cropStandsOn);
        for (int i = 0; i < standing.Length && i < _tileOfInstance.Length; i++)
        {
            if (standing[i] && _tileOfInstance[i] >= 0) _cropStandsOn[_tileOfInstance[i]] = true;
        }
    }

    /// <summary>Each plant belongs to the tile whose centre is nearest.</summary>
    private void AssignInstancesToTiles(ReadOnlySpan<Vector2> positions)
    {
        _tileOfInstance = new int[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            int nearest = -1;
            float best = float.MaxValue;
            for (int t = 0; t < _tiles.Length; t++)
            {
                var centre = _tiles[t].Transform.Position;
                float d = Vector2.DistanceSquared(positions[i], new Vector2(centre.X, centre.Z));
                if (d < best)
                {
                    best = d;
                    nearest = t;
                }
            }
            _tileOfInstance[i] = nearest;
        }
    }

    private MeshRenderer? Shown(int tile)
    {
        int state = (int)_tiles[tile].CurrentState, variant = _tiles[tile]._randomIndex;
        if ((uint)state >= StateCount || (uint)variant >= VariantCount) return null;
        return _renderers[(tile * StateCount + state) * VariantCount + variant];
    }

    private static SceneObject?[] LooksOf(LandTile tile, LandState state) => state switch
    {
        LandState.Ploughable => tile.mosaxnaviMeshes,
        LandState.Plantable => tile.moxnuliMeshes,
        LandState.Waterable => tile.datesiliMeshes,
        _ => tile.morwyuliMeshes,
    };
}
