using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Invokes its authored response from the component's OnDisable hook.</summary>
public sealed class OnDisableRelay : Behaviour
{
    internal AuthoredEvent Event = new();

    protected override void OnDisable() => Event.Invoke();
}
