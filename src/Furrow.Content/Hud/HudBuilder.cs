/*
 * Builds the farm's HUD as one tree of scene objects under a single canvas, in code. Build creates
 * the canvas with its PanelGroup, then the money counter, the experience bar and the menus, and
 * hands each display component the resource and the elements it works with. Menus that share the
 * PanelGroup replace one another: the upgrade menu is added here, while the pause and debug
 * builders are passed the group. Order matters, since later siblings are drawn over earlier ones
 * and the pause buttons can be wired only once the settings exist. Upgrade rows are not built here
 * but made from a template by UI_StatUpgradeMenu.
 */
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Progression;
using Furrow.Platform.Core;
using Furrow.Platform.UI;
using static Furrow.Content.Hud.HudElements;

namespace Furrow.Content.Hud;

/// <summary>
/// The screen over the farm: the money counter at the top left, the upgrades button at the top right
/// and the upgrade menu it opens, one row per upgrade with its buy button; the pause menu Escape opens. It sits above the joystick,
/// so a press on a button never steers the farmer. One of its menus is open at a time. The testers'
/// debug menu and its button are there only in a debug run.
/// </summary>
public static class HudBuilder
{
    public const string UpgradesButtonName = "UpgradesButton";
    public const string MenuName = "UpgradeMenu";
    public const string CloseButtonName = "CloseMenu";
    /// <summary>
    /// Shared by the buy buttons of all the rows, so this name alone does not tell which upgrade a
    /// button buys; search within one row.
    /// </summary>
    public const string BuyButtonName = "Buy";
    public const int SortingOrder = 20;
    private const int ButtonFont = 40;

    /// <summary>
    /// Hides the Panel that HudElements brings in through the static using, so changing it leaves
    /// the pause menu's panel as it was. The last component is opacity: at 0.92 a little of the
    /// farm shows through.
    /// </summary>
    private static readonly Vector4 Panel = new(0.12f, 0.16f, 0.2f, 0.92f);
    private static readonly Vector4 RowBack = new(0.22f, 0.28f, 0.34f, 1f);
    private static readonly Vector4 ButtonGreen = new(0.3f, 0.72f, 0.35f, 1f);
    private static readonly Vector4 XpBlue = new(0.3f, 0.6f, 0.95f, 1f);
    private static readonly Vector4 ButtonGrey = new(0.45f, 0.5f, 0.55f, 1f);

    public static HudParts Build(World world, FarmAssets assets, bool debug)
    {
        var canvasObject = new SceneObject(world, "Hud");
        canvasObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
        canvasObject.AddComponent<RectTransform>();
        var menus = canvasObject.AddComponent<PanelGroup>();
        var root = canvasObject.Transform;

        // Anchor and pivot are both the top left corner and y points up, so (40, -40) puts the
        // counter's corner 40 in from the left and 40 down from the top.
        var money = Rect(world, "MoneyCounter", root, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(340f, 80f), new Vector2(0f, 1f));
        var icon = Rect(world, "MoneyIcon", money.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0.5f)).AddComponent<Image>();
        // The coin is painted in its own colours: no tint.
        icon.Color = Vector4.One;
        var amount = Text(world, "MoneyAmount", money.Transform, "0", 52, new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(250f, 70f), new Vector2(0f, 0.5f));
        amount.Alignment = TextAnchor.MiddleLeft;
        var counter = money.AddComponent<UI_ResourceDisplay>();
        counter._resource = assets.Money;
        counter._iconImage = icon;
        counter._amountText = amount;

