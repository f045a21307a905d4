namespace Furrow.Game.Carrying;

/// <summary>A tossed-looking pile of bills.</summary>
public sealed class RandomizedMoneyStack : RandomizedObjectStack<MoneyObject>
{
}
