using Furrow.Game.Foundation;

namespace Furrow.Game.Persistence;

/// <summary>The database of the game record (resources and stat upgrades), saved under "gameData".</summary>
public sealed class GameDatabase : BaseDatabase
{
    private static readonly WorldSlot<GameData> s_gameData = new();

    /// <summary>The current record; null until the first download.</summary>
    public static GameData? GameData
    {
        get => s_gameData.Value;
        internal set => s_gameData.Value = value;
    }

    public override string DatabaseSaveKey => "gameData";

    public override void Download()
    {
        // A missing key, or one whose value is not a record, starts every subsystem from its defaults.
        GameData = SaveManager.Download<GameData>(DatabaseSaveKey) ?? new GameData();
    }

    public override void Upload()
    {
        SaveManager.SetDirty();
        SaveManager.Upload(DatabaseSaveKey, GameData);
    }
}
