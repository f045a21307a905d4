using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Farming;

/// <summary>
/// A farmer's hands: every frame it picks up the products lying within reach that it accepts, as
/// long as the carried count stays within the capacity, and flies them into the bag. What a farmer
/// carries is the count in the products' resources, not the objects.
/// </summary>
public sealed class ProductCollector : Behaviour
{
    private const int SearchCapacity = 64;
    private const float PickupEffectScale = 1.05f;
    private const float PickupEffectHeight = 1f;
    private const float PickupEffectRise = 0.01f;
    private static readonly Vector3 GainTextOffset = new(0f, 2.3f, 0f);
    private const float ShrinkTimeFactor = 1.2f;

    internal List<ProductType> _productTypes = new();
    internal int _productsLayerMask;
    internal float _pickRadius;
    internal bool hasBag;
    internal CustomPulseTransform? _bagScale;
    internal Transform? _productFinalPoint;
    internal float _pickAnimationDuration = 1f;
    internal float _pickAnimationJumpPower = 1f;
    internal Ease _pickAnimationEase = Ease.OutQuad;
    internal string _playerItemPickupId = "";
    /// <summary>The floating text shown over the collector for each unit it gains; none when empty.</summary>
    internal string _gainTextId = "";

    private PlayableObjectPool? _playerItemPickupPlayablePool;
    private PlayableObjectPool? _gainTextPool;
    // The search writes into this buffer, made once, so a frame allocates nothing.
    private readonly Collider[] _found = new Collider[SearchCapacity];
    private Action<ProductObject> _pickFlightEnded = null!;

    /// <summary>Rank among farmers at a building's output: higher is served first.</summary>
    public int Priority { get; internal set; }

    protected override void Awake()
    {
        _pickFlightEnded = PickFlightEnded;
        _playerItemPickupPlayablePool = PlayableManager.GetPool(_playerItemPickupId);
        if (!string.IsNullOrEmpty(_gainTextId)) _gainTextPool = PlayableManager.GetPool(_gainTextId);
        // A reach of 0 is a hand served only by buildings, as a seller assistant's is.
        if (_pickRadius < 0f)
            KolvoLogger.Warning($"{SceneObject.Name}: the collector's reach is {_pickRadius}; it picks nothing from the ground.", SceneObject);
        if (_productFinalPoint == null)
            KolvoLogger.Warning($"{SceneObject.Name}: the collector has no bag point; products fly to the farmer himself.", SceneObject);
    }

    protected override void Start()
    {
        if (PlayerCapacityManager.instance == null)
            KolvoLogger.Warning($"{SceneObject.Name}: there is no capacity manager; the collector picks nothing from the ground.", SceneObject);
    }

    public bool AcceptsProduct(ProductType? type) => type != null && _productTypes.Contains(type);

    protected override void Update()
    {
        var capacity = PlayerCapacityManager.instance;
        if (capacity == null || _pickRadius <= 0f || !capacity.CanPickup()) return;
        int count = World.Physics.OverlapSphere(Transform.Position, _pickRadius, _productsLayerMask, _found);
        for (int i = 0; i < count; i++)
        {
            var product = _found[i].GetComponent<ProductObject>();
            // Each pickup is counted at once, so testing before each product never overfills the bag.
            if (product != null && product.Pickupable && AcceptsProduct(product.ProductType) && capacity.CanPickup())
                PickProduct(product);
        }
        Array.Clear(_found, 0, count);
    }

    /// <summary>
    /// Counts the product at once (its value added to its kind's resource) and flies it into the bag,
    /// shrinking; when it is there it goes back to its pool, the pickup effect plays and the bag pulses.
    /// </summary>
    public void PickProduct(ProductObject product)
    {
        if (product == null) return;
        product.Pickupable = false;
        var resource = product.ProductType?.Resource;
        if (resource != null) resource.Amount += product.Value;

        // Also ends a flight the product was still on for its earlier holder.
        product.Reparent(_productFinalPoint ?? Transform);
        var t = product.Transform;
        // The tween library eases tweens, not sequences: the ease of the whole goes on both parts.
        var flight = Tweening.Sequence()
            .Append(t.TweenLocalJump(Vector3.Zero, _pickAnimationJumpPower, 1, _pickAnimationDuration).SetEase(_pickAnimationEase))
            .Join(t.TweenScale(0f, ShrinkTimeFactor * _pickAnimationDuration).SetEase(_pickAnimationEase));
        product.BeginAnimation(flight, _pickFlightEnded);
    }

    private void PickFlightEnded(ProductObject product)
    {
        var type = product.ProductType;
        product.ReturnToPool();
        PlayPickupEffect();
        if (type != null) _gainTextPool?.GetObject<PlayableFloatingText>()?.Play(Transform.Position + GainTextOffset, type.GainText);
        if (hasBag) _bagScale?.Pulse();
    }

    private void PlayPickupEffect()
    {
        var effect = _playerItemPickupPlayablePool?.GetObject();
        if (effect == null) return;
        var t = effect.Transform;
        t.LocalScale = new Vector3(PickupEffectScale);
        t.SetParent(Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.TweenMoveY(PickupEffectHeight, PickupEffectRise);
        effect.Play();
    }
}
