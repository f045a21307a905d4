namespace Furrow.Platform.Curves;

/// <summary>What a distance beyond either end of a vertex path means.</summary>
public enum EndOfPath
{
    /// <summary>Distances below 0 or past the length read as the nearer end.</summary>
    Clamp,

    /// <summary>Distances wrap around the path's length (for closed paths).</summary>
    Wrap,
}
