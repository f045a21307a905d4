namespace Furrow.Game.Carrying;

/// <summary>A carried pile of bills that sways.</summary>
public sealed class ShiftedMoneyStack : ShiftedMultiColumnObjectStack<MoneyObject>
{
}
