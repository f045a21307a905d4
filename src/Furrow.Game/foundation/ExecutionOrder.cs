namespace Furrow.Game.Foundation;

/// <summary>Execution priorities shared by the game's managers.</summary>
public static class ExecutionOrder
{
    /// <summary>Single-instance managers register before ordinary components (0) ask for them.</summary>
    public const int Singleton = -200;
}
