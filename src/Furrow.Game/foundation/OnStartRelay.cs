using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Invokes its authored response from the component's Start hook.</summary>
public sealed class OnStartRelay : Behaviour
{
    internal AuthoredEvent Event = new();

    protected override void Start() => Event.Invoke();
}
