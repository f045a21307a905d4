using Furrow.Game.Foundation;

namespace Furrow.Game.Progression;

/// <summary>A number the player can raise by buying upgrade levels, such as the farmer's move speed.</summary>
public class Stat : FloatAsset
{
    internal string _id = "";

    /// <summary>The stat belongs to the player's farmer rather than to an assistant.</summary>
    internal bool isPlayer;

    public string Id => _id;
}
