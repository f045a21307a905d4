using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Platform.Rendering;

/// <summary>
/// A particle emitter simulated on the managed side in Update, into a fixed array of
/// <see cref="MaxParticles"/> (emission beyond it is dropped), so the backend and tests read the
/// same particles. Particles leave in world space from the object's position, inside a cone of
/// <see cref="ShapeAngle"/> degrees about the transform's up, and fall with
/// <see cref="GravityModifier"/> times standard gravity. A cycle lasts <see cref="Duration"/>
/// seconds and emits <see cref="RateOverTime"/> particles a second plus its bursts; it repeats
/// when <see cref="Looping"/>. Randomness comes from the world's seeded random.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = new Particle[256];
    private int _count;
    private readonly List<ParticleBurst> _bursts = new();
    private int _nextBurst;
    private float _time;
    private float _emitDebt;
    private float _duration = 5f;

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            if (value < 1 || value > 100_000)
            {
                World.Log.Warning($"Particle system on '{SceneObject.Name}': {value} max particles is outside 1..100000; kept {_particles.Length}.");
                return;
            }
            if (value == _particles.Length) return;
            Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    public float Duration
    {
        get => _duration;
        set
        {
            if (float.IsFinite(value) && value > 0f) _duration = value;
            else World.Log.Warning($"Particle system on '{SceneObject.Name}': duration {value} is not positive; kept {_duration}.");
        }
    }

    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartLifetime { get; set; } = 5f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Half-angle in degrees of the emission cone about the transform's up; 180 sends particles every way.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere inside a sphere of this radius about the object.</summary>
    public float ShapeRadius { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Emitting new particles (playing and inside a cycle).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while it emits or particles are left.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Adds a burst to every cycle; keep the list sorted by adding in time order or calling at set-up.</summary>
    public void AddBurst(float time, int count)
    {
        if (!float.IsFinite(time) || time < 0f || count < 0)
        {
            World.Log.Warning($"Particle system on '{SceneObject.Name}': burst of {count} at {time} s ignored.");
            return;
        }
        int i = _bursts.Count;
        while (i > 0 && _bursts[i - 1].Time > time) i--;
        _bursts.Insert(i, new ParticleBurst(time, count));
    }

    public void ClearBursts() => _bursts.Clear();

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>Starts a cycle from its beginning; playing already, it goes on.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        IsEmitting = true;
        _time = 0f;
        _nextBurst = 0;
        _emitDebt = 0f;
        // Bursts at time zero go out with the play, so a one-shot effect shows the frame it starts.
        EmitDueBursts();
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsEmitting = false;
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void EmitBurst(int count)
    {
        if (count < 0)
        {
            World.Log.Warning($"Particle system on '{SceneObject.Name}': cannot emit {count} particles.");
            return;
        }
        for (int i = 0; i < count && _count < _particles.Length; i++) _particles[_count++] = NewParticle();
    }

    /// <summary>Advances particles and emission by <paramref name="deltaTime"/>; Update calls it with the frame's time.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        SimulateParticles(deltaTime);
        if (IsEmitting) AdvanceEmission(deltaTime);
    }

    protected internal override void OnEnable()
    {
        World.Rendering.ParticleSystemList.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        World.Rendering.ParticleSystemList.Remove(this);
        Stop();
        Clear();
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    private void SimulateParticles(float dt)
    {
        var gravity = Gravity * GravityModifier * dt;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (!(p.Age < p.Lifetime))
            {
                // Swap the last one in: order is not kept, the array never moves.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void AdvanceEmission(float dt)
    {
        _emitDebt += MathF.Max(0f, RateOverTime) * dt;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        EmitBurst(due);

        _time += dt;
        while (_time >= _duration)
        {
            EmitBurstsBefore(_duration);
            if (!Looping)
            {
                _time = _duration;
                IsEmitting = false;
                IsPlaying = false;
                return;
            }
            _time -= _duration;
            _nextBurst = 0;
        }
        EmitDueBursts();
    }

    private void EmitDueBursts()
    {
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= _time) EmitBurst(_bursts[_nextBurst++].Count);
    }

    private void EmitBurstsBefore(float end)
    {
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time < end) EmitBurst(_bursts[_nextBurst++].Count);
        _nextBurst = _bursts.Count;
    }

    private Particle NewParticle()
    {
        var random = World.Random;
        var rotation = Transform.Rotation;
        float cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        float cos = random.Range(cosMax, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float around = random.Range(0f, 2f * MathF.PI);
        var direction = Vector3.Transform(new Vector3(sin * MathF.Cos(around), cos, sin * MathF.Sin(around)), rotation);
        var position = Transform.Position;
        if (ShapeRadius > 0f) position += random.InsideUnitSphere() * ShapeRadius;
        return new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed,
            Color = StartColor,
            Size = StartSize,
            Age = 0f,
            Lifetime = StartLifetime,
        };
    }
}
