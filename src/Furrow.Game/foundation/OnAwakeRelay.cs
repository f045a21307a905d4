using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Invokes its authored response from the component's Awake hook.</summary>
public sealed class OnAwakeRelay : Behaviour
{
    internal AuthoredEvent Event = new();

    protected override void Awake() => Event.Invoke();
}
