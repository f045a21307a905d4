using Furrow.Game.Farming;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;

namespace Furrow.Content.Tutorial;

/// <summary>
/// Until the tutorial's selling step is done, every new truck asks for flour, the one product the
/// tutorial has the farmer make; then trucks choose among all the unlocked products again.
/// </summary>
public sealed class TutorialTruckOrders : Behaviour
{
    internal ProductType? _flour;
    internal int _lastFlourStep;

    private List<ProductType>? _allProducts;
    private Action<TutorialStep>? _stepCompleted;

    /// <summary>Trucks are asking for flour only.</summary>
    public bool IsOrderingFlour => _allProducts != null;

    protected override void Start()
    {
        var tutorial = TutorialManager.Instance;
        var products = UnlockedProductsManager.instance;
        if (tutorial == null || products == null || _flour == null || tutorial.CurrentIndex > _lastFlourStep) return;
        _allProducts = products.unlockedProducts;
        products.unlockedProducts = [_flour];
        _stepCompleted = StepCompleted;
        tutorial.OnTutorialStepComplete.AddListener(_stepCompleted);
    }

    protected override void OnDestroy()
    {
        if (_stepCompleted != null) TutorialManager.Instance?.OnTutorialStepComplete.RemoveListener(_stepCompleted);
    }

    // Raised before the manager counts the step, so the step just done is the one at the current index.
    private void StepCompleted(TutorialStep step)
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial == null || tutorial.CurrentIndex < _lastFlourStep) return;
        Restore();
    }

    private void Restore()
    {
        var products = UnlockedProductsManager.instance;
        if (products == null || _allProducts == null) return;
        // A product opened while trucks wanted only flour stays open.
        foreach (var product in products.unlockedProducts)
            if (!_allProducts.Contains(product)) _allProducts.Add(product);
        products.unlockedProducts = _allProducts;
        _allProducts = null;
        if (_stepCompleted != null) TutorialManager.Instance?.OnTutorialStepComplete.RemoveListener(_stepCompleted);
        _stepCompleted = null;
    }
}
