namespace Furrow.Game.Carrying;

/// <summary>A single column of bills.</summary>
public sealed class MoneySingleColumnStack : SingleColumnStack<MoneyObject>
{
}
