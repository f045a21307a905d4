using Furrow.Platform.Core;

namespace Furrow.Game.Presentation;

/// <summary>Plays an effect by id at a point of the scene; reached through authored responses.</summary>
public sealed class PlayableEffect : Behaviour
{
    internal Transform? _playablePoint;
    internal string _playableId = "";

    public void Play() => PlayableManager.PlayAtPosition(_playableId, (_playablePoint ?? Transform).Position);
}
