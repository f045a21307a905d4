using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Customers;

/// <summary>
/// A queue actor that drives over the navigation mesh to the point the queue gives it and, on
/// arrival, turns to face along the queue.
/// </summary>
public abstract class QueueActorNavmeshBase : QueueActor
{
    internal CharacterControllerDestination? _characterController;
    internal float _lookRotationAdjustDuration = 0.2f;

    private Quaternion _standingRotation = Quaternion.Identity;
    private Tween _standingRotationTween;
    private Action? _onControllerReached;

    /// <summary>The facing taken on arrival.</summary>
    public Quaternion StandingRotation => _standingRotation;

    /// <summary>Stops any facing turn where it stands and drives to <paramref name="position"/>.</summary>
    public virtual void UpdateDestination(Vector3 position)
    {
        _standingRotationTween.Kill();
        if (!_characterController.IsAlive())
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the queue actor has no destination controller.", SceneObject);
            return;
        }
        _characterController!.SetDestination(position);
    }

    /// <summary>Remembers the facing for the next arrival; nothing turns yet.</summary>
    public virtual void UpdateLookDirection(Vector3 lookDirection) =>
        _standingRotation = MathUtil.LookRotation(lookDirection, Vector3.UnitY);

    protected override void OnEnable()
    {
        if (!_characterController.IsAlive()) return;
        _onControllerReached ??= OnCharacterControllerReachedDestination;
        _characterController!.DestinationReached += _onControllerReached;
    }

    protected override void OnDisable()
    {
        _standingRotationTween.Kill();
        if (_characterController.IsAlive() && _onControllerReached != null)
            _characterController!.DestinationReached -= _onControllerReached;
    }

    protected virtual void OnCharacterControllerReachedDestination()
    {
        _standingRotationTween = _characterController!.Transform.TweenRotate(_standingRotation, _lookRotationAdjustDuration);
        RaiseDestinationReachedEvent();
    }
}
