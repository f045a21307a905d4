using Furrow.Platform.Core;

namespace Furrow.Game.Tutorial;

/// <summary>
/// A visible guide to at most one tutorial target. Taking a target activates it, so it starts
/// watching for its completion; dropping it deactivates it.
/// </summary>
public abstract class TutorialPointerBase<T> : Behaviour where T : TutorialTargetBase
{
    private protected T? _target;
    private protected bool _hasTarget;

    /// <summary>The target shown, or null.</summary>
    public T? Target => _target;

    public bool HasTarget => _hasTarget;

    /// <summary>Drops the target held (deactivating it) and takes <paramref name="target"/>, which may be null.</summary>
    public virtual void SetTarget(T? target)
    {
        if (_target.IsAlive()) _target!.Deactivate();
        _target = target;
        if (target != null) target.Activate();
        _hasTarget = target.IsAlive();
    }
}
