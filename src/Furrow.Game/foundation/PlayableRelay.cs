using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Invokes its authored response when played, at once or after a delay of game time.</summary>
public sealed class PlayableRelay : Behaviour
{
    internal AuthoredEvent Event = new();

    private Action? _play;

    public void Play() => Event.Invoke();

    /// <summary>Each call schedules its own play, so two calls play twice.</summary>
    public void PlayDelayed(float delay) => this.InvokeDelayed(_play ??= Play, delay);
}
