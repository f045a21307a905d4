using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Tweening;
using Furrow.Platform.UI;

namespace Furrow.Game.Audio.SettingSpace;

/// <summary>
/// One button of the fold-out menu. While the item is disabled (folded away) its button takes no
/// clicks. A new slide or fade replaces the one running, from wherever the item is at that moment.
/// </summary>
public sealed class SettingsMenuItem : Behaviour
{
    public Image? img { get; private set; }
    public RectTransform? rectTrans { get; private set; }
    public SettingsMenu? settingsMenu { get; private set; }
    public Button? button { get; private set; }

    /// <summary>The item's place among the menu's items: its sibling index less the main button before it.</summary>
    public int index { get; private set; }

    private Tween _move;
    private Tween _fade;
    private Action? _enable;
    private Action? _disable;

    protected override void Awake()
    {
        img = GetComponent<Image>();
        rectTrans = GetComponent<RectTransform>();
        button = GetComponent<Button>();
        settingsMenu = Transform.Parent?.SceneObject.GetComponent<SettingsMenu>();
        index = Transform.GetSiblingIndex() - 1;
        if (settingsMenu == null) KolvoLogger.Warning($"SettingsMenuItem '{SceneObject.Name}' has no SettingsMenu on its parent.");
        _enable = () => Enabled = true;
        _disable = () => Enabled = false;
    }

    protected override void OnEnable()
    {
        if (button != null) button.Interactable = true;
    }

    protected override void OnDisable()
    {
        if (button != null) button.Interactable = false;
    }

    internal void Expand(Vector2 to, float duration, Ease ease, float fadeDuration)
    {
        Move(to, duration, ease);
        if (img == null) return;
        _fade.Kill();
        img.Alpha = 0f;
        _fade = img.TweenFade(1f, fadeDuration).SetUpdate(true).OnComplete(_enable!);
    }

    internal void Collapse(Vector2 to, float duration, Ease ease, float fadeDuration)
    {
        Move(to, duration, ease);
        if (img == null) return;
        _fade.Kill();
        _fade = img.TweenFade(0f, fadeDuration).SetUpdate(true).OnComplete(_disable!);
    }

    private void Move(Vector2 to, float duration, Ease ease)
    {
        if (rectTrans == null) return;
        _move.Kill();
        _move = rectTrans.TweenAnchorPos(to, duration).SetEase(ease).SetUpdate(true);
    }
}
