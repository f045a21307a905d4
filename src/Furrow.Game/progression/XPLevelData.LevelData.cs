namespace Furrow.Game.Progression;

public sealed partial class XPLevelData
{
    /// <summary>
    /// One level: the total experience at which it is reached (never consulted for level 0) and the
    /// unlockable ids it opens (may be empty or absent).
    /// </summary>
    public record struct LevelData
    {
        internal int XpThreshold;
        internal string[]? UnlockableIds;

        public LevelData(int xpThreshold, string[]? unlockableIds = null)
        {
            XpThreshold = xpThreshold;
            UnlockableIds = unlockableIds;
        }
    }
}
