using Furrow.Game.Carrying;

namespace Furrow.Game.Tutorial;

/// <summary>
/// Done once its count of products has landed in its stack while shown. Any product counts, and
/// the count is kept across showings for the component's life.
/// </summary>
public sealed class TutorialTargetGiveWheat : TutorialTargetWorldspace
{
    internal ProductObjectMultiStack? _stack;
    internal int _count = 1;

    private int _currentCount;
    private Action<ProductObject> _landed = null!;

    /// <summary>How many products have landed while shown.</summary>
    public int CurrentCount => _currentCount;

    protected override void Awake()
    {
        base.Awake();
        _landed = Landed;
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        if (_stack != null) _stack.OnObjectReceiveComplete += _landed;
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_stack != null) _stack.OnObjectReceiveComplete -= _landed;
    }

    private void Landed(ProductObject product)
    {
        _currentCount++;
        if (_currentCount >= _count) Complete();
    }
}
