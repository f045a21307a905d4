/*
 * Assembles the debug menu as a hidden panel under the HUD and leaves its running to the
 * components and listeners it attaches. Build makes the panel, its two tab sections and a
 * Debug_UI_Menu, then hands that menu its resources, row template, row container and time-scale
 * field. BuildMainSection ties its buttons to the menu's methods, so the menu has to exist first,
 * and Show swaps the sections on a tab click. Row is the factory behind the template and gives
 * each resource line its own view. The open button and the hotkey share one panel and one
 * PanelGroup.
 */
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Debug;
using Furrow.Platform.Core;
using Furrow.Platform.UI;
using static Furrow.Content.Hud.HudElements;

namespace Furrow.Content.Hud;

/// <summary>
/// The testers' debug menu, opened and closed with F1, the backquote key or the small "Debug" button
/// under the upgrades button. A panel in the middle of the screen with two tabs: "Main" (the frame
/// rate, the time scale with its "+1" button, and the two restarts) and "Resources" (one row per
/// resource: its name, the amount to add and an Add button).
/// </summary>
public static class DebugMenuBuilder
{
    /// <summary>
    /// These names go onto the scene objects built below, so a lookup by name breaks if the text
    /// changes.
    /// </summary>
    public const string OpenButtonName = "DebugButton";
    public const string MenuName = "DebugMenu";
    public const string CloseButtonName = "CloseDebugMenu";
    public const string MainTabName = "MainTab";
    public const string ResourcesTabName = "ResourcesTab";
    public const string FpsName = "Fps";
    public const string TimeScaleFieldName = "TimeScaleField";
    public const string PlusOneButtonName = "TimeScalePlusOne";
    public const string ClearDataButtonName = "ClearDataAndRestart";
    public const string SaveRestartButtonName = "SaveAndRestart";
    public const string RowName = "DebugResourceRow";
    public const string AmountFieldName = "Amount";
    public const string AddButtonName = "Add";
    public const int DefaultAddAmount = 1000;

