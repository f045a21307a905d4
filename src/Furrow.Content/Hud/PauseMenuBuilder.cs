using System.Numerics;
using Furrow.Game.Audio.SettingSpace;
using Furrow.Platform.Core;
using Furrow.Platform.UI;
using static Furrow.Content.Hud.HudElements;

namespace Furrow.Content.Hud;

/// <summary>
/// The pause menu Escape opens: the farm stops under a dimmed screen that takes every click, and a
/// panel in the middle offers Resume, Settings (folds out the settings at the bottom left, which
/// stay above the dim) and Quit. It is one of the HUD's menus, so opening another closes it.
/// </summary>
public static class PauseMenuBuilder
{
    public const string MenuName = "PauseMenu";
    public const string ResumeButtonName = "Resume";
    public const string SettingsButtonName = "PauseSettings";
    public const string QuitButtonName = "Quit";

    private static readonly Vector4 Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ButtonSize = new(420f, 96f);

    /// <summary>The menu, closed, under <paramref name="hud"/>; its buttons are wired by <see cref="Wire"/> once the settings exist.</summary>
    public static SceneObject Build(World world, Transform hud, PanelGroup menus)
    {
        var dim = new SceneObject(world, MenuName, hud);
        dim.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        dim.AddComponent<Image>().Color = Dim;
        var panel = Rect(world, "PausePanel", dim.Transform, Centre, Vector2.Zero, new Vector2(600f, 520f), Centre);
        panel.AddComponent<Image>().Color = Panel;
        Text(world, "Title", panel.Transform, "Paused", 56, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(500f, 80f), new Vector2(0.5f, 1f));
        Button(world, ResumeButtonName, panel.Transform, "Resume", Centre, new Vector2(0f, 60f), ButtonSize, Centre, Green, 44);
        Button(world, SettingsButtonName, panel.Transform, "Settings", Centre, new Vector2(0f, -56f), ButtonSize, Centre, Grey, 44);
        Button(world, QuitButtonName, panel.Transform, "Quit", Centre, new Vector2(0f, -172f), ButtonSize, Centre, Red, 44);
        dim.SetActive(false);
        dim.AddComponent<PauseWhileOpen>();
        var key = hud.SceneObject.AddComponent<PauseMenuKey>();
        key._menu = dim;
        key._menus = menus;
        menus.Add(dim);
        return dim;
    }

    public static void Wire(SceneObject menu, SettingsMenu settings)
    {
        var world = menu.World;
        Find(menu, ResumeButtonName).OnClick.AddListener(() => menu.SetActive(false));
        Find(menu, SettingsButtonName).OnClick.AddListener(() =>
        {
            if (!settings.isExpanded) settings.ToggleMenu();
        });
        Find(menu, QuitButtonName).OnClick.AddListener(world.Application.Quit);
    }

    private static Button Find(SceneObject menu, string name)
    {
        foreach (var button in menu.GetComponentsInChildren<Button>(includeInactive: true))
            if (button.SceneObject.Name == name) return button;
        throw new InvalidOperationException($"The pause menu has no '{name}' button.");
    }
}

/// <summary>Stops the farm's clock while the menu it sits on is open, and gives back the time scale it found.</summary>
public sealed class PauseWhileOpen : Behaviour
{
    private float _resumeScale = 1f;

    protected override void OnEnable()
    {
        _resumeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
    }

    protected override void OnDisable() => World.Time.TimeScale = _resumeScale;
}

/// <summary>Escape closes the HUD's open menu, or opens the pause menu when none is open.</summary>
public sealed class PauseMenuKey : Behaviour
{
    internal SceneObject? _menu;
    internal PanelGroup? _menus;

    protected override void Update()
    {
        if (_menu == null || _menus == null || !World.Input.GetKeyDown(Platform.Input.Key.Escape)) return;
        if (!_menus.CloseOpen()) _menus.Open(_menu);
    }
}
