using Furrow.Platform.Core;

namespace Furrow.Game.Presentation;

/// <summary>The node under which new objects of an effect id are created.</summary>
public sealed class PlayableIdToDefaultParent
{
    public string PlayableId = "";
    public Transform? DefaultParent;
}
