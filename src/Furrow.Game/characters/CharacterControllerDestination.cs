/*
 * Hands a destination to a navigation agent and polls each frame until the agent has come to rest
 * there, then raises one event. A new destination arms the arrival check; arriving or resetting
 * disarms it. Speed is move intensity times base speed, pushed to the agent whenever either
 * changes and again on enable and start. Each frame turns the character first, if this controller
 * owns the turning, and checks arrival second.
 */
using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Navigation;

namespace Furrow.Game.Characters;

/// <summary>
/// Drives a navigation-mesh agent towards a destination at a fraction of a shared base speed and
/// reports once when the agent has arrived. It can turn the character itself, leave the turning to
/// the agent, or not turn it at all.
/// </summary>
public class CharacterControllerDestination : Behaviour, ICharacterMovementController, IMovingObject
{
    internal NavAgent? _agent;
    internal RotationUpdater _rotationUpdater = RotationUpdater.None;
    internal bool _moveSpeedAffectsRotationSpeed = true;
    internal float _rotationSpeed = 360f;
    internal FloatReference _baseMoveSpeed = new();
    internal float _moveIntensity = 1f;

    /// <summary>
    /// True means there is no arrival to watch for, which is also the state after Awake; only
    /// SetDestination makes it false.
    /// </summary>
    private bool _reachedDestination;
    /// <summary>
    /// Bound in Awake to the overload taking a float, so Awake has to run before OnEnable
    /// subscribes it.
    /// </summary>
    private Action<float>? _onBaseSpeedChanged;

    public event Action? DestinationReached;

    /// <summary>
    /// Measured from the agent's velocity, so it lags behind or falls short of the requested speed
    /// while the agent accelerates or is blocked.
    /// </summary>
    public virtual float CurrentMoveSpeed => _agent.IsAlive() ? _agent!.Velocity.Length() : 0f;

    public virtual float MoveIntensity
    {
        get => _moveIntensity;
        set
        {
            _moveIntensity = value;
            UpdateAgentSpeed();
        }
    }

    public float BaseMoveSpeed
    {
        get => _baseMoveSpeed;
        set
        {
            // Written through the reference, so whatever else reads the same value sees the change
            // too.
            _baseMoveSpeed.Value = value;
            UpdateAgentSpeed();
        }
    }

    /// <summary>The agent's remaining path distance (infinite while its path is being planned).</summary>
    public float RemainingDistance => _agent.IsAlive() ? _agent!.RemainingDistance : 0f;

    public float StoppingDistance
    {
        get => _agent.IsAlive() ? _agent!.StoppingDistance : 0f;
        set
        {
            if (_agent.IsAlive()) _agent!.StoppingDistance = value;
        }
    }

    public RotationUpdater RotationUpdateHandler
    {
        get => _rotationUpdater;
        set
        {
            if (_rotationUpdater == value) return;
            _rotationUpdater = value;
            UpdateRotationHandler();
        }
    }

    protected bool UpdateRotation => _rotationUpdater == RotationUpdater.Controller;

    public void SetDestination(Vector3 destination)
    {
        _reachedDestination = false;
        if (!_agent.IsAlive())
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the destination controller has no navigation agent; the destination is ignored.", SceneObject);
            return;
        }
        _agent!.SetDestination(destination);
    }

    /// <summary>Drops the destination and the agent's path: the controller stands, as a new one does.</summary>
    public void ResetDestination()
    {
        // Set without raising DestinationReached: giving up a destination does not count as
        // arriving.
        _reachedDestination = true;
        if (_agent.IsAlive()) _agent!.ResetPath();
    }

    public void UpdateAgentSpeed()
    {
        // An intensity of 0.5 on a base speed of 4 gives the agent a speed of 2.
        if (_agent.IsAlive()) _agent!.Speed = _moveIntensity * BaseMoveSpeed;
    }

    /// <summary>The base speed's change listener; the new value is read back through the reference.</summary>
    public void UpdateAgentSpeed(float newMoveSpeed) => UpdateAgentSpeed();

    public void UpdateRotationHandler()
    {
        // Both other modes switch the agent's own turning off; with Controller, HandleRotation
        // takes over.
        if (_agent.IsAlive()) _agent!.UpdateRotation = _rotationUpdater == RotationUpdater.NavigationAgent;
    }

    public void HandleDestinationReached()
    {
        // Set before the event, so a listener may call SetDestination at once and its new trip
        // stays armed.
        _reachedDestination = true;
        DestinationReached?.Invoke();
    }

    protected override void Awake()
    {
        _reachedDestination = true;
        _onBaseSpeedChanged = UpdateAgentSpeed;
        if (!_agent.IsAlive()) KolvoLogger.Warning($"{SceneObject.Name}: the destination controller has no navigation agent.", SceneObject);
    }

    protected override void OnEnable()
    {
        _baseMoveSpeed.ValueChanged += _onBaseSpeedChanged;
        // Catches up with base speed changes missed while the listener was detached.
        UpdateAgentSpeed();
    }

    protected override void OnDisable() => _baseMoveSpeed.ValueChanged -= _onBaseSpeedChanged;

    protected override void Start()
    {
        UpdateRotationHandler();
        UpdateAgentSpeed();
    }

    protected override void Update()
    {
        HandleRotation();
        CheckDestinationReached();
    }

    private void HandleRotation()
    {
        if (_rotationUpdater != RotationUpdater.Controller || !_agent.IsAlive()) return;
        var v = _agent!.Velocity;
        // Below roughly 0.03 units per second the heading is unreliable, so the character keeps
        // its facing.
        if (v.LengthSquared() <= 0.001f) return;
        var target = MathUtil.LookRotation(new Vector3(v.X, 0f, v.Z), Vector3.UnitY);
        float maxStep = _rotationSpeed * Time.DeltaTime;
        // With 360 degrees per second and a 0.02 s frame the step is 7.2 degrees; moving at speed
        // 3 makes it 21.6.
        if (_moveSpeedAffectsRotationSpeed) maxStep *= CurrentMoveSpeed;
        Transform.Rotation = CharacterRotation.RotateTowards(Transform.Rotation, target, maxStep);
    }

    private void CheckDestinationReached()
    {
        if (_reachedDestination || !_agent.IsAlive()) return;
        var agent = _agent!;
        // Being within the stopping distance is not enough: an agent that still has a path must
        // also have stopped moving, so the event waits until it has braked.
        bool arrived = !agent.PathPending
            && agent.RemainingDistance <= agent.StoppingDistance
            && (!agent.HasPath || agent.Velocity == Vector3.Zero);
        if (arrived) HandleDestinationReached();
    }
}
