using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Tweening;
using Furrow.Platform.UI;

namespace Furrow.Game.Tutorial;

/// <summary>
/// An arrow that floats ahead of the player towards a world target and, once the player is
/// within the target's close distance, drops over the target and points straight down. A ring
/// pulses on the ground at the target and a line on the screen says what to do there. A detour
/// leads arrow, ring and line to another place for a while (the water stand when the can runs
/// dry) and the target stays the one whose completion is watched.
/// </summary>
public sealed class TutorialPointerWorldspace : AnimatedTutorialPointerBase<TutorialTargetWorldspace>
{
    /// <summary>The ring lies just above the pads and the soil, so neither hides it.</summary>
    public const float RingHeight = 0.14f;

    internal Transform? _followTransform;
    internal float _distanceFromSourceFar = 3f;
    internal Vector3 _groundOffsetFar = new(0f, 2f, 0f);
    internal float _lerpSpeed = 0.5f;
    internal Transform? _ring;
    internal float _ringPulse = 0.08f;
    internal float _ringPulseSpeed = 4f;
    internal Label? _line;
    internal SceneObject? _lineBand;
    internal float _detourCloseDistance = 2.5f;

    private bool _isClose;
    private Transform? _detour;
    private string _detourLine = "";

    /// <summary>The arrow hovers over the target rather than ahead of the player.</summary>
    public bool IsClose => _isClose;

    /// <summary>Where the arrow leads instead of the target; null when it leads to the target.</summary>
    public Transform? DetourTo => _detour;

    /// <summary>The line shown: the detour's, else the target's, else nothing.</summary>
    public string Line => !_hasTarget ? "" : _detour != null ? _detourLine : _target!.Line;

    protected override Tween CreateTween()
    {
        var arrow = _animatedPointerTransform ?? Transform;
        return arrow.TweenLocalMove(new Vector3(0f, 0f, _arrowMoveDistance), _arrowMoveDuration)
            .SetEase(_arrowAnimationEase, _arrowAnimationOvershoot)
            .SetLoops(-1, LoopType.Yoyo)
            .SetAutoKill(false);
    }

    public override void SetTarget(TutorialTargetWorldspace? target)
    {
        base.SetTarget(target);
        _detour = null;
        ShowArrow();
        _ring?.SceneObject.SetActive(_hasTarget);
        _lineBand?.SetActive(_hasTarget);
        ShowLine();
    }

    /// <summary>Leads to <paramref name="to"/> with <paramref name="line"/> until called again with null.</summary>
    public void Detour(Transform? to, string line)
    {
        _detour = to;
        _detourLine = line;
        ShowLine();
    }

    /// <summary>Switches mode on crossing the target's close distance; exactly at it the mode stays.</summary>
    public void HandlePerspective(float distance)
    {
        if (!_hasTarget) return;
        HandlePerspective(distance, _detour != null ? _detourCloseDistance : _target!.CloseDistance);
    }

    private void HandlePerspective(float distance, float close)
    {
        if (distance < close && !_isClose) _isClose = true;
        else if (distance > close && _isClose) _isClose = false;
    }

    protected override void Update()
    {
        if (!_hasTarget || _followTransform == null) return;
        var target = _target!;
        var at = _detour != null ? _detour.Position : target.Position;
        var player = _followTransform.Position;
        var towards = at - player;
        float distance = towards.Length();
        HandlePerspective(distance);

        Vector3 direction, goal;
        if (_isClose)
        {
            direction = -Vector3.UnitY;
            goal = at + target.CloseDistanceOffset;
        }
        else
        {
            direction = distance > 1e-5f ? towards / distance : Vector3.Zero;
            goal = player + direction * _distanceFromSourceFar + _groundOffsetFar;
        }
        var goalRotation = MathUtil.LookRotation(direction);
        Transform.Position = MathUtil.Slerp(Transform.Position, goal, _lerpSpeed);
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, goalRotation, _lerpSpeed);
        if (_ring != null)
        {
            _ring.Position = new Vector3(at.X, RingHeight, at.Z);
            _ring.LocalScale = Vector3.One * (1f + _ringPulse * MathF.Sin(World.Time.Time * _ringPulseSpeed));
        }
    }

    private void ShowLine()
    {
        if (_line != null) _line.Text = Line;
    }
}