        BuildExperienceBar(world, root, assets);
        var menu = BuildMenu(world, root, assets);
        var open = Button(world, UpgradesButtonName, root, "Upgrades", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(280f, 90f), new Vector2(1f, 1f), ButtonGreen, ButtonFont);
        // Goes through the group rather than SetActive, so that opening this menu closes another
        // one that is open. The lambda runs only on a press, by which time the menu has been added
        // to the group.
        open.OnClick.AddListener(() => menus.Toggle(menu));
        menus.Add(menu);
        // Before the settings: they fold out above the pause menu's dim.
        var pause = PauseMenuBuilder.Build(world, root, menus);
        var (toggles, settings) = SettingsMenuBuilder.Build(world, root, assets.Audio);
        // The pause menu had to be built before the settings, so its buttons get their actions in
        // this second step. Wire finds them by name and throws if one is missing.
        PauseMenuBuilder.Wire(pause, settings);
        if (debug) DebugMenuBuilder.Build(world, root, assets, menus);
        return new HudParts(menu, toggles, settings);
    }

    /// <summary>The level in a badge, and the bar of the experience gained towards the next level.</summary>
    private static void BuildExperienceBar(World world, Transform root, FarmAssets assets)
    {
        // The money counter ends 120 below the top (40 + 80), so starting at 136 leaves a gap of
        // 16.
        var bar = Rect(world, "ExperienceBar", root, new Vector2(0f, 1f), new Vector2(40f, -136f), new Vector2(420f, 64f), new Vector2(0f, 1f));
        var badge = Rect(world, "LevelBadge", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        badge.AddComponent<Image>().Color = XpBlue;
        var level = Text(world, "Level", badge.Transform, "1", 40, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), new Vector2(0.5f, 0.5f));
        // Starts 12 past the 64-wide badge and ends at 76 + 340 = 416, just inside the bar's 420.
        // Keep its size equal to BarFill's, so that a full bar covers the back exactly.
        var back = Rect(world, "BarBack", bar.Transform, new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(340f, 36f), new Vector2(0f, 0.5f));
        back.AddComponent<Image>().Color = Panel;
        var fillObject = Rect(world, "BarFill", back.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(340f, 36f), new Vector2(0f, 0.5f));
        var fill = fillObject.AddComponent<Image>();
        fill.Color = XpBlue;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Created after the fill, as its sibling, so the text is drawn over the blue and not under
        // it.
        var progress = Text(world, "Progress", back.Transform, "", 28, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 36f), new Vector2(0.5f, 0.5f));
        var display = bar.AddComponent<UI_XPDisplay>();
        display._xpResource = assets.Experience;
        display._levelText = level;
        display._progressText = progress;
        display._progressFill = fill;
    }

    /// <summary>
    /// Builds the upgrade menu closed and returns its root object, which the caller adds to the
    /// group and connects to the Upgrades button.
    /// </summary>
    private static SceneObject BuildMenu(World world, Transform root, FarmAssets assets)
    {
        var menu = Rect(world, MenuName, root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 620f), new Vector2(0.5f, 0.5f));
        menu.AddComponent<Image>().Color = Panel;
        Text(world, "Title", menu.Transform, "Upgrades", 56, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(600f, 80f), new Vector2(0.5f, 1f));
        var close = Button(world, CloseButtonName, menu.Transform, "Close", new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(160f, 70f), new Vector2(1f, 1f), ButtonGrey, ButtonFont);
        close.OnClick.AddListener(() => menu.SetActive(false));

        var playerRows = Rect(world, "PlayerRows", menu.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(880f, 400f), new Vector2(0.5f, 1f));
        // Player rows start 130 below the menu's top and are 130 apart, so two of them end at 130
        // + 130 + 116 = 376, clear of the 400 here. A third would run from 390 to 506, over the
        // assistant's rows; move this down before adding one.
        var assistantRows = Rect(world, "AssistantRows", menu.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(880f, 200f), new Vector2(0.5f, 1f));
        var upgrades = menu.AddComponent<UI_StatUpgradeMenu>();
        upgrades._upgradeSystem = assets.Upgrades;
        // Passes the method itself, not a finished row, so each row made from the template gets
        // its own objects and its own click listener.
        upgrades._item = new Template("UpgradeRow", Row);
        upgrades._itemsParentPlayer = playerRows.Transform;
        upgrades._itemsParentAssistant = assistantRows.Transform;
        menu.SetActive(false);
        return menu;
    }

    /// <summary>One upgrade: its label and level on the left, what the next level gives, and the buy button with the price.</summary>
    private static SceneObject Row()
    {
        var row = new SceneObject("UpgradeRow");
        // The zero position is only provisional: MenuRowPlacement sets it on Start from the
        // sibling index, for example -260 for index 2. A child in the rows' parent that is not a
        // row would therefore push later rows down a step.
        row.AddComponent<RectTransform>().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(860f, 116f));
        row.AddComponent<Image>().Color = RowBack;
        row.AddComponent<MenuRowPlacement>();
        var item = row.AddComponent<UI_StatUpgradeItem>();
        // The template's maker takes no arguments, so the world is read from the new object.
        var world = row.World;
        item._upgradeLabelText = Text(world, "Label", row.Transform, "", 40, new Vector2(0f, 1f), new Vector2(24f, -10f), new Vector2(300f, 50f), new Vector2(0f, 1f));
        item._upgradeLabelText.Alignment = TextAnchor.MiddleLeft;
        item._upgradeNameText = Text(world, "Level", row.Transform, "", 28, new Vector2(0f, 0f), new Vector2(24f, 10f), new Vector2(300f, 44f), new Vector2(0f, 0f));
        item._upgradeNameText.Alignment = TextAnchor.MiddleLeft;
        item._upgradeInfoText = Text(world, "Info", row.Transform, "", 30, new Vector2(0.5f, 0.5f), new Vector2(-40f, 0f), new Vector2(320f, 90f), new Vector2(0.5f, 0.5f));
        // The button's own label stays empty because the icon and price below stand in for it: the
        // icon spans 20 to 64 and the price 76 to 206 of the 220 width.
        var buy = Button(world, BuyButtonName, row.Transform, "", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(220f, 84f), new Vector2(1f, 0.5f), ButtonGreen, ButtonFont);
        var costIcon = Rect(world, "CostIcon", buy.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f)).AddComponent<Image>();
        costIcon.Color = Vector4.One;
        // The icon lies on top of the button, so it must let presses through to it.
        costIcon.RaycastTarget = false;
        item._resourceIconImage = costIcon;
        item._resourceCostText = Text(world, "Cost", buy.Transform, "", 40, new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(130f, 70f), new Vector2(0f, 0.5f));
        item._resourceCostText.Alignment = TextAnchor.MiddleLeft;
        item._upgradeButton = buy;
        // Bound to this row's own item, so the press buys this row's upgrade.
        buy.OnClick.AddListener(item.Upgrade);
        return row;
    }
}
