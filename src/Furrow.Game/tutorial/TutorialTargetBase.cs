using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Game.Tutorial;

/// <summary>
/// One thing the player must do in the tutorial, on the scene object it is about. It watches for
/// its completion only while a pointer shows it (between <see cref="Activate"/> and <see cref="Deactivate"/>).
/// </summary>
public abstract class TutorialTargetBase : Behaviour
{
    internal Transform? _target;

    /// <summary>The target is done.</summary>
    public AuthoredEvent Completed { get; } = new();

    /// <summary>A pointer began showing the target.</summary>
    public AuthoredEvent Activated { get; } = new();

    /// <summary>The pointer stopped showing the target.</summary>
    public AuthoredEvent Deactivated { get; } = new();

    /// <summary>A pointer currently shows the target.</summary>
    public bool IsActive { get; private set; }

    public abstract TutorialTargetType Type { get; }

    /// <summary>Where the target is, in the world.</summary>
    public virtual Vector3 Position => (_target ?? Transform).Position;

    protected override void Awake()
    {
        _target ??= Transform;
    }

    /// <summary>Called by a pointer that takes the target.</summary>
    public virtual void Activate()
    {
        IsActive = true;
        OnActivate();
    }

    /// <summary>Called by a pointer that drops the target.</summary>
    public virtual void Deactivate()
    {
        IsActive = false;
        OnDeactivate();
    }

    protected virtual void OnActivate() => Activated.Invoke();

    protected virtual void OnDeactivate() => Deactivated.Invoke();

    /// <summary>Raises <see cref="Completed"/>; scene wiring may call it directly.</summary>
    public void Complete() => Completed.Invoke();
}
