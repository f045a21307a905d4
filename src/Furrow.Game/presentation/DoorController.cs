/*
 * Trigger events drive a two-state door. The first entry cancels any pending close and, if the
 * door is shut, swings it open to a side chosen from where the visitor stands. The last exit
 * closes it, at once or through a delayed routine whose handle is kept so that a new entry can
 * stop it. Awake must create the listener delegates before OnEnable adds them.
 */
using System.Collections;
using System.Numerics;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;
using Furrow.Platform.Timing;
using Furrow.Platform.Tweening;
using TweenControl = Furrow.Platform.Tweening.Tweening;

namespace Furrow.Game.Presentation;

/// <summary>A door that swings away from whoever comes through and closes a while after the last one left.</summary>
public sealed class DoorController : Behaviour
{
    internal TriggerCounter? _triggerCounter;
    internal Transform? _doorTransform;
    internal float _openAngle = 90f;
    internal float _openDuration = 0.5f;
    internal bool _invertDirection;
    internal Ease _openEase = Ease.Linear;
    internal float _openEaseOvershoot = 1f;
    internal float _closeDuration = 0.5f;
    internal Ease _closeEase = Ease.Linear;
    internal float _closeEaseOvershoot = 1f;
    internal float _closeDelay = 2f;
    /// <summary>
    /// Flips when a swing starts, not when it ends, so IsOpen is already true while the door is
    /// still moving.
    /// </summary>
    private bool _isOpen;
    private RoutineHandle? _closeRoutine;
    private WaitForSeconds? _closeWait;
    private Action<SceneObject>? _onFirstEnter, _onLastExit;

    public bool IsOpen => _isOpen;

    protected override void Awake()
    {
        // The delegates are kept in fields so that OnDisable removes the same instances OnEnable
        // added.
        _onFirstEnter = FirstEntered;
        _onLastExit = LastExited;
    }

    protected override void OnEnable()
    {
        if (_triggerCounter == null) return;
        _triggerCounter.OnFirstEnter.AddListener(_onFirstEnter!);
        _triggerCounter.OnLastExit.AddListener(_onLastExit!);
    }

    protected override void OnDisable()
    {
        if (_triggerCounter == null) return;
        _triggerCounter.OnFirstEnter.RemoveListener(_onFirstEnter!);
        _triggerCounter.OnLastExit.RemoveListener(_onLastExit!);
    }

    protected override void Start()
    {
        if (_closeDelay > 0f) _closeWait = new WaitForSeconds(_closeDelay);
    }

    private void FirstEntered(SceneObject entered)
    {
        // Someone came back during the close delay: the pending close is dropped, and as the door
        // still counts as open, no second swing starts.
        if (_closeRoutine != null)
        {
            StopRoutine(_closeRoutine);
            _closeRoutine = null;
        }
        if (_isOpen) return;
        // The sign tells which side the visitor is on. With the node at z = 0 facing +Z, a visitor
        // at z = -2 gives 2 and sign 1, while one at z = 2 gives -2 and sign -1; exactly level
        // counts as 1.
        float side = Vector3.Dot(Transform.Position - entered.Transform.Position, Transform.Forward);
        Open(side >= 0f ? 1f : -1f);
    }

    private void LastExited(SceneObject left)
    {
        if (_closeDelay <= 0f)
        {
            Close();
            return;
        }
        _closeRoutine = StartRoutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return _closeWait ??= new WaitForSeconds(_closeDelay);
        // Cleared before closing, so a later entry does not try to stop a routine that has already
        // run out.
        _closeRoutine = null;
        Close();
    }

    private void Open(float sign)
    {
        _isOpen = true;
        if (_doorTransform == null) return;
        // Ends a swing still in progress, which would otherwise fight the new one over the same
        // rotation.
        TweenControl.Kill(_doorTransform);
        // With an open angle of 90 and sign -1 this gives -90, or 90 when the direction is
        // inverted.
        float angle = (_invertDirection ? -_openAngle : _openAngle) * sign;
        _doorTransform.TweenLocalRotate(new Vector3(0f, angle, 0f), _openDuration, RotateMode.LocalAxisAdd)
            .SetEase(_openEase, _openEaseOvershoot);
    }

    private void Close()
    {
        _isOpen = false;
        if (_doorTransform == null) return;
        TweenControl.Kill(_doorTransform);
        _doorTransform.TweenLocalRotate(Quaternion.Identity, _closeDuration).SetEase(_closeEase, _closeEaseOvershoot);
    }
}
