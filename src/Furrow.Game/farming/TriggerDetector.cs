using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Farming;

/// <summary>A tool's working area: forwards every enter and exit report of its trigger volume, unfiltered.</summary>
public sealed class TriggerDetector : Behaviour
{
    public event Action<Collider>? TriggerEntered;
    public event Action<Collider>? TriggerExited;

    protected override void OnTriggerEnter(Collider other) => TriggerEntered?.Invoke(other);
    protected override void OnTriggerExit(Collider other) => TriggerExited?.Invoke(other);
}
