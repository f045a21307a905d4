using System.Globalization;
using System.Numerics;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Game.Progression;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Tweening;
using Furrow.Platform.UI;

namespace Furrow.Game.Farming;

/// <summary>
/// The carrying capacity shared by every collector: the carried count is the sum of the product
/// resources, compared with the capacity stat. It refuses pickups when full, grows the bag with its
/// filling, shows the count against the capacity and pops up the full notice.
/// </summary>
public sealed class PlayerCapacityManager : Singleton<PlayerCapacityManager>
{
    private const string FullText = "  MAX";
    private const string Separator = " / ";
    private const float PopUpPeak = 1.2f;

    internal CustomPulseTransform? pulser;
    internal IntStat? MaxCapacity;
    internal Label? capacityText;
    // Bag
    internal AnimationCurve? curve;
    internal Transform? bagObj;
    internal float minScale;
    internal float maxScale;
    internal SceneObject? wheatObj;
    internal Resource[] allResources = Array.Empty<Resource>();
    internal SceneObject? _textObj;
    internal float _popUpDuration = 0.5f;

    // The texts of the counts shown so far against the current capacity, so that recounting on every
    // pickup allocates nothing once each count has been shown.
    private readonly Dictionary<int, string> _capacityTexts = new();
    private float _capacityTextsFor = float.NaN;
    private bool _started;
    private Sequence _popUp;
    // Made once, so (un)subscribing allocates nothing.
    private Action<int> _valueChange = null!;
    private Action<float> _capacityChanged = null!;

    /// <summary>The registered manager; every collector and building reaches it through here.</summary>
    public static PlayerCapacityManager? instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Units carried: the sum of the amounts of the listed resources, as of the last recount.</summary>
    public int currentCapacity { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _valueChange = ValueChange;
        _capacityChanged = CapacityChanged;
        if (MaxCapacity == null)
            KolvoLogger.Warning($"{SceneObject.Name}: the capacity manager has no capacity stat; nothing can be picked up.", SceneObject);
    }

    /// <remarks>
    /// The resources are listened to from the first Start on, not from creation: the save's download,
    /// which runs in the save manager's Start before this one, drops every listener a resource had.
    /// </remarks>
    protected override void OnEnable()
    {
        if (_started) Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void Start()
    {
        _started = true;
        Subscribe();
        ValueChange(0);
        if (MaxCapacity != null) MaxCapacity.ValueChanged += _capacityChanged;
    }

    protected override void OnDestroy()
    {
        if (MaxCapacity != null) MaxCapacity.ValueChanged -= _capacityChanged;
    }

    public bool CanPickup() => MaxCapacity != null && MaxCapacity.Value > currentCapacity;

    /// <summary>The recount; the changed amount is not needed, every listed resource is summed again.</summary>
    public void ValueChange(int _)
    {
        wheatObj?.SetActive(true);
        int carried = 0;
        for (int i = 0; i < allResources.Length; i++)
            if (allResources[i] != null) carried += allResources[i].Amount;
        currentCapacity = carried;

        float max = MaxCapacity?.Value ?? 0f;
        if (bagObj != null && curve != null)
        {
            // No capacity at all counts as full rather than dividing by zero.
            float fullness = max > 0f ? carried / max : 1f;
            float f = Math.Clamp(curve.Evaluate(fullness), 0f, 1f);
            bagObj.LocalScale = new Vector3(minScale + f * (maxScale - minScale));
        }
        if (capacityText != null) capacityText.Text = CapacityTextOf(carried, max);
    }

    protected override void Update()
    {
        if (currentCapacity == 0) return;
        if (MaxCapacity == null || MaxCapacity.Value <= currentCapacity)
        {
            if (capacityText != null) capacityText.Text = FullText;
            PopUp();
        }
        else _textObj?.SetActive(false);
    }

    /// <summary>Shows the full notice growing from nothing past its size and settling; nothing while it is shown.</summary>
    private void PopUp()
    {
        if (_textObj == null || _textObj.ActiveSelf) return;
        var t = _textObj.Transform;
        _popUp.Kill();
        t.LocalScale = Vector3.Zero;
        _textObj.SetActive(true);
        _popUp = Tweening.Sequence()
            .Append(t.TweenScale(PopUpPeak, _popUpDuration * 2f / 3f))
            .Append(t.TweenScale(1f, _popUpDuration / 3f));
    }

    /// <summary>
    /// A capacity upgrade pulses the display and recounts, so the text shows the new capacity (and
    /// the full notice gives way) at once rather than at the next pickup.
    /// </summary>
    private void CapacityChanged(float _)
    {
        pulser?.Pulse();
        ValueChange(0);
    }

    /// <summary>The count as an integer against the capacity with no trailing zeros: "12 / 40".</summary>
    private string CapacityTextOf(int carried, float max)
    {
        if (!max.Equals(_capacityTextsFor))
        {
            _capacityTexts.Clear();
            _capacityTextsFor = max;
        }
        if (!_capacityTexts.TryGetValue(carried, out var text))
        {
            text = string.Concat(carried.ToString(CultureInfo.InvariantCulture), Separator, max.ToString(CultureInfo.InvariantCulture));
            _capacityTexts[carried] = text;
        }
        return text;
    }

    private void Subscribe()
    {
        for (int i = 0; i < allResources.Length; i++)
            if (allResources[i] != null) allResources[i].AmountChanged += _valueChange;
    }

    private void Unsubscribe()
    {
        for (int i = 0; i < allResources.Length; i++)
            if (allResources[i] != null) allResources[i].AmountChanged -= _valueChange;
    }
}
