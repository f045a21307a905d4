using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Farming;

/// <summary>
/// Waters each Waterable tile while it holds water; a refill leaves it one unit short of full. Its
/// gauge over the farmer's head shows the water left while he holds it.
/// </summary>
public sealed class FarmerTool_Bucket : FarmerTool
{
    internal float _currentWaterCapacity;
    internal float _maxWaterCapacity = 40f;
    internal SceneObject? _noWater;
    internal LevelBar? _gauge;
    internal SceneObject? _wateringParticle;
    internal ParticleSystem? _fillCanWater;

    public float CurrentWaterCapacity => _currentWaterCapacity;

    /// <remarks>
    /// The can is filled when it is first made active rather than at its first Start: a stand
    /// activates it and refills it in the same moment, before any Start could run, and a later
    /// Start must not undo that refill.
    /// </remarks>
    protected override void Awake()
    {
        base.Awake();
        _currentWaterCapacity = _maxWaterCapacity;
        ShowLevel();
    }

    private protected override int WorkLayer => Farmer.WateringCanLayer;

    public bool CanWater() => _currentWaterCapacity > 0f;

    public void FillWater()
    {
        _currentWaterCapacity = _maxWaterCapacity;
        _fillCanWater?.Play();
        UpdateWaterCapacity();
    }

    public void UpdateWaterCapacity()
    {
        _currentWaterCapacity -= 1f;
        ShowLevel();
    }

    private void ShowLevel()
    {
        if (_gauge != null && _maxWaterCapacity > 0f) _gauge.Level = _currentWaterCapacity / _maxWaterCapacity;
    }

    protected override void Entered(Collider other)
    {
        if (!_isActive) return;
        LandEntered(other);
        if (!other.TryGetComponent(out LandTile tile) || !tile.IsWaterable || _currentWaterCapacity <= 0f) return;
        UpdateWaterCapacity();
        tile.SetState(LandState.Harvestable);
    }

    protected override void Update()
    {
        if (!AnyEnteredLand(LandState.Waterable))
        {
            _wateringParticle?.SetActive(false);
            _noWater?.SetActive(false);
            ShowWork(Farmer.WateringCanLayer, false);
            return;
        }
        toolMesh?.SetActive(false);
        bool hasWater = _currentWaterCapacity > 0f;
        _wateringParticle?.SetActive(hasWater);
        _noWater?.SetActive(!hasWater);
        FakeAnimation(Farmer.WateringCanLayer, hasWater ? 1f : 0f);
        ownerFarmer?.SetToolLayerWeight(Farmer.WateringCanLayer, hasWater ? 1f : 0f);
    }
}
