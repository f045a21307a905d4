/*
 * Turns Ploughable tiles to Plantable as they enter the working area, while Update shows the work
 * pose as long as an entered land is still Ploughable.
 */
using Furrow.Game.Presentation;
using Furrow.Platform.Physics;

namespace Furrow.Game.Farming;

/// <summary>Ploughs each Ploughable tile that enters its working area.</summary>
public sealed class FarmerTool_Hoe : FarmerTool
{
    internal string _cutHoeId = "";
    internal string _cutHoeAssistantId = "";
    private PlayableObjectPool? _cutHoePlayablePool;
    private PlayableObjectPool? _cutHoeAssistantPlayablePool;

    protected override void Awake()
    {
        base.Awake();
        _cutHoePlayablePool = PlayableManager.GetPool(_cutHoeId);
        _cutHoeAssistantPlayablePool = PlayableManager.GetPool(_cutHoeAssistantId);
    }

    private protected override int WorkLayer => Farmer.HoeLayer;

    protected override void Entered(Collider other)
    {
        if (!_isActive) return;
        // Recorded before the tile check, because Update judges the pose from the list of lands.
        LandEntered(other);
        if (!other.TryGetComponent(out LandTile tile) || !tile.IsPloughable) return;
        // The player's hoe and an assistant's hoe play from separate effect pools.
        var effect = playerTool ? _cutHoePlayablePool : _cutHoeAssistantPlayablePool;
        effect?.PlayAtPosition(tile.Transform.Position);
        tile.SetState(LandState.Plantable);
    }

    /// <summary>
    /// Land states are read anew each frame, so the pose can drop without any land leaving the
    /// area.
    /// </summary>
    protected override void Update() => ShowWork(Farmer.HoeLayer, AnyEnteredLand(LandState.Ploughable));
}
