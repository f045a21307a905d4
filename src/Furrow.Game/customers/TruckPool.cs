using Furrow.Game.Carrying;

namespace Furrow.Game.Customers;

/// <summary>The pool that makes trucks.</summary>
public sealed class TruckPool : GlobalObjectPool<Truck>
{
}
