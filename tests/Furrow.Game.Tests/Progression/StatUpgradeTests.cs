/*
 * Checks the life of a stat upgrade: Download sets each entry to its saved level and writes that
 * level's value to the stat, a purchase through the agent raises the level and takes the money,
 * and Upload writes levels back to the record. UpgradeFixture supplies one entry with values 3, 4
 * and 5, the later two priced 100 and 250, and a stat starting at 9 so an untouched stat can be
 * told from a loaded one. Saved levels must be set before Download, which reads them.
 */
using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Progression;

public class StatUpgradeTests
{
    [Fact]
    public void A_purchase_raises_the_stat_first_then_takes_the_price_and_an_unaffordable_one_is_refused()
    {
        // 150 pays for the first purchase at 100 and leaves 50, too little for the next at 250.
        var f = new UpgradeFixture(money: 150);
        f.System.Download();
        Assert.Equal(3f, f.Stat.Value); // no saved level: level 0
        // Both listeners write to one list, so it records their relative order: whoever hears the
        // money change already sees the raised stat.
        var order = new List<string>();
        f.Stat.ValueChanged += v => order.Add($"stat {v}");
        f.Money.AmountChanged += v => order.Add($"money {v}");
        int entryUpgrades = 0, agentUpgrades = 0;
        f.Entry.OnUpgrade += () => entryUpgrades++;
        var agent = f.Agent;
        agent.OnUpgrade += () => agentUpgrades++;

        agent.Upgrade();
        Assert.Equal(1, f.Entry.CurrentUpgradeIndex);
        Assert.Equal(new[] { "stat 4", "money 50" }, order);
        Assert.Equal(4f, agent.CurrentUpgradeValue);
        Assert.Equal("brisk", agent.CurrentUpgradeName);
        Assert.Equal(250, agent.NextUpgradePrice!.Value.Amount);
        Assert.Equal(5f, agent.NextUpgradeValue);

        agent.Upgrade(); // 250 with 50 held
        Assert.Equal(1, f.Entry.CurrentUpgradeIndex);
        Assert.Equal(4f, f.Stat.Value);
        Assert.Equal(50, f.Money.Amount);
        // Two attempts but one purchase: the refused one raises no event on the entry, the agent
        // or the system.
        Assert.Equal((1, 1, 1), (entryUpgrades, agentUpgrades, f.UpdatedCount));
    }

    [Fact]
    public void At_max_level_there_is_no_next_level_and_buying_does_nothing()
    {
        var f = new UpgradeFixture(money: 1000);
        // Index 2 is the last of the three levels, so the download leaves nothing to buy.
        f.Save(2);
        f.System.Download();
        var agent = f.Agent;
        int upgrades = 0;
        f.Entry.OnUpgrade += () => upgrades++;

        agent.Upgrade();

        Assert.True(agent.IsMaxLevel);
        Assert.Null(agent.NextUpgradePrice);
        Assert.Null(agent.NextUpgradeValue);
        Assert.False(agent.CanAffordUpgrade);
        Assert.Equal(5f, f.Stat.Value);
        Assert.Equal(1000, f.Money.Amount);
        Assert.Equal(0, upgrades);
        Assert.Equal(0, f.UpdatedCount);
    }

    [Fact]
    public void The_view_reports_affordability_only_when_it_flips()
    {
        var f = new UpgradeFixture();
        f.System.Download();
        var agent = f.Agent;
        var flips = new List<bool>();
        // Money starts at 0, so the view begins unaffordable and the first report can only be
        // true. The values below step around the price of 100: reaching it exactly counts as
        // affordable, while moves on the same side of it report nothing.
        agent.OnAffordabilityChanged += flips.Add;

        f.Money.Amount = 50;   // still short of 100
        f.Money.Amount = 100;  // exactly the price
        f.Money.Amount = 150;
        f.Money.Amount = 99;
        f.Money.Amount = 10;
        Assert.Equal(new[] { true, false }, flips);

        f.Money.Amount = 300;  // true
        agent.Upgrade();       // 200 left and the next level costs 250: false
        Assert.False(agent.CanAffordUpgrade);
        f.Money.Amount = 249;
        f.Money.Amount = 250;  // true
        Assert.Equal(new[] { true, false, true, false, true }, flips);

        agent.Upgrade();       // the last level, paid down to 0: false
        // With no next level, even a rise to 1000 and a fall back to 0 add no report.
        f.Money.Amount = 1000;
        f.Money.Amount = 0;
        Assert.Equal(new[] { true, false, true, false, true, false }, flips);
        Assert.True(agent.IsMaxLevel);
    }

    /// <summary>
    /// Valid indices are 0 to 2, so -3 becomes 0 with value 3, and 99 becomes 2 with value 5.
    /// Either way a single warning names the entry.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, 3f)]
    [InlineData(99, 2, 5f)]
    public void A_saved_level_outside_the_levels_is_clamped(int saved, int index, float value)
    {
        var f = new UpgradeFixture();
        f.Save(saved);
        f.System.Download();
        Assert.Equal(index, f.Entry.CurrentUpgradeIndex);
        Assert.Equal(value, f.Stat.Value);
        Assert.Single(f.Scene.Warnings, w => w.Contains("speed"));
    }

