/*
 * Keeps a level label, a progress label and a fill image in step with XPManager while the
 * component is enabled. OnEnable takes the manager and subscribes to it, Start draws the first
 * state without animation and then builds the punch tweens, and the manager's events redraw their
 * part with animation until OnDisable unsubscribes. Awake has to run before OnEnable, which
 * subscribes the delegates made there. The drawing methods share _manager, where null means there
 * is nothing to follow, and two character buffers that each new text overwrites.
 */
using System.Globalization;
using System.Numerics;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Tweening;
using Furrow.Platform.UI;

namespace Furrow.Game.Progression;

/// <summary>
/// The experience bar: the level number, the experience gained in this level against what the next
/// one needs, and a fill that eases to the new share; both texts punch when they change.
/// </summary>
public sealed class UI_XPDisplay : Behaviour
{
    internal float _fillIncreaseDuration = 0.1f;
    internal float _fillDecreaseDuration = 0.25f;
    internal float _levelTextScaleDuration = 0.25f;
    internal Vector3 _levelTextScale = new(0.1f, 0.1f, 0.1f);
    internal float _progressTextScaleDuration = 0.25f;
    internal Vector3 _progressTextScale = new(0.1f, 0.1f, 0.1f);
    internal Resource? _xpResource;
    internal Label? _progressText;
    internal Label? _levelText;
    internal Image? _progressFill;
    internal string _xpDisplayFormatString = "{0}/{1}";
    /// <summary>
    /// Goes to the fill unchanged at the last level, where no share is computed.
    /// </summary>
    internal float _maxLevelProgress = 1f;
    internal string _maxLevelText = "Max Level";
    internal AuthoredEvent _xpChangeEvent = new();
    internal AuthoredEvent _levelChangeEvent = new();

    private Tween _levelTextTween;
    private Tween _progressTextTween;
    private Tween _fillTween;
    private XPManager? _manager;
    // Made once, so following the manager allocates nothing.
    private Action _raiseXpChange = null!;
    private Action _raiseLevelChange = null!;
    private Action _handleXpChanged = null!;
    private Action _handleLevelChanged = null!;
    // The texts are written into these and handed to the labels as characters, so a gain makes no string.
    private readonly char[] _levelChars = new char[16];
    /// <summary>
    /// Not readonly, unlike the level buffer: FormatProgress replaces it with one of twice the size
    /// when a text does not fit, 32 to 64 and so on.
    /// </summary>
    private char[] _progressChars = new char[32];
    /// <summary>
    /// Stays valid only while _xpDisplayFormatString is the same string object it was parsed from.
    /// </summary>
    private UI_XPDisplay_ProgressFormat? _progressFormat;

    protected override void Awake()
    {
        _raiseXpChange = _xpChangeEvent.Invoke;
        _raiseLevelChange = _levelChangeEvent.Invoke;
        _handleXpChanged = HandleXpChanged;
        _handleLevelChanged = HandleLevelChanged;
    }

    protected override void OnEnable()
    {
        // Kept in the field so that OnDisable unsubscribes from this same manager, even if
        // Instance has changed by then.
        _manager = XPManager.Instance;
        if (_manager == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: there is no experience manager to show.", SceneObject);
            return;
        }
        _manager.OnXpChange += _raiseXpChange;
        _manager.OnLevelChange += _raiseLevelChange;
        _manager.OnXpChange += _handleXpChanged;
        _manager.OnLevelChange += _handleLevelChanged;
    }

    protected override void OnDisable()
    {
        if (_manager == null) return;
        _manager.OnXpChange -= _raiseXpChange;
        _manager.OnLevelChange -= _raiseLevelChange;
        _manager.OnXpChange -= _handleXpChanged;
        _manager.OnLevelChange -= _handleLevelChanged;
        _manager = null;
    }

    protected override void Start()
    {
        if (_manager == null) return;
        // The first drawing passes initial as true, so the fill is set directly and no punch is
        // replayed; the punch tweens are made only after it.
        UpdateProgressDisplay(initial: true);
        UpdateLevelText(LevelText(_manager.CurrentLevelIndex), initial: true);
        _levelTextTween = Punch(_levelText, _levelTextScale, _levelTextScaleDuration);
        _progressTextTween = Punch(_progressText, _progressTextScale, _progressTextScaleDuration);
    }

    /// <summary>Level index 0 reads "1".</summary>
    public string XpLevelIndexToLevelText(int index) => new(LevelText(index));

    public void UpdateLevelText(string text, bool initial) => UpdateLevelText(text.AsSpan(), initial);

    public void UpdateProgressText(string text, bool initial) => UpdateProgressText(text.AsSpan(), initial);

    private void UpdateLevelText(ReadOnlySpan<char> text, bool initial)
    {
        _levelText?.SetText(text);
        if (!initial) Replay(_levelTextTween);
    }

