using Furrow.Game.Carrying;

namespace Furrow.Game.Economy;

/// <summary>The farmer's money, paid out as bills.</summary>
public sealed class MoneySource : ResourceSourceBase<MoneyObject>
{
}
