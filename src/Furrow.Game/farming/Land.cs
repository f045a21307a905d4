using System.Collections;
using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Farming;

/// <summary>
/// One farm field: its tiles and its crop renderer. Tools advance single tiles; the field moves
/// to its next state once every tile has caught up, or, when Harvestable, once the crop is cut
/// down. The state is not saved: every start begins at <see cref="_initialState"/>.
/// </summary>
public sealed class Land : Behaviour
{
    private const int StateCount = 4;
    private const float FullCropDensity = 2f;

    internal IIRenderer? _plantRenderer;
    internal LandState _initialState;
    internal float _cropGrowTime = 4f;
    internal float _cropGrowValue = 0.25f;
    internal float _plantGrowTime = 4f;
    internal float _renderDensityCrop = 0.15f;
    internal Billboard? _landSprite;
    internal Sprite?[] _landStateSprites = Array.Empty<Sprite?>();

    private LandTile[] _landTiles = Array.Empty<LandTile>();
    private LandState _landState;

    /// <summary>Raised on every state switch with the new state, before the tiles or the crop hear of it.</summary>
    public event Action<LandState>? OnLandStateChange;

    public LandState CurrentState => _landState;
    public LandTile[] LandTiles => _landTiles;

    public bool IsPloughable() => _landState == LandState.Ploughable;
    public bool IsPlantable() => _landState == LandState.Plantable;
    public bool IsWaterable() => _landState == LandState.Waterable;

    /// <summary>Every tile is Harvestable; the land's own state is not consulted.</summary>
    public bool IsHarvestable() => IsEveryTileInState(LandState.Harvestable);

    public bool IsInState(LandState state) => _landState == state;

    public void Cut(Vector3 position, float radius) => _plantRenderer?.Cut(position, radius);

    /// <summary>True for a land without tiles.</summary>
    public bool IsEveryTileInState(LandState state)
    {
        for (int i = 0; i < _landTiles.Length; i++)
        {
            if (!_landTiles[i].IsInState(state)) return false;
        }
        return true;
    }

    public void ResetTiles() => SetAllTilesState(LandState.Ploughable);

    public void SetAllTilesState(LandState state)
    {
        for (int i = 0; i < _landTiles.Length; i++) _landTiles[i].SetState(state);
        UnlockTiles();
    }

    public void UnlockTiles()
    {
        for (int i = 0; i < _landTiles.Length; i++) _landTiles[i].StateLocked = false;
    }

    public LandState GetNextState() => (LandState)(((int)_landState + 1) % StateCount);

    public Sprite? GetStateSprite()
    {
        int index = (int)_landState;
        return (uint)index < (uint)_landStateSprites.Length ? _landStateSprites[index] : null;
    }

    /// <summary>The completion test of the current state.</summary>
    public bool CheckNextState() => _landState switch
    {
        LandState.Ploughable => IsEveryTileInState(LandState.Plantable),
        LandState.Plantable => IsEveryTileInState(LandState.Waterable),
        LandState.Waterable => IsEveryTileInState(LandState.Harvestable),
        _ => _plantRenderer != null && _plantRenderer.IsAllCut(),
    };

    protected override void Awake()
    {
        _landTiles = SceneObject.GetComponentsInChildren<LandTile>().ToArray();
        if (_plantRenderer == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the field has no crop renderer; it will wait in Harvestable for ever.", SceneObject);
            return;
        }
        _plantRenderer.Initialize();
    }

    protected override void Start() => StartRoutine(LandCycle());

    /// <summary>Sets up the initial state, then tests for completion once a frame and switches, for the land's lifetime.</summary>
    public IEnumerator LandCycle()
    {
        InitializeState();
        while (true)
        {
            yield return null;
            if (CheckNextState()) SwitchState();
        }
    }

    /// <summary>Takes the initial state without animation and without raising <see cref="OnLandStateChange"/>.</summary>
    public void InitializeState()
    {
        _landState = _initialState;
        ShowStateSprite();
        SetAllTilesState(_landState);
        OnInitializeState();
    }

    public void OnInitializeState()
    {
        switch (_landState)
        {
            case LandState.Ploughable:
                ResetTiles();
                break;
            case LandState.Plantable:
                UnlockTiles();
                break;
            case LandState.Waterable:
                UnlockTiles();
                _plantRenderer?.SetRenderDensity(_renderDensityCrop);
                _plantRenderer?.SetUniformHeight(_cropGrowValue);
                break;
            case LandState.Harvestable:
                UnlockTiles();
                _plantRenderer?.SetRenderDensity(FullCropDensity);
                _plantRenderer?.SetAllCuttable(true);
                _plantRenderer?.SetUniformHeight(1f);
                break;
        }
    }

    public void SwitchState()
    {
        _landState = GetNextState();
        ShowStateSprite();
        OnEnterState();
    }

    public void OnEnterState()
    {
        OnLandStateChange?.Invoke(_landState);
        switch (_landState)
        {
            case LandState.Ploughable:
                // The crop stays as the harvest left it.
                ResetTiles();
                break;
            case LandState.Plantable:
                UnlockTiles();
                break;
            case LandState.Waterable:
                UnlockTiles();
                _plantRenderer?.SetRenderDensity(_renderDensityCrop);
                _plantRenderer?.ResetHeight();
                _plantRenderer?.GrowGradual(_cropGrowValue, _cropGrowTime);
                break;
            case LandState.Harvestable:
                UnlockTiles();
                _plantRenderer?.SetRenderDensity(FullCropDensity);
                _plantRenderer?.SetAllCuttable(true);
                _plantRenderer?.GrowGradual(1f, _plantGrowTime);
                break;
        }
    }

    private void ShowStateSprite()
    {
        if (_landSprite != null) _landSprite.Sprite = GetStateSprite();
    }
}
