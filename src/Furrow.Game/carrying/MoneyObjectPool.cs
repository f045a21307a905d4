namespace Furrow.Game.Carrying;

/// <summary>The pool of money bills.</summary>
public sealed class MoneyObjectPool : GlobalObjectPool<MoneyObject>
{
}
