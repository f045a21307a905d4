using System.Collections;
using Furrow.Platform.Core;
using Furrow.Platform.Timing;

namespace Furrow.Game.Characters;

/// <summary>
/// Chases an object: a routine calls <see cref="Provide"/> every frame, after every physics step or
/// every interval of scaled time. A changed mode or interval applies from the next provision on.
/// </summary>
public abstract class FollowTargetProviderBase : Behaviour
{
    internal Transform? _followTransform;
    internal TargetUpdateMode _updateMode = TargetUpdateMode.OnUpdate;
    internal float _updateInterval;
    internal bool _playOnStart;

    private RoutineHandle? _routine;
    private WaitInstruction? _wait;

    protected abstract void Provide();

    public virtual Transform? FollowTransform
    {
        get => _followTransform;
        set => _followTransform = value;
    }

    public virtual TargetUpdateMode UpdateMode
    {
        get => _updateMode;
        set
        {
            _updateMode = value;
            UpdateYieldInstruction();
        }
    }

    public virtual float UpdateInterval
    {
        get => _updateInterval;
        set
        {
            _updateInterval = value;
            if (_updateMode == TargetUpdateMode.PerInterval) UpdateYieldInstruction();
        }
    }

    /// <summary>Starts a providing routine; a second call starts a second one and keeps the newer handle.</summary>
    public virtual void StartProviding() => _routine = StartRoutine(Providing());

    public virtual void StopProviding()
    {
        if (_routine != null) StopRoutine(_routine);
    }

    public virtual void UpdateYieldInstruction() => _wait = GetInitialUpdateYieldInstruction();

    /// <summary>The wait between two provisions; null resumes on the next frame.</summary>
    public virtual WaitInstruction? GetInitialUpdateYieldInstruction() => _updateMode switch
    {
        TargetUpdateMode.PerInterval => Wait.Seconds(_updateInterval),
        TargetUpdateMode.OnFixedUpdate => Wait.FixedStep,
        _ => null,
    };

    protected override void Start()
    {
        if (_playOnStart) StartProviding();
    }

    private IEnumerator Providing()
    {
        _wait = GetInitialUpdateYieldInstruction();
        while (true)
        {
            Provide();
            yield return _wait;
        }
    }
}
