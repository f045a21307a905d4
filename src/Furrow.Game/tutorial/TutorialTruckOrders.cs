using Furrow.Game.Farming;
using Furrow.Platform.Core;

namespace Furrow.Game.Tutorial;

/// <summary>
/// Until the tutorial's selling step is done, every new truck asks for the one product the
/// tutorial has the farmer make; then trucks choose among all the unlocked products again.
/// </summary>
public sealed class TutorialTruckOrders : Behaviour
{
    internal ProductType? _product;
    internal int _lastStep;

    private Action<TutorialStep>? _stepCompleted;

    /// <summary>Trucks are asking for the tutorial's product only.</summary>
    public bool IsOrderingOne => _stepCompleted != null;

    protected override void Start()
    {
        var tutorial = TutorialManager.Instance;
        var products = UnlockedProductsManager.instance;
        if (tutorial == null || products == null || _product == null || tutorial.CurrentIndex > _lastStep) return;
        products.OfferOnly(_product);
        _stepCompleted = StepCompleted;
        tutorial.OnTutorialStepComplete.AddListener(_stepCompleted);
    }

    protected override void OnDestroy() => StopListening();

    // Raised before the manager counts the step, so the step just done is the one at the current index.
    private void StepCompleted(TutorialStep step)
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial == null || tutorial.CurrentIndex < _lastStep) return;
        UnlockedProductsManager.instance?.OfferAll();
        StopListening();
    }

    private void StopListening()
    {
        if (_stepCompleted != null) TutorialManager.Instance?.OnTutorialStepComplete.RemoveListener(_stepCompleted);
        _stepCompleted = null;
    }
}
