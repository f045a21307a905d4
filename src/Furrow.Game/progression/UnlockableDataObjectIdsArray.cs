namespace Furrow.Game.Progression;

/// <summary>One alternative way to unlock an entry: satisfied when every id of the group is unlocked.</summary>
public sealed class UnlockableDataObjectIdsArray
{
    internal string[] UnlockableIds = [];
}
