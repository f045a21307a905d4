using System.Numerics;
using System.Runtime.CompilerServices;
using Furrow.Platform.Core;

namespace Furrow.Platform.Audio;

/// <summary>
/// The voices of one world. Every start and stop goes at once to the backend's
/// <see cref="Output"/> (when there is one) and is kept in this frame's lists, which headless
/// tests read; the lists empty themselves when a later frame first touches them.
/// </summary>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<World, AudioSystem> s_systems = new();

    private readonly World _world;
    private readonly List<AudioVoice> _started = new();
    private readonly List<int> _stopped = new();
    private readonly List<AudioListener> _listeners = new();
    private int _frame = -1;
    private int _nextId = 1;

    private AudioSystem(World world) => _world = world;

    /// <summary>The audio system of <paramref name="world"/>, made on first use.</summary>
    public static AudioSystem Of(World world) => s_systems.GetValue(world, static w => new AudioSystem(w));

    public IAudioOutput? Output { get; set; }

    /// <summary>The enabled listener that came last, or null (then every sound plays flat).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public IReadOnlyList<AudioVoice> StartedThisFrame
    {
        get { Roll(); return _started; }
    }

    public IReadOnlyList<int> StoppedThisFrame
    {
        get { Roll(); return _stopped; }
    }

    internal int Start(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        Roll();
        float gain = 1f, pan = 0f;
        var position = source.Transform.Position;
        if (source.SpatialBlend > 0f && Listener is { } listener)
        {
            var offset = position - listener.Transform.Position;
            float distance = offset.Length();
            float distanceGain = DistanceGain(distance, source.MinDistance, source.MaxDistance);
            float side = distance > 1e-6f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
            gain = 1f + (distanceGain - 1f) * source.SpatialBlend;
            pan = side * source.SpatialBlend;
        }
        var voice = new AudioVoice(_nextId++, clip, volume * gain, source.Pitch, loop, pan, position, source.SpatialBlend, source.OutputGroup, source);
        _started.Add(voice);
        Output?.Start(voice);
        return voice.Id;
    }

    internal void Stop(int voiceId)
    {
        Roll();
        _stopped.Add(voiceId);
        Output?.Stop(voiceId);
    }

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Full volume up to the minimum distance, falling linearly to silence at the maximum.</summary>
    internal static float DistanceGain(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    private void Roll()
    {
        int frame = _world.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        _started.Clear();
        _stopped.Clear();
    }
}
