using System.Numerics;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Progression;

/// <summary>
/// The upgrade fixture's "speed" entry on a 1920 × 1080 screen: an event system, a canvas with a
/// player and an assistant container, and a row template whose buy button (wired to the row's
/// Upgrade, as the content wires it) lies at <see cref="BuyButtonPoint"/> for the first row of a container.
/// </summary>
internal sealed class UpgradeMenuFixture
{
    public UpgradeMenuFixture(int money = 0)
    {
        Upgrades = new UpgradeFixture(money);
        Upgrades.Money._icon = Coin;
        World.Input.SetScreenSize(1920, 1080);
        Scene.Create("EventSystem").AddComponent<UIEventSystem>();
        var canvas = Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        PlayerRows = Rect("PlayerRows", canvas.Transform, new Vector2(100f, 100f), new Vector2(800f, 300f)).Transform;
        AssistantRows = Rect("AssistantRows", canvas.Transform, new Vector2(1000f, 100f), new Vector2(800f, 300f)).Transform;
        Scene.Step();
    }

    public UpgradeFixture Upgrades { get; }
    public TestScene Scene => Upgrades.Scene;
    public World World => Scene.World;
    public Sprite Coin { get; } = new(new Texture2D(1, 1), "Coin");
    public Transform PlayerRows { get; }
    public Transform AssistantRows { get; }

    /// <summary>Screen point (y down) of the buy button of a player container's first row.</summary>
    public Vector2 BuyButtonPoint => new(790f, 1080f - 150f);

    /// <summary>A row as the content builds it: texts, icons, and a buy button wired to <see cref="UI_StatUpgradeItem.Upgrade"/>.</summary>
    public Template RowTemplate() => new("UpgradeRow", () =>
    {
        var row = new SceneObject("UpgradeRow");
        row.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(800f, 100f));
        var item = row.AddComponent<UI_StatUpgradeItem>();
        item._iconImage = Child<Image>(row, "Icon");
        item._upgradeLabelText = Child<Label>(row, "Label");
        item._upgradeInfoText = Child<Label>(row, "Info");
        item._upgradeNameText = Child<Label>(row, "Name");
        item._resourceIconImage = Child<Image>(row, "PriceIcon");
        item._resourceCostText = Child<Label>(row, "Cost");
        var button = Rect("Buy", row.Transform, new Vector2(600f, 10f), new Vector2(180f, 80f));
        button.AddComponent<Image>();
        item._upgradeButton = button.AddComponent<Button>();
        item._upgradeButton.OnClick.AddListener(item.Upgrade);
        return row;
    });

    public UI_StatUpgradeMenu Menu(Template? template = null) => Scene.Add<UI_StatUpgradeMenu>(m =>
    {
        m._upgradeSystem = Upgrades.System;
        m._item = template ?? RowTemplate();
        m._itemsParentPlayer = PlayerRows;
        m._itemsParentAssistant = AssistantRows;
    }, "UpgradeMenu");

    /// <summary>The menu with the speed entry as the player's, run once; its only row.</summary>
    public UI_StatUpgradeItem PlayerRow()
    {
        Upgrades.Stat.isPlayer = true;
        Menu();
        Scene.Step();
        return PlayerRows.SceneObject.GetComponentInChildren<UI_StatUpgradeItem>()!;
    }

    public void ClickBuy()
    {
        World.Input.PointerDown(BuyButtonPoint);
        World.Input.PointerUp(BuyButtonPoint);
        Scene.Step();
    }

    private static SceneObject Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, position, size);
        return obj;
    }

    private static T Child<T>(SceneObject row, string name) where T : Component, new() =>
        new SceneObject(name, row.Transform).AddComponent<T>();
}
