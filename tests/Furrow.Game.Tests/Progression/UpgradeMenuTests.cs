/*
 * Checks the upgrade menu from its rows down to the money and stat behind them. UpgradeMenuFixture
 * builds the screen, containers and row template; the menu makes its rows when the scene steps,
 * and each row then follows its upgrade's level and affordability. Clicks go in as pointer input
 * at the buy button's position, so they also depend on the canvas layout and the event system.
 * Entries and their isPlayer flags must be set before that step, because they decide which rows
 * are made and where.
 */
using System.Globalization;
using Furrow.Game.Economy;
using Furrow.Game.Progression;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Progression;

public class UpgradeMenuTests
{
    /// <summary>
    /// Gathers the row's widgets for the assertions. The fields are nullable, but the fixture's row
    /// template fills all of these.
    /// </summary>
    private static (Label Info, Label Name, Label Cost, Image PriceIcon, Button Buy) Parts(UI_StatUpgradeItem row) =>
        (row._upgradeInfoText!, row._upgradeNameText!, row._resourceCostText!, row._resourceIconImage!, row._upgradeButton!);

    [Fact]
    public void A_row_shows_the_next_level_and_its_button_flips_the_moment_money_reaches_the_price_and_falls_below()
    {
        // One short of the price of 100, so adding and taking a single coin crosses the threshold
        // in both directions.
        var menu = new UpgradeMenuFixture(money: 99);
        var row = menu.PlayerRow();
        var (info, name, cost, priceIcon, buy) = Parts(row);

        Assert.Equal("Speed", row._upgradeLabelText!.Text);
        Assert.Equal("slow", name.Text);
        Assert.Equal("Increase from 3 to 4", info.Text);
        Assert.Equal("100", cost.Text);
        Assert.Same(menu.Coin, priceIcon.Sprite);
        Assert.True(priceIcon.SceneObject.ActiveSelf && cost.SceneObject.ActiveSelf);
        Assert.False(buy.Interactable);

        menu.Upgrades.Money.Amount += 1;
        Assert.True(buy.Interactable);
        menu.Upgrades.Money.Amount -= 1;
        Assert.False(buy.Interactable);
    }