    /// <summary>
    /// Points of the parent rectangle, from (0, 0) at the bottom left to (1, 1) at the top right.
    /// Each serves as both anchor and pivot, so an offset is the gap from that edge: Close at (1,
    /// 1) with (-20, -20) sits 20 units inside the corner.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    public static void Build(World world, Transform hud, FarmAssets assets, PanelGroup menus)
    {
        var panel = Rect(world, MenuName, hud, Centre, Vector2.Zero, new Vector2(1100f, 860f), Centre);
        panel.AddComponent<Image>().Color = Panel;
        Text(world, "Title", panel.Transform, "Debug", 52, Top, new Vector2(0f, -20f), new Vector2(600f, 70f), Top);
        var close = Button(world, CloseButtonName, panel.Transform, "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(160f, 70f), new Vector2(1f, 1f), Grey);
        // Closing only deactivates the panel, and nothing here resets the tabs, so the section
        // last chosen is kept.
        close.OnClick.AddListener(() => panel.SetActive(false));

        var main = Rect(world, "MainSection", panel.Transform, Top, new Vector2(0f, -210f), new Vector2(1020f, 620f), Top);
        var resources = Rect(world, "ResourcesSection", panel.Transform, Top, new Vector2(0f, -210f), new Vector2(1020f, 620f), Top);
        var mainTab = Button(world, MainTabName, panel.Transform, "Main", TopLeft, new Vector2(40f, -110f), new Vector2(240f, 70f), TopLeft, Green);
        var resourcesTab = Button(world, ResourcesTabName, panel.Transform, "Resources", TopLeft, new Vector2(300f, -110f), new Vector2(240f, 70f), TopLeft, Grey);
        mainTab.OnClick.AddListener(() => Show(main, mainTab, resources, resourcesTab));
        resourcesTab.OnClick.AddListener(() => Show(resources, resourcesTab, main, mainTab));

        var menu = panel.AddComponent<Debug_UI_Menu>();
        menu._defaultResourceAddAmount = DefaultAddAmount;
        menu._resourceSystem = assets.Resources;
        // Row is handed over as a method, not called: the builder itself makes no rows.
        menu._resourceView = new Template(RowName, Row);
        // The container sits inside the resources section, so the rows show and hide with their
        // tab.
        menu._resourceViewContainer = Rect(world, "ResourceRows", resources.Transform, Top, Vector2.Zero, new Vector2(1000f, 620f), Top).Transform;
        menu._timeScaleInputField = BuildMainSection(world, main.Transform, menu);
        // The start state is set without Show, so it must agree with the colours given above: Main
        // green and visible, Resources grey and hidden.
        resources.SetActive(false);

        // A child of the HUD, not of the panel, so it can still be clicked while the panel is
        // inactive.
        var open = Button(world, OpenButtonName, hud, "Debug", new Vector2(1f, 1f), new Vector2(-40f, -150f), new Vector2(160f, 64f), new Vector2(1f, 1f), Grey);
        open.OnClick.AddListener(() => menus.Toggle(panel));
        var hotkey = hud.SceneObject.AddComponent<DebugMenuHotkey>();
        hotkey._menu = panel;
        hotkey._menus = menus;
        panel.SetActive(false);
        menus.Add(panel);
    }

    /// <summary>The frame rate, the time scale with "+1", and the two restarts; returns the time-scale field.</summary>
    private static InputField BuildMainSection(World world, Transform section, Debug_UI_Menu menu)
    {
        var fps = Text(world, FpsName, section, "FPS: -", 44, TopLeft, new Vector2(20f, 0f), new Vector2(400f, 70f), TopLeft);
        fps.Alignment = TextAnchor.MiddleLeft;
        fps.SceneObject.AddComponent<Debug_UI_FPSView>();

        var label = Text(world, "TimeScaleLabel", section, "Time scale", 40, TopLeft, new Vector2(20f, -110f), new Vector2(260f, 80f), TopLeft);
        label.Alignment = TextAnchor.MiddleLeft;
        var field = Field(world, TimeScaleFieldName, section, InputContentType.DecimalNumber, 8, TopLeft, new Vector2(300f, -110f), new Vector2(260f, 80f), TopLeft);
        Button(world, PlusOneButtonName, section, "+1", TopLeft, new Vector2(580f, -110f), new Vector2(120f, 80f), TopLeft, Green)
            .OnClick.AddListener(menu.IncrementTimeScale);

        Button(world, ClearDataButtonName, section, "Clear data & restart", Vector2.Zero, new Vector2(20f, 20f), new Vector2(470f, 90f), Vector2.Zero, Red)
            .OnClick.AddListener(menu.ClearApplicationData);
        Button(world, SaveRestartButtonName, section, "Save & restart", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(470f, 90f), new Vector2(1f, 0f), Green)
            .OnClick.AddListener(menu.ReloadApplication);
        return field;
    }

    /// <summary>
    /// Sets both sides outright, so clicking the tab already open changes nothing. Each button must
    /// carry its Image on its own object, or the colour lines fail on null.
    /// </summary>
    private static void Show(SceneObject section, Button tab, SceneObject other, Button otherTab)
    {
        section.SetActive(true);
        other.SetActive(false);
        tab.GetComponent<Image>()!.Color = Green;
        otherTab.GetComponent<Image>()!.Color = Grey;
    }

    /// <summary>One resource: its icon and name, the amount field and the Add button, placed under the rows before it.</summary>
    private static SceneObject Row()
    {
        // The factory takes no arguments, so the row starts without a parent and its world is read
        // back from it below.
        var row = new SceneObject(RowName);
        row.AddComponent<RectTransform>().Set(Top, Top, Top, Vector2.Zero, new Vector2(980f, 96f));
        row.AddComponent<Image>().Color = RowBack;
        // The step is the row's height of 96 plus a gap of 12; change both together or rows
        // overlap.
        row.AddComponent<MenuRowPlacement>()._rowStep = 108f;
        var world = row.World;
        var view = row.AddComponent<Debug_UI_ResourceView>();
        var icon = Rect(world, "Icon", row.Transform, Left, new Vector2(20f, 0f), new Vector2(64f, 64f), Left).AddComponent<Image>();
        icon.RaycastTarget = false;
        view._resourceIcon = icon;
        view._resourceName = Text(world, "Name", row.Transform, "", 40, Left, new Vector2(104f, 0f), new Vector2(300f, 80f), Left);
        view._resourceName.Alignment = TextAnchor.MiddleLeft;
        // Measured from the right edge past the Add button: 20 + 180 + 20 gives 220. In a row 980
        // wide the field spans 440 to 760, clear of the name, which ends at 404.
        view._amountInput = Field(world, AmountFieldName, row.Transform, InputContentType.IntegerNumber, 9, Right, new Vector2(-220f, 0f), new Vector2(320f, 76f), Right);
        var add = Button(world, AddButtonName, row.Transform, "Add", Right, new Vector2(-20f, 0f), new Vector2(180f, 76f), Right, Green);
        add.OnClick.AddListener(view.AddResource);
        return row;
    }
}
