using Furrow.Game.Economy;

namespace Furrow.Game.Progression;

/// <summary>The experience counter and the table of levels, level index 0 first.</summary>
public sealed partial class XPLevelData
{
    internal Resource? _xpResource;
    internal LevelData[] _levels = [];

    public Resource? XpResource => _xpResource;

    public IReadOnlyList<LevelData> Levels => _levels;
}
