using Furrow.Game.Carrying;

namespace Furrow.Game.Economy;

/// <summary>A payment zone that takes bills.</summary>
public sealed class MoneyCollector : ResourceCollectorBase<MoneyObject>
{
}
