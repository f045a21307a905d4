namespace Furrow.Game.Carrying;

/// <summary>A pile of bills that the farmer picks up by walking over it.</summary>
public sealed class CollectableMoneyStack : PickupablePooledObjectStack<MoneyObject>
{
}
