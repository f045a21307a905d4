namespace Furrow.Content.Bots;

/// <summary>A bot that plays the farm through the player's controls, one frame at a time, until it is done or stuck.</summary>
public interface IPlayerBot
{
    /// <summary>One frame of play, before the frame runs.</summary>
    void Tick();

    bool IsDone { get; }

    /// <summary>Null while playing or when done; why and where the bot got stuck otherwise.</summary>
    string? Stuck { get; }
}
