namespace Furrow.Platform.Navigation;

/// <summary>How a planned path relates to the destination asked for.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the grid is not baked, the input was not finite, or nothing is walkable.</summary>
    Invalid,

    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
}
