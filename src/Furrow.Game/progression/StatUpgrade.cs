using Furrow.Game.Economy;
using Furrow.Game.Foundation;

namespace Furrow.Game.Progression;

/// <summary>One level of an upgrade: the value its stat takes and the cost of reaching it from the level below.</summary>
public sealed class StatUpgrade
{
    internal string _upgradeName = "";
    internal float _upgradeValue;
    internal Price _price;

    public string UpgradeName => _upgradeName;

    public float UpgradeValue => _upgradeValue;

    public Price Price => _price;

    /// <summary>Sets the stat to this level's value, then takes the price; both notify their listeners.</summary>
    public void UpgradeStat(Stat stat)
    {
        stat.Value = _upgradeValue;
        var resource = _price.Resource;
        if (resource == null)
        {
            KolvoLogger.Error($"Upgrade level '{_upgradeName}' has no price resource; nothing was taken.");
            return;
        }
        resource.Amount -= _price.Amount;
    }

    /// <summary>Sets the stat to this level's value without taking the price (loading a saved level).</summary>
    public void InitializeStatValue(Stat stat) => stat.Value = _upgradeValue;
}