    private void UpdateProgressText(ReadOnlySpan<char> text, bool initial)
    {
        _progressText?.SetText(text);
        // At the last level the text is the fixed _maxLevelText, so further gains there do not
        // punch it.
        if (!initial && _manager != null && !_manager.IsLastLevel()) Replay(_progressTextTween);
    }

    public void UpdateProgressFill(float fillAmount, bool initial)
    {
        if (_progressFill == null) return;
        // A fill still easing is stopped first, or two tweens would write FillAmount at once; the
        // new one sets out from wherever the bar stands.
        if (_fillTween.IsActive) _fillTween.Kill();
        if (initial)
        {
            _progressFill.FillAmount = fillAmount;
            return;
        }
        // A drop from 0.9 to 0.1, as after a level gain, takes the decrease duration; so does an
        // unchanged share.
        float duration = _progressFill.FillAmount < fillAmount ? _fillIncreaseDuration : _fillDecreaseDuration;
        _fillTween = _progressFill.TweenFillAmount(fillAmount, duration);
    }

    private void HandleXpChanged() => UpdateProgressDisplay(initial: false);

    /// <summary>
    /// Touches the level number only; the progress text and the fill are redrawn by the experience
    /// event.
    /// </summary>
    private void HandleLevelChanged()
    {
        if (_manager != null) UpdateLevelText(LevelText(_manager.CurrentLevelIndex), initial: false);
    }

    private void UpdateProgressDisplay(bool initial)
    {
        var manager = _manager;
        if (manager == null) return;
        if (manager.IsLastLevel())
        {
            UpdateProgressText(_maxLevelText, initial);
            UpdateProgressFill(_maxLevelProgress, initial);
            return;
        }
        // Thresholds and the resource amount are running totals, so the level's own share comes
        // from subtraction: with thresholds 100 and 250 and an amount of 160, the text gets 60 and
        // 150 and the fill 0.4.
        int current = manager.GetCurrentLevelData().XpThreshold;
        int next = manager.GetNextLevelData().XpThreshold;
        int xp = _xpResource?.Amount ?? 0;
        int gained = xp - current;
        int needed = next - current;
        UpdateProgressText(FormatProgress(gained, needed), initial);
        // The cast keeps the fraction, since 60 / 150 in integers would be 0. Thresholds that do
        // not rise show a full bar instead of dividing by zero.
        UpdateProgressFill(needed > 0 ? gained / (float)needed : 1f, initial);
    }

    /// <summary>The level number in the reused buffer: an integer always fits it.</summary>
    private ReadOnlySpan<char> LevelText(int index)
    {
        _ = (index + 1).TryFormat(_levelChars, out int written, default, CultureInfo.CurrentCulture);
        // A view of _levelChars, not a copy: the next call overwrites it, so the caller has to use
        // it at once or copy it, as XpLevelIndexToLevelText does.
        return _levelChars.AsSpan(0, written);
    }

    /// <summary>The progress format filled into the reused buffer, grown when a long format needs more.</summary>
    private ReadOnlySpan<char> FormatProgress(int gained, int needed)
    {
        var format = ProgressFormat();
        int written;
        // A failed attempt may leave part of the text behind; the next one starts again from the
        // beginning of the larger buffer.
        while (!format.TryFormat(_progressChars, gained, needed, CultureInfo.CurrentCulture, out written))
            _progressChars = new char[_progressChars.Length * 2];
        return _progressChars.AsSpan(0, written);
    }

    /// <summary>The authored format, parsed once; one that cannot be filled with two numbers gives way to "{0}/{1}".</summary>
    private UI_XPDisplay_ProgressFormat ProgressFormat()
    {
        // Comparing references avoids reading the text at each gain; a newly assigned format is
        // another object and gets parsed again.
        if (_progressFormat != null && ReferenceEquals(_progressFormat.Text, _xpDisplayFormatString)) return _progressFormat;
        _progressFormat = UI_XPDisplay_ProgressFormat.Parse(_xpDisplayFormatString);
        if (_progressFormat == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the progress format '{_xpDisplayFormatString}' cannot be filled; \"{{0}}/{{1}}\" is used.", SceneObject);
            // Storing the replacement makes the reference check above succeed next time, so a bad
            // format is parsed and reported once, not at every gain.
            _xpDisplayFormatString = "{0}/{1}";
            _progressFormat = UI_XPDisplay_ProgressFormat.Parse(_xpDisplayFormatString)!;
        }
        return _progressFormat;
    }

    /// <summary>
    /// Made paused and without auto-kill, so that Replay can restart the same tween at each change.
    /// </summary>
    private static Tween Punch(Label? text, Vector3 scale, float duration) =>
        text == null ? default : text.Transform.TweenPunchScale(scale, duration, 10, 1f).SetAutoKill(false).Pause();

    private static void Replay(Tween punch)
    {
        if (punch.IsActive) punch.Restart();
    }
}
