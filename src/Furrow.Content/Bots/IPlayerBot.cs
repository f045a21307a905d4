namespace Furrow.Content.Bots;

/// <summary>A bot that plays the farm through the player's controls, one frame at a time, until it is done or stuck.</summary>
public interface IPlayerBot
{
    /// <summary>One frame of play, before the frame runs.</summary>
    void Tick();

    bool IsDone { get; }

    /// <summary>
    /// Raised in <see cref="Tick"/> at each milestone with a short name for it, fit for a file name:
    /// "start" when the bot begins on a ready farm, each tutorial step done by its step's name
    /// ("step_01_pick_scythe"), "unlock_" and the thing bought, "upgrade_" and the level bought.
    /// </summary>
    event Action<string>? Milestone;

    /// <summary>Null while playing or when done; why and where the bot got stuck otherwise.</summary>
    string? Stuck { get; }
}
