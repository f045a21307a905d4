using Furrow.Game.Foundation;

namespace Furrow.Game.Progression;

/// <summary>Every unlockable of the game; its order is the order in which their live states are made and saved.</summary>
public sealed class UnlockableDatabase : SingletonAsset<UnlockableDatabase>
{
    internal UnlockableDataObject[] _unlockables = [];

    public IReadOnlyList<UnlockableDataObject> Unlockables => _unlockables;
}
