using System.Globalization;
using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Economy;

/// <summary>
/// The look of a payment zone: what is still to pay, a fill of the paid fraction, growing while
/// paying, shrinking back when the payer leaves and vanishing once paid.
/// </summary>
public sealed class ResourceCollectorUI : Behaviour
{
    internal MeshRenderer? _fillRenderer;
    internal WorldText? _remainingAmountText;
    internal Transform? _collectingScaledObject;
    internal float _fillDuration;
    /// <summary>
    /// An absolute uniform scale, not a factor on the authored one; shrinking back goes to 1.
    /// </summary>
    internal float _scale = 1.1f;
    internal float _scaleUpDuration = 0.5f;
    /// <summary>
    /// An easing curve despite its name; the length is _scaleUpDuration.
    /// </summary>
    internal Ease _scaleUpTime = Ease.Linear;
    internal float _scaleDownDuration = 0.5f;
    internal Ease _scaleDownEase = Ease.Linear;
    internal float _disappearDuration = 0.5f;
    internal Ease _disappearEase = Ease.Linear;

    private IValueCollector? _collector;
    private readonly int _materialFillPropertyHash = Shader.PropertyToID("_Fill");
    private Tween _fillTween;
    private Tween _scaleTween;
    private readonly char[] _remainingChars = new char[16];

    protected override void Awake()
    {
        _collector = GetComponent<IValueCollector>();
        if (_collector == null) KolvoLogger.Error($"{SceneObject.Name}: a collector display needs a collector on its object.", SceneObject);
    }

    protected override void Start()
    {
        if (_collector == null) return;
        _collector.OnCollectAmountChanged += HandleAmountChanged;
        _collector.OnCollectStarted += Grow;
        _collector.OnCollectEnded += ShrinkBack;
        _collector.OnCollectCompleted += Vanish;
        // Restoring a saved amount reports no change, so the display has to read the current value
        // itself here.
        InitializeVisuals();
    }

    protected override void OnDestroy()
    {
        if (_collector == null) return;
        _collector.OnCollectAmountChanged -= HandleAmountChanged;
        _collector.OnCollectStarted -= Grow;
        _collector.OnCollectEnded -= ShrinkBack;
        _collector.OnCollectCompleted -= Vanish;
    }

    public void InitializeVisuals() => UpdateVisuals(false);

    /// <summary>Shows what is still to pay and the paid fraction, the fill tweened or set at once.</summary>
    public void UpdateVisuals(bool animate)
    {
        if (_collector == null) return;
        int needed = _collector.NeededValue;
        int current = _collector.CurrentValue;
        if (_remainingAmountText != null)
        {
            // An int always fits; the text is handed over as characters, so a payment makes no string.
            _ = (needed - current).TryFormat(_remainingChars, out int written, default, CultureInfo.InvariantCulture);
            _remainingAmountText.SetText(_remainingChars.AsSpan(0, written));
        }

        var material = _fillRenderer?.Material;
        if (material == null) return;
        // A zone that asks nothing is full.
        float fill = needed > 0 ? (float)current / needed : 1f;
        _fillTween.Kill();
        if (animate) _fillTween = material.TweenFloat(fill, _materialFillPropertyHash, _fillDuration);
        else material.SetFloat(_materialFillPropertyHash, fill);
    }

    /// <summary>
    /// The reported amount can exceed the price, since the collector passes it on before capping;
    /// the redraw reads the capped CurrentValue instead.
    /// </summary>
    private void HandleAmountChanged(int amount) => UpdateVisuals(true);

    private void Grow() => ScaleTo(_scale, _scaleUpDuration, _scaleUpTime);

    /// <summary>
    /// Completion also ends the collecting, so this can run in the middle of a completion, when
    /// IsCollected is already true.
    /// </summary>
    private void ShrinkBack()
    {
        // Once paid the zone vanishes instead.
        if (_collector == null || _collector.IsCollected) return;
        ScaleTo(1f, _scaleDownDuration, _scaleDownEase);
    }

    private void Vanish() => ScaleTo(0f, _disappearDuration, _disappearEase);

    private void ScaleTo(float scale, float duration, Ease ease)
    {
        if (_collectingScaledObject == null) return;
        // Growing and shrinking drive the same transform, so a payer leaving mid-growth must stop
        // the first tween.
        _scaleTween.Kill();
        _scaleTween = _collectingScaledObject.TweenScale(new Vector3(scale), duration).SetEase(ease);
    }
}
