namespace Furrow.Game.Carrying;

/// <summary>Starts a money stack filled.</summary>
public sealed class MoneyObjectStackInitializer : PooledObjectStackInitializer<MoneyObject>
{
}
