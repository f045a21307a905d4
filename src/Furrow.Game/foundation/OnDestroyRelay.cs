using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Invokes its authored response from the component's OnDestroy hook.</summary>
public sealed class OnDestroyRelay : Behaviour
{
    internal AuthoredEvent Event = new();

    protected override void OnDestroy() => Event.Invoke();
}