    [Fact]
    public void Clicking_the_buy_button_buys_one_level_and_refreshes_the_row_until_it_is_maxed()
    {
        var menu = new UpgradeMenuFixture(money: 150);
        var row = menu.PlayerRow();
        var (info, name, cost, priceIcon, buy) = Parts(row);

        // Takes 100 of the 150. The 50 left is below the next price of 250, so the button is
        // disabled straight after the purchase.
        menu.ClickBuy();
        Assert.Equal(4f, menu.Upgrades.Stat.Value);
        Assert.Equal(50, menu.Upgrades.Money.Amount);
        Assert.Equal("brisk", name.Text);
        Assert.Equal("Increase from 4 to 5", info.Text);
        Assert.Equal("250", cost.Text);
        Assert.False(buy.Interactable);

        // A click on the disabled button buys nothing.
        menu.ClickBuy();
        Assert.Equal(50, menu.Upgrades.Money.Amount);

        // Enough for the last level: 1,300 - 250 leaves 1,050, and the row changes to its maxed
        // form.
        menu.Upgrades.Money.Amount = 1_300;
        Assert.True(buy.Interactable);
        menu.ClickBuy();
        Assert.Equal(5f, menu.Upgrades.Stat.Value);
        Assert.Equal(1_050, menu.Upgrades.Money.Amount);
        Assert.Equal("fast", name.Text);
        Assert.Equal("Maxed 5", info.Text);
        Assert.False(priceIcon.SceneObject.ActiveSelf || cost.SceneObject.ActiveSelf);
        Assert.False(buy.Interactable);
        // Nothing left to buy: no empty button where the price was.
        Assert.False(buy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_row_that_starts_at_max_level_stays_disabled_whatever_the_money()
    {
        var menu = new UpgradeMenuFixture(money: 0);
        // Set before the row exists, so the row has to draw its maxed form on its first display
        // rather than reach it through a purchase.
        menu.Upgrades.Entry.InitializeWithUpgradeIndex(2);
        var row = menu.PlayerRow();
        var (info, name, cost, priceIcon, buy) = Parts(row);

        Assert.Equal("fast", name.Text);
        Assert.Equal("Maxed 5", info.Text);
        Assert.False(priceIcon.SceneObject.ActiveSelf || cost.SceneObject.ActiveSelf || buy.SceneObject.ActiveSelf);
        // Includes both level prices exactly, the amounts at which a row below max level would
        // enable its button.
        foreach (int money in new[] { 100, 250, 1_000_000, 0 })
        {
            menu.Upgrades.Money.Amount = money;
            Assert.False(buy.Interactable);
        }
        menu.Upgrades.Money.Amount = 1_000;
        // Calls the row directly, since the hidden button cannot be clicked: the purchase must be
        // refused even without the button in the way.
        row.Upgrade();
        Assert.Equal(1_000, menu.Upgrades.Money.Amount);
        Assert.Equal(5f, menu.Upgrades.Stat.Value);
    }

    [Fact]
    public void The_menu_puts_the_players_upgrades_and_the_assistants_in_their_containers_in_order()
    {
        var menu = new UpgradeMenuFixture(money: 0);
        var upgrades = menu.Upgrades;
        upgrades.Stat.isPlayer = true;
        // This stat leaves isPlayer unset, which sends the row to the assistant container; the
        // other two are marked as the player's.
        var carry = new StatUpgradeSystem.StatUpgradeData
        {
            _id = "assistant_speed",
            _label = "Helper speed",
            _stat = new Stat { _id = "assistant_speed" },
            _upgrades = [upgrades.Level("calm", 1.5f, 0), upgrades.Level("quick", 2.25f, 40)],
        };
        var capacity = new StatUpgradeSystem.StatUpgradeData
        {
            _id = "capacity",
            _label = "Capacity",
            _stat = new IntStat { _id = "capacity", isPlayer = true },
            _upgrades = [upgrades.Level("bag", 10, 0), upgrades.Level("sack", 20, 60)],
        };
        // The system's order is speed, assistant speed, capacity. Each container keeps that
        // relative order, so the player's rows read Speed, then Capacity.
        upgrades.System._upgrades.AddRange([carry, capacity]);
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The info text writes its values in the current culture, where a comma separator
            // would turn 1.5 into 1,5. It is set before the step that makes the rows and their
            // texts.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            menu.Menu();
            menu.Scene.Step();
        }
        finally { CultureInfo.CurrentCulture = before; }

        string[] Labels(Transform container) =>
            container.SceneObject.GetComponentsInChildren<UI_StatUpgradeItem>(false).Select(r => r._upgradeLabelText!.Text).ToArray();
        Assert.Equal(["Speed", "Capacity"], Labels(menu.PlayerRows));
        Assert.Equal(["Helper speed"], Labels(menu.AssistantRows));
        var helperRow = menu.AssistantRows.SceneObject.GetComponentInChildren<UI_StatUpgradeItem>()!;
        Assert.Equal("Increase from 1.5 to 2.25", helperRow._upgradeInfoText!.Text);
    }

    [Fact]
    public void A_destroyed_row_no_longer_follows_its_upgrade()
    {
        var menu = new UpgradeMenuFixture(money: 0);
        var row = menu.PlayerRow();
        // The label and button are held from before the destruction, so their last state can still
        // be read afterwards.
        var (_, name, _, _, buy) = Parts(row);
        menu.World.Destroy(row.SceneObject);
        menu.Scene.Step();

        // 150 covers the price of 100, so a row still listening would enable its button here.
        menu.Upgrades.Money.Amount = 150;
        Assert.False(buy.Interactable);
        // Buys through the agent: the stat rises to 4, while the destroyed row's label keeps
        // "slow" instead of changing to "brisk".
        menu.Upgrades.Agent.Upgrade();
        Assert.Equal(4f, menu.Upgrades.Stat.Value);
        Assert.Equal("slow", name.Text);
    }

    [Fact]
    public void A_row_template_without_a_row_is_reported_and_its_copy_removed()
    {
        var menu = new UpgradeMenuFixture(money: 0);
        menu.Upgrades.Stat.isPlayer = true;
        // The template builds a bare object without a UI_StatUpgradeItem, so the menu has nothing
        // to bind the upgrade to.
        menu.Menu(new Template("Empty", () => new SceneObject("Empty")));
        // The children are counted after two frames, when both the copy's creation and its removal
        // have taken effect.
        menu.Scene.Frames(2);

        Assert.Contains(menu.Scene.Errors, e => e.Contains("'Empty' has no upgrade row; upgrade 'speed' is not shown"));
        Assert.Equal(0, menu.PlayerRows.ChildCount);
    }
}
