using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.CropRendering;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Farming;

/// <summary>
/// Turns the crop instances a field's renderer reports as cut into products that jump out onto the
/// ground, at a rate per cut instance. Fractions of a product add up across cuts and harvests.
/// </summary>
public sealed class LandResourceDropper : Behaviour
{
    private static readonly Vector3 CutEffectOffset = new(0f, 2.5f, 0f);
    private const float LandingHeight = 0.3f;

    internal IIRenderer? _growthManager;
    internal ProductType? _dropResourceType;
    internal float _resourceDropPerCut;
    internal float _jumpPower = 1f;
    internal float _jumpDuration = 0.25f;
    internal Ease _jumpEase = Ease.InOutSine;
    internal Vector3 _resourceDropOffset = new(0f, 1f, 0f);
    internal float _resourceDropRadius;
    internal string _cutScytheId = "";

    private PlayableObjectPool? _cutScythePlayablePool;
    private float _currentCutScore;
    private bool _reportedNoProduct;
    // Made once: the renderer reports every cut through it, and every drop lands through the other.
    private Action<List<Vector3>> _dropResources = null!;
    private Action<ProductObject> _landed = null!;

    protected override void Awake()
    {
        _dropResources = DropResources;
        _landed = Landed;
        _cutScythePlayablePool = PlayableManager.GetPool(_cutScytheId);
        if (_growthManager == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the dropper has no crop renderer to listen to; it drops nothing.", SceneObject);
            return;
        }
        _growthManager.OnCut += _dropResources;
    }

    protected override void OnDestroy()
    {
        if (_growthManager != null) _growthManager.OnCut -= _dropResources;
    }

    /// <summary>
    /// Every cut instance plays the cut effect and a light tap (straight through the platform, whatever
    /// the vibration setting), adds its share to the score and drops the whole products the score holds.
    /// </summary>
    public void DropResources(List<Vector3> cutPositions)
    {
        for (int i = 0; i < cutPositions.Count; i++)
        {
            var position = cutPositions[i];
            _currentCutScore += _resourceDropPerCut;
            _cutScythePlayablePool?.PlayAtPosition(position + CutEffectOffset);
            World.Application.Haptics.Light();
            if (_currentCutScore < 1f) continue;
            float whole = MathF.Floor(_currentCutScore);
            _currentCutScore -= whole;
            for (int n = 0; n < (int)whole; n++) DropProduct(position);
        }
    }

    /// <summary>A product of the dropped kind jumps and spins from above the cut point to a random spot around it.</summary>
    private void DropProduct(Vector3 position)
    {
        var product = _dropResourceType == null ? null : ProductObjectPool.GetObject(_dropResourceType);
        if (product == null)
        {
            if (!_reportedNoProduct)
                KolvoLogger.Error($"{SceneObject.Name}: no product to drop (no product kind, or no product pool); cut crop yields nothing.", SceneObject);
            _reportedNoProduct = true;
            return;
        }
        product.Value = 1;
        product.Pickupable = false;
        var t = product.Transform;
        t.Position = position + _resourceDropOffset;

        var random = World.Random;
        var offset = random.InsideUnitCircle();
        var landing = position + new Vector3(offset.X, LandingHeight, offset.Y) * _resourceDropRadius;
        var spin = new Vector3(random.Range(-360f, 360f), random.Range(0f, 360f), random.Range(-90f, 90f));

        var flight = Tweening.Sequence()
            .Append(t.TweenJump(landing, _jumpPower, 1, _jumpDuration).SetEase(_jumpEase))
            .Join(t.TweenRotate(spin, _jumpDuration, RotateMode.Fast));
        product.BeginAnimation(flight, _landed);
    }

    private static void Landed(ProductObject product) => product.Pickupable = true;
}
