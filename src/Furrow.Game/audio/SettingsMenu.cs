using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Tweening;
using Furrow.Platform.UI;

namespace Furrow.Game.Audio.SettingSpace;

/// <summary>
/// A fold-out menu: the main button opens and closes it, and its items slide out from the main
/// button one <see cref="spacing"/> apart while they fade in, and slide back while they fade out.
/// It starts collapsed. The animation runs on real time, so it also works with the game paused.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    internal Vector2 spacing = new(0f, 120f);
    internal float expandDuration = 0.4f;
    internal float collapseDuration = 0.3f;
    internal Ease expandEase = Ease.OutBack;
    internal Ease collapseEase = Ease.InQuad;
    internal float expandFadeDuration = 0.3f;
    internal float collapseFadeDuration = 0.2f;
    internal Button? mainButton;
    internal SettingsMenuItem[] menuItems = [];

    private Action? _toggleMenu;

    public bool isExpanded { get; private set; }

    /// <summary>Where the main button sits; the items gather there when collapsed.</summary>
    public Vector2 mainButtonPosition { get; private set; }

    /// <summary>Raised with the new state after every open and close, and once (false) at start.</summary>
    public event Action<bool>? PanelStateChanged;

    protected override void Start()
    {
        if (!mainButton.IsAlive())
        {
            KolvoLogger.Error($"SettingsMenu on '{SceneObject.Name}' has no main button.");
            return;
        }
        _toggleMenu = ToggleMenu;
        mainButton!.OnClick.AddListener(_toggleMenu);
        mainButton.Transform.SetAsLastSibling();
        mainButtonPosition = mainButton.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
        ResetPositions();
        isExpanded = true;
        ToggleMenu();
    }

    protected override void OnDestroy()
    {
        if (_toggleMenu != null && mainButton.IsAlive()) mainButton!.OnClick.RemoveListener(_toggleMenu);
    }

    /// <summary>Gathers every item at the main button.</summary>
    public void ResetPositions()
    {
        foreach (var item in menuItems)
            if (item.IsAlive() && item.rectTrans != null) item.rectTrans.AnchoredPosition = mainButtonPosition;
    }

    public void ToggleMenu()
    {
        isExpanded = !isExpanded;
        for (int i = 0; i < menuItems.Length; i++)
        {
            var item = menuItems[i];
            if (!item.IsAlive()) continue;
            if (isExpanded) item.Expand(mainButtonPosition + spacing * (i + 1), expandDuration, expandEase, expandFadeDuration);
            else item.Collapse(mainButtonPosition, collapseDuration, collapseEase, collapseFadeDuration);
        }
        PanelStateChanged?.Invoke(isExpanded);
    }
}