    /// <summary>
    /// Runs with and without a saved level, because an entry missing from the record must be reset
    /// as thoroughly as one found in it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_load_forgets_the_cached_view_and_listeners_and_the_new_view_hears_the_money(bool saved)
    {
        var f = new UpgradeFixture();
        f.System.Download();
        var before = f.Agent;
        int oldViewFlips = 0, oldEntryUpgrades = 0;
        before.OnAffordabilityChanged += _ => oldViewFlips++;
        f.Entry.OnUpgrade += () => oldEntryUpgrades++;
        if (saved) f.Save(0);

        // As a new scene loads: the money's listeners go with the resources' load, then the upgrades load.
        f.Money.InitializeValue(0);
        f.System.Download();
        f.System.Download(); // a second load must not add the relay twice

        Assert.NotSame(before, f.Agent);
        int newViewFlips = 0;
        f.Agent.OnAffordabilityChanged += _ => newViewFlips++;
        f.Money.Amount = 100;
        // Reaching the price of 100 is one flip: the new view reports it once and the view from
        // before the load stays silent.
        Assert.Equal((0, 1), (oldViewFlips, newViewFlips));
        Assert.True(f.Agent.CanAffordUpgrade);
        f.Agent.Upgrade();
        Assert.Equal(1, f.Entry.CurrentUpgradeIndex);
        Assert.Equal(0, oldEntryUpgrades);
        // One purchase gives one Updated even after repeated loads; a relay added twice would make
        // this 2.
        Assert.Equal(1, f.UpdatedCount);
    }

    [Fact]
    public void Upload_writes_every_current_level_and_keeps_other_entries()
    {
        var f = new UpgradeFixture(money: 100);
        var capacity = new StatUpgradeSystem.StatUpgradeData
        {
            _id = "capacity",
            _stat = new Stat(),
            _upgrades = [f.Level("small", 10, 0), f.Level("big", 20, 500)],
        };
        f.System._upgrades.Add(capacity);
        // No entry in the system has this id, so Upload has to merge into the saved levels rather
        // than replace them. "capacity" is the opposite case: never saved or bought, yet written
        // as 0.
        f.Data.StatUpgradeData.Upgrades["retired"] = 4;
        f.System.Download();
        f.Agent.Upgrade();

        f.System.Upload();

        Assert.Equal(new Dictionary<string, int> { ["retired"] = 4, ["speed"] = 1, ["capacity"] = 0 }, f.Data.StatUpgradeData.Upgrades);
    }

    [Fact]
    public void Without_a_game_record_download_and_upload_log_and_change_nothing()
    {
        var f = new UpgradeFixture();
        // Cleared after the fixture is built, since its constructor installs a record. The stat
        // then keeps its 9, and the two calls leave two errors.
        GameDatabase.GameData = null;
        f.System.Download();
        f.System.Upload();
        Assert.Equal(9f, f.Stat.Value);
        Assert.Equal(2, f.Scene.Errors.Count());
    }

    [Fact]
    public void An_entry_without_levels_is_reported_and_leaves_its_stat_alone()
    {
        var f = new UpgradeFixture(money: 1000);
        // The saved index 1 now points at nothing. The entry must act as maxed, and its current
        // value comes from the stat itself, still 9.
        f.Entry._upgrades = [];
        f.Save(1);

        f.System.Download();
        var agent = f.Agent;
        agent.Upgrade();

        Assert.Equal(9f, f.Stat.Value);
        Assert.Equal(1000, f.Money.Amount);
        Assert.True(agent.IsMaxLevel);
        Assert.False(agent.CanAffordUpgrade);
        Assert.Null(agent.NextUpgradePrice);
        Assert.Equal(9f, agent.CurrentUpgradeValue);
        Assert.Single(f.Scene.Errors, e => e.Contains("speed") && e.Contains("no levels"));
    }

    [Fact]
    public void A_level_whose_price_has_no_resource_is_never_bought_and_reported_once()
    {
        var f = new UpgradeFixture(money: 1000);
        // A default price carries no resource. Index 1 is the level that would be bought next, so
        // it blocks every purchase from level 0.
        f.Entry._upgrades[1]._price = default;
        f.System.Download();
        var agent = f.Agent;

        // Affordability is read twice, then a purchase and a money change follow, so an error
        // logged per check would break the single-error assertion below.
        bool[] reads = [agent.CanAffordUpgrade, agent.CanAffordUpgrade];
        agent.Upgrade();
        f.Money.Amount = 5;

        Assert.Equal(new[] { false, false }, reads);
        Assert.Equal(0, f.Entry.CurrentUpgradeIndex);
        Assert.Equal(3f, f.Stat.Value);
        Assert.Single(f.Scene.Errors, e => e.Contains("speed") && e.Contains("no price resource"));
    }
}
