using System.Globalization;
using System.Numerics;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Tweening;
using Furrow.Platform.UI;

namespace Furrow.Game.Progression;

/// <summary>
/// A screen counter of one resource: its icon and its shortened amount. It shows only while the
/// amount is above 0 and punches the amount at every change. It hides itself, so its object must
/// be active when the scene starts; it keeps listening while hidden and stops when destroyed,
/// since the resource outlives the scene.
/// </summary>
public sealed class UI_ResourceDisplay : Behaviour
{
    internal Resource? _resource;
    internal Image? _iconImage;
    internal Label? _amountText;
    internal string _numberFormat = "#.##";
    internal float _force = 0.2f;
    internal float _duration = 0.1f;

    private Tween _scaleTween;
    // The amount is written here and handed to the label as characters, so a change makes no string.
    private char[] _amountChars = new char[32];

    protected override void Start()
    {
        if (_resource == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the resource counter has no resource.", SceneObject);
            return;
        }
        if (_amountText == null)
            KolvoLogger.Warning($"{SceneObject.Name}: the resource counter has no amount text.", SceneObject);
        _resource.AmountChanged += DisplayResourceAmount;
        if (_iconImage != null) _iconImage.Sprite = _resource.Icon;
        Show(_resource.Amount);
        _scaleTween = MakePunch();
    }

    protected override void OnDestroy()
    {
        if (_resource != null) _resource.AmountChanged -= DisplayResourceAmount;
    }

    public void DisplayResourceAmount(int amount)
    {
        Show(amount);
        // The punch is kept after it ends; it is made again only if something killed it.
        if (!_scaleTween.IsActive) _scaleTween = MakePunch();
        _scaleTween.Restart();
    }

    private void Show(int amount)
    {
        if (_amountText != null)
        {
            int written;
            while (!NumberFormatter.TryFormat(amount, _numberFormat, CultureInfo.CurrentCulture, _amountChars, out written))
                _amountChars = new char[_amountChars.Length * 2];
            _amountText.SetText(_amountChars.AsSpan(0, written));
        }
        SceneObject.SetActive(amount > 0);
    }

    private Tween MakePunch() =>
        _amountText == null
            ? default
            : _amountText.Transform.TweenPunchScale(new Vector3(_force), _duration, 10, 1f).SetAutoKill(false).Pause();
}
