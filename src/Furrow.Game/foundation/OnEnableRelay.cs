using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Invokes its authored response from the component's OnEnable hook.</summary>
public sealed class OnEnableRelay : Behaviour
{
    internal AuthoredEvent Event = new();

    protected override void OnEnable() => Event.Invoke();
}
