using Furrow.Platform.Core;
using Furrow.Platform.Navigation;

namespace Furrow.Content.Farm;

/// <summary>
/// Bakes the farm's navigation grid once the scene stands (after the saved unlocks showed or hid
/// what they open), and again whenever a bought building puts a new obstacle on the ground.
/// </summary>
public sealed class FarmNavigation : Behaviour
{
    public const float AgentRadius = 0.4f;

    protected override void Start() =>
        NavigationService.For(World).Bake(FarmGroundBuilder.PlayableMin, FarmGroundBuilder.PlayableMax, AgentRadius);

    /// <summary>For the unlock response of anything solid.</summary>
    public void Rebake() => NavigationService.For(World).Rebake();
}
