namespace Furrow.Platform.Core;

public static class LivenessExtensions
{
    /// <summary>False for null and for destroyed objects and components.</summary>
    public static bool IsAlive(this WorldObject? obj) => obj is { IsDestroyed: false };
}
