using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.CropRendering;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Farming;

/// <summary>
/// Turns the crop instances a field's renderer reports as cut into products that jump out onto the
/// ground, at a rate per cut instance. Fractions of a product add up across cuts and harvests. A
/// product lands lying flat and, given the field's area, inside it by a margin: a cut at the edge
/// never throws one over the fence or onto the fence line.
/// </summary>
public sealed class LandResourceDropper : Behaviour
{
    private static readonly Vector3 CutEffectOffset = new(0f, 2.5f, 0f);
    // Lying on its side, a product's axis is this far above the cut's ground.
    private const float LandingHeight = 0.2f;

    internal IIRenderer? _growthManager;
    internal ProductType? _dropResourceType;
    internal float _resourceDropPerCut;
    internal float _jumpPower = 1f;
    internal float _jumpDuration = 0.25f;
    internal Ease _jumpEase = Ease.InOutSine;
    internal Vector3 _resourceDropOffset = new(0f, 1f, 0f);
    internal float _resourceDropRadius;
    internal Collider? _landingArea;
    internal float _landingMargin = 0.4f;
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
        var offset = random.InsideUnitCircle() * _resourceDropRadius;
        var landing = InsideArea(position + new Vector3(offset.X, 0f, offset.Y)) + new Vector3(0f, LandingHeight, 0f);
        // Tipped onto its side at any heading, after a full turn in the air.
        var lying = new Vector3(90f, random.Range(0f, 360f) + 360f, 0f);

        var flight = Tweening.Sequence()
            .Append(t.TweenJump(landing, _jumpPower, 1, _jumpDuration).SetEase(_jumpEase))
            .Join(t.TweenRotate(lying, _jumpDuration, RotateMode.FastBeyond360));
        product.BeginAnimation(flight, _landed);
    }

    /// <summary>The point moved across the ground into the landing area shrunk by the margin (its middle when the area is smaller).</summary>
    private Vector3 InsideArea(Vector3 point)
    {
        if (_landingArea == null) return point;
        var (min, max) = _landingArea.GetWorldBounds();
        float margin = MathF.Max(0f, _landingMargin);
        point.X = Inside(point.X, min.X + margin, max.X - margin);
        point.Z = Inside(point.Z, min.Z + margin, max.Z - margin);
        return point;
    }

    private static float Inside(float value, float low, float high) =>
        low <= high ? Math.Clamp(value, low, high) : (low + high) * 0.5f;

    private static void Landed(ProductObject product) => product.Pickupable = true;
}
