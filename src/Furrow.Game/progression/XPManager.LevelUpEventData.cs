using Furrow.Platform.Core;

namespace Furrow.Game.Progression;

public partial class XPManager
{
    /// <summary>What the scene does on reaching one level (effects, sounds and the like).</summary>
    public record struct LevelUpEventData
    {
        internal AuthoredEvent? OnLevelUp;

        public LevelUpEventData(AuthoredEvent onLevelUp) => OnLevelUp = onLevelUp;
    }
}
