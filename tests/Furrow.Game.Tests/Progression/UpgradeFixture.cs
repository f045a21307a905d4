using Furrow.Game.Economy;
using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Progression;

/// <summary>
/// One "speed" upgrade with levels of values 3, 4, 5 costing —, 100, 250 money, in a system whose
/// world holds an empty game record. The stat starts at 9, a value no level has.
/// </summary>
internal sealed class UpgradeFixture
{
    public UpgradeFixture(int money = 0)
    {
        Scene = new TestScene();
        Scene.World.MakeCurrent();
        GameDatabase.GameData = Data;
        Money.InitializeValue(money);
        Entry = new StatUpgradeSystem.StatUpgradeData
        {
            _id = "speed",
            _label = "Speed",
            _stat = Stat,
            _upgrades = [Level("slow", 3, 0), Level("brisk", 4, 100), Level("fast", 5, 250)],
        };
        System = new StatUpgradeSystem { _upgrades = [Entry] };
        System.Updated += () => UpdatedCount++;
    }

    public TestScene Scene { get; }
    public GameData Data { get; } = new();
    public Resource Money { get; } = new() { _id = "money" };
    public Stat Stat { get; } = new() { _id = "speed", _value = 9f };
    public StatUpgradeSystem.StatUpgradeData Entry { get; }
    public StatUpgradeSystem System { get; }
    public int UpdatedCount { get; private set; }

    public StatUpgradeSystem.StatUpgradeData.UpgradeAgent Agent => Entry.GetUpgradeAgent();

    /// <summary>A level costing <paramref name="price"/> money; 0 stands for the starting level's unpaid price.</summary>
    public StatUpgrade Level(string name, float value, int price) => new()
    {
        _upgradeName = name,
        _upgradeValue = value,
        _price = price == 0 ? default : new Price(Money, price),
    };

    public void Save(int index) => Data.StatUpgradeData.Upgrades[Entry.Id] = index;
}
