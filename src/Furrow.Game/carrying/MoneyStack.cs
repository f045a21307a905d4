namespace Furrow.Game.Carrying;

/// <summary>A grid pile of bills.</summary>
public sealed class MoneyStack : MultiColumnStack<MoneyObject>
{
}
