using System.Collections;
using Furrow.Game.Characters;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Timing;

namespace Furrow.Game.Farming;

/// <summary>The one who carries the tools: the player's character or a field assistant.</summary>
public sealed class Farmer : Behaviour
{
    /// <summary>
    /// These numbers index animator layers; a tool's WorkLayer is applied to the farmer's animator
    /// and to the tool's own, so both must keep this order.
    /// </summary>
    public const int HoeLayer = 1;
    public const int SeederLayer = 2;
    public const int WateringCanLayer = 3;
    public const int ScytheLayer = 4;
    public const int UnlockLayer = 5;
    private const float UnlockResetDelay = 1.667f;

    internal Animator? _anim;
    internal CharacterControllerDirection? _controllerDirection;
    private WaitForSeconds? _unlockWait;

    public CharacterControllerDirection? ControllerDirection => _controllerDirection;

    /// <summary>
    /// A hand sent for one tool takes only that one from the stands he walks through; the player
    /// takes every tool he walks into.
    /// </summary>
    public bool TakesOnlyToolSentFor { get; set; }

    /// <summary>The tool a hand is on his way to fetch; none while he works or rests.</summary>
    public IToolHandler? ToolSentFor { get; set; }

    /// <summary>Whether a stand hands <paramref name="tool"/> to <paramref name="obj"/>: yes, unless it is a hand sent for another.</summary>
    public static bool Takes(SceneObject obj, IToolHandler tool) =>
        !obj.TryGetComponent(out Farmer farmer) || !farmer.TakesOnlyToolSentFor || tool == farmer.ToolSentFor;

    public Animator? FarmerAnimator => _anim;

    /// <summary>Sets the weight of one tool layer of the farmer's animator.</summary>
    internal void SetToolLayerWeight(int layer, float weight) => _anim?.SetLayerWeight(layer, weight);

    public void LayerWeightReset() => _anim?.SetLayerWeight(UnlockLayer, 0f);

    public void LayerWeightResetUnlock() => StartRoutine(ResetUnlockLater());

    private IEnumerator ResetUnlockLater()
    {
        // Created on first use and kept for later resets.
        yield return _unlockWait ??= new WaitForSeconds(UnlockResetDelay);
        LayerWeightReset();
    }
}
