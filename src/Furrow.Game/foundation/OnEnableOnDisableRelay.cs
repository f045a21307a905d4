using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Invokes one authored response on each enable and another on each disable.</summary>
public sealed class OnEnableOnDisableRelay : Behaviour
{
    internal AuthoredEvent EnableEvent = new();
    internal AuthoredEvent DisableEvent = new();

    protected override void OnEnable() => EnableEvent.Invoke();
    protected override void OnDisable() => DisableEvent.Invoke();
}
