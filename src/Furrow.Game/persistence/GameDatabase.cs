using Furrow.Game.Foundation;

namespace Furrow.Game.Persistence;

/// <summary>The database of the game record, saved under "gameData".</summary>
public sealed class GameDatabase
{
    private static readonly WorldSlot<GameData> s_gameData = new();

    /// <summary>The current record; null until the first download.</summary>
    public static GameData? GameData
    {
        get => s_gameData.Value;
        internal set => s_gameData.Value = value;
    }
}
