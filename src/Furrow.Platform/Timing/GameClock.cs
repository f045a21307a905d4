namespace Furrow.Platform.Timing;

/// <summary>
/// The world's clocks. Each frame the host passes the real (or given) frame time: the unscaled
/// delta is capped at <see cref="MaximumDeltaTime"/>, the scaled delta is that times
/// <see cref="TimeScale"/>, capped at <see cref="MaximumScaledDeltaTime"/>, and fixed steps of
/// <see cref="FixedDeltaTime"/> consume scaled time. The second cap bounds the fixed steps one
/// frame runs: past it a fast-forwarded game runs slower than its time scale instead of spending
/// the frame on physics (which would make the next frame longer still).
/// </summary>
public sealed class GameClock
{
    private double _time;
    private double _unscaledTime;
    private double _realtime;
    private double _fixedTime;
    private double _fixedAccumulator;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _deltaTime;
    private float _unscaledDeltaTime;

    public const float MaximumDeltaTime = 0.1f;

    /// <summary>The most scaled time one frame advances: at the default fixed step, 17 fixed steps.</summary>
    public const float MaximumScaledDeltaTime = 1f / 3f;

    /// <summary>The fastest time scale: a larger one is taken as this.</summary>
    public const float MaximumTimeScale = 100f;

    /// <summary>Scaled seconds since the last frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Scaled seconds since start (the time of the current fixed step inside FixedUpdate).</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Real seconds since start: the sum of the frame times given, uncapped and unscaled.</summary>
    public float RealtimeSinceStartup => (float)_realtime;
    public double RealtimeAsDouble => _realtime;

    public float FixedTime => (float)_fixedTime;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? MathF.Min(value, MaximumTimeScale) : _timeScale;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : _fixedDeltaTime;
    }

    internal void BeginFrame(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0f) frameSeconds = 0f;
        FrameCount++;
        _realtime += frameSeconds;
        _unscaledDeltaTime = MathF.Min(frameSeconds, MaximumDeltaTime);
        _deltaTime = MathF.Min(_unscaledDeltaTime * _timeScale, MaximumScaledDeltaTime);
        _unscaledTime += _unscaledDeltaTime;
        _time += _deltaTime;
        _fixedAccumulator += _deltaTime;
    }

    /// <summary>Takes one fixed step from the accumulated scaled time, if a whole step is due.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 0.02-second frames from missing steps to rounding.
        if (_fixedAccumulator + 1e-9 < _fixedDeltaTime) return false;
        _fixedAccumulator -= _fixedDeltaTime;
        _fixedTime += _fixedDeltaTime;
        return true;
    }
}
