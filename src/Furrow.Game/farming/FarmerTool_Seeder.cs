/*
 * Tiles are sown once, as their collider is entered, while the per-frame update only drives the
 * work display and particle.
 */
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Farming;

/// <summary>Sows each Plantable tile that accepts the held seed.</summary>
public sealed class FarmerTool_Seeder : FarmerTool
{
    internal ProductType? _seedType;
    internal SceneObject? _seedingParticle;

    public ProductType? SeedType => _seedType;

    public void SetSeedType(ProductType? seedType) => _seedType = seedType;

    private protected override int WorkLayer => Farmer.SeederLayer;

    protected override void Entered(Collider other)
    {
        if (!_isActive) return;
        LandEntered(other);
        // SetState locks the tile until its land unlocks it; a null seed matches only a tile whose
        // seed is also null.
        if (other.TryGetComponent(out LandTile tile) && tile.IsPlantable && tile.AcceptsSeed(_seedType))
            tile.SetState(LandState.Waterable);
    }

    protected override void Update()
    {
        bool working = AnyEnteredLand(LandState.Plantable);
        ShowWork(Farmer.SeederLayer, working);
        // Follows the same flag as the work display.
        _seedingParticle?.SetActive(working);
    }
}
