namespace Furrow.Game.Progression;

/// <summary>An entry of the unlockable database: an id, whether a new game starts with it, and the groups of ids that unlock it.</summary>
public sealed class UnlockableDataObject
{
    internal string Id = "";
    internal bool UnlockedByDefault;
    internal UnlockableDataObjectIdsArray[] Dependencies = [];
}
