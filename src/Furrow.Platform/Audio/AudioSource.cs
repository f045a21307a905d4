using Furrow.Platform.Core;

namespace Furrow.Platform.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>, looping or not) and any number of
/// one-shots. Flat at <see cref="SpatialBlend"/> 0, panned and attenuated from the listener at 1.
/// Sounds run on real time, so pausing the game's clock does not cut them short. Disabling the
/// source stops its main clip.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private int _voiceId;
    private double _endTime;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>0..1; other values are clamped with a warning.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Checked(value, 0f, 1f, _volume, nameof(Volume));
    }

    /// <summary>Playback speed, above 0 (1 = as recorded).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                World.Log.Warning($"AudioSource on '{SceneObject.Name}': pitch {value} refused; kept {_pitch}.");
                return;
            }
            _pitch = value;
        }
    }

    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Checked(value, 0f, 1f, _spatialBlend, nameof(SpatialBlend));
    }

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Checked(value, 0f, _maxDistance, _minDistance, nameof(MinDistance));
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Checked(value, _minDistance, float.MaxValue, _maxDistance, nameof(MaxDistance));
    }

    /// <summary>True while the main clip plays (always, once started, when it loops). One-shots do not count.</summary>
    public bool IsPlaying => _voiceId != 0 && (Loop || Time.RealtimeAsDouble < _endTime);

    /// <summary>Starts the main clip from its beginning (stopping it first if it plays).</summary>
    public void Play()
    {
        if (!Playable(Clip, nameof(Play))) return;
        Stop();
        var audio = AudioSystem.Of(World);
        _voiceId = audio.Start(this, Clip!, _volume, Loop);
        _endTime = Time.RealtimeAsDouble + Clip!.Length / _pitch;
    }

    public void Stop()
    {
        if (_voiceId == 0) return;
        AudioSystem.Of(World).Stop(_voiceId);
        _voiceId = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!Playable(clip, nameof(PlayOneShot))) return;
        float scale = Checked(volumeScale, 0f, float.MaxValue, 1f, "volume scale");
        AudioSystem.Of(World).Start(this, clip!, _volume * scale, loop: false);
    }

    protected internal override void OnDisable() => Stop();

    private bool Playable(AudioClip? clip, string what)
    {
        if (clip == null)
        {
            World.Log.Warning($"AudioSource on '{SceneObject.Name}': {what} without a clip; nothing played.");
            return false;
        }
        if (clip.IsEmpty)
        {
            World.Log.Warning($"AudioSource on '{SceneObject.Name}': clip '{clip.Name}' is empty; nothing played.");
            return false;
        }
        return true;
    }

    private float Checked(float value, float min, float max, float previous, string what)
    {
        if (float.IsNaN(value))
        {
            World.Log.Warning($"AudioSource on '{SceneObject.Name}': {what} NaN refused; kept {previous}.");
            return previous;
        }
        if (value >= min && value <= max) return value;
        World.Log.Warning($"AudioSource on '{SceneObject.Name}': {what} {value} is outside {min}..{max}; clamped.");
        return Math.Clamp(value, min, max);
    }
}
