using Furrow.Game.CropRendering;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Farming;

/// <summary>Cuts the crop of fully grown fields around its cut point, every frame while held.</summary>
public sealed class FarmerTool_Scythe : FarmerTool
{
    internal Transform? _cutPoint;
    internal float _cutRadius = 1f;
    private readonly List<Land> _lands = new();

    private protected override int WorkLayer => Farmer.ScytheLayer;

    /// <remarks>A scythe dropped on a field hears no exit from it: taken again elsewhere, it must not still cut there.</remarks>
    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (!active) _lands.Clear();
    }

    protected override void Entered(Collider other)
    {
        if (other.TryGetComponent(out Land land)) _lands.Add(land);
    }

    protected override void Exited(Collider other)
    {
        if (other.TryGetComponent(out Land land)) _lands.Remove(land);
    }

    protected override void Update()
    {
        if (!_isActive) return;
        var point = (_cutPoint ?? Transform).Position;
        GlobalLandsHelper.SetPlayerPosition(point);
        bool anyHarvestable = false;
        for (int i = 0; i < _lands.Count; i++)
        {
            var land = _lands[i];
            if (!land.IsAlive() || !land.IsHarvestable()) continue;
            land.Cut(point, _cutRadius);
            anyHarvestable = true;
        }
        bool moving = ownerFarmer?.ControllerDirection is { } controller && controller.MoveIntensity > 0f;
        ShowWork(Farmer.ScytheLayer, anyHarvestable && moving);
    }
}
