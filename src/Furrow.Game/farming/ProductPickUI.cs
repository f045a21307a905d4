using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Farming;

/// <summary>A HUD pickup: a product flies to a point on the screen and is counted when it gets there.</summary>
public sealed class ProductPickUI : Singleton<ProductPickUI>
{
    internal Transform? _productUIPoint;
    internal Transform? _productFinalPoint;
    internal float _pickAnimationDuration = 1f;
    internal Ease _pickAnimationEase = Ease.OutQuad;

    /// <summary>The registered instance.</summary>
    public static ProductPickUI? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>
    /// Moves the product, as a child of the final point, to that point; then adds its value to
    /// <paramref name="resource"/> and returns it to its pool. Nothing in the game's frame calls this,
    /// so the completion may capture what it needs.
    /// </summary>
    public void AnimateProductPick(ProductObject product, Resource resource)
    {
        if (product == null) return;
        if (_productFinalPoint == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the HUD pickup has no final point; the product is counted at once.", SceneObject);
            Arrive(product, resource);
            return;
        }
        product.Reparent(_productFinalPoint);
        var move = product.Transform.TweenLocalMove(Vector3.Zero, _pickAnimationDuration).SetEase(_pickAnimationEase);
        product.BeginAnimation(move, () => Arrive(product, resource));
    }

    private static void Arrive(ProductObject product, Resource resource)
    {
        if (resource != null) resource.Amount += product.Value;
        product.ReturnToPool();
    }
}
