namespace Furrow.Game.Persistence;

/// <summary>A shared asset whose saved state lives in the game record: filled from it after a load, written into it before a save.</summary>
public interface IDatabaseSubsystem
{
    /// <summary>Raised whenever the subsystem's saved state changes during play.</summary>
    event Action Updated;

    /// <summary>Fills the subsystem's state from <see cref="GameDatabase.GameData"/>.</summary>
    void Download();

    /// <summary>Writes the subsystem's state into <see cref="GameDatabase.GameData"/>.</summary>
    void Upload();
}
