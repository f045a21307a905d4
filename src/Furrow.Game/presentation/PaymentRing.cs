using Furrow.Game.Economy;
using Furrow.Platform.Core;

namespace Furrow.Game.Presentation;

/// <summary>
/// The ring round a payment zone that fills as it is paid: its segments light one after another,
/// clockwise from the front, each standing for an equal share of the price.
/// </summary>
public sealed class PaymentRing : Behaviour
{
    internal SceneObject[] _segments = [];

    private IValueCollector? _collector;
    private Action<int>? _changed;

    /// <summary>How many segments are lit.</summary>
    public int Lit { get; private set; }

    public int SegmentCount => _segments.Length;

    protected override void Start()
    {
        _collector = GetComponentInParent<IValueCollector>();
        if (_collector == null) return;
        _changed = _ => Show();
        _collector.OnCollectAmountChanged += _changed;
        Show();
    }

    protected override void OnDestroy()
    {
        if (_collector != null) _collector.OnCollectAmountChanged -= _changed;
    }

    /// <summary>Lights the share of the segments that the paid share of the price covers (rounded down, so a lit ring is paid).</summary>
    public void Show()
    {
        if (_collector == null) return;
        int needed = _collector.NeededValue;
        float paid = needed > 0 ? Math.Clamp(_collector.CurrentValue / (float)needed, 0f, 1f) : 1f;
        Lit = (int)MathF.Floor(paid * _segments.Length + 1e-4f);
        for (int i = 0; i < _segments.Length; i++)
            if (_segments[i].IsAlive()) _segments[i].SetActive(i < Lit);
    }
}
