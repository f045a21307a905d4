/*
 * Adds the response's delegate to the event in OnEnable and takes it off in OnDisable, which needs
 * Event to be the same object both times.
 */
using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Answers a <see cref="GameEvent"/> with an authored response while enabled.</summary>
public sealed class GameEventListener : Behaviour
{
    internal GameEvent? Event;
    internal AuthoredEvent Response = new();

    private Action? _handler;

    protected override void OnEnable()
    {
        if (Event == null) return;
        // Made on the first enable and reused on later ones.
        _handler ??= Response.Invoke;
        Event.Raised += _handler;
    }

    protected override void OnDisable()
    {
        if (Event != null && _handler != null) Event.Raised -= _handler;
    }
}
