using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Audio;
using Furrow.Platform.Core;

namespace Furrow.Game.Audio;

/// <summary>
/// Plays sound effects by id. Flat effects go through one 2D source and positional ones through
/// one 3D source. Each play sets its source's place (when positional), volume and pitch, then
/// starts a one-shot that keeps those settings to its end: a later play neither moves nor retunes
/// sounds already playing, and never inherits an earlier play's settings.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    /// <summary>The slowest pitch played: sources play only pitches above 0 (nothing plays backwards).</summary>
    internal const float LowestPitch = 0.01f;

    /// <summary>The highest pitch the sound data holds.</summary>
    internal const float HighestPitch = 3f;

    internal AudioClipDatabase? _database;
    internal AudioSource? _audioSource2D;
    internal AudioSource? _audioSource3D;
    private readonly Dictionary<string, AudioClipPlayer> _audioPlayers = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        InitializePlayers();
    }

    public static void Play(string audioId) => Find(audioId)?.Play();

    public static void Play(string audioId, float? volume = null, float? pitch = null) => Find(audioId)?.Play(volume, pitch);

    public static void PlayAtPosition(string audioId, Vector3 position) => Find(audioId)?.PlayAtPosition(position);

    public static void PlayAtPosition(string audioId, Vector3 position, float? volume = null, float? pitch = null) =>
        Find(audioId)?.PlayAtPosition(position, volume, pitch);

    private static AudioClipPlayer? Find(string audioId)
    {
        var manager = _instance;
        if (manager == null)
        {
            KolvoLogger.Warning($"No AudioManager to play '{audioId}'.");
            return null;
        }
        if (audioId != null && manager._audioPlayers.TryGetValue(audioId, out var player)) return player;
        KolvoLogger.Warning($"Sound '{audioId}' is not in the audio database.");
        return null;
    }

    /// <summary>The manager plays from <paramref name="database"/> from now on (a sound list read again while the game runs); false without a manager.</summary>
    public static bool UseDatabase(AudioClipDatabase database)
    {
        var manager = _instance;
        if (!manager.IsAlive()) return false;
        manager!._database = database;
        manager.InitializePlayers();
        return true;
    }

    /// <summary>The database played from now, or null without a manager.</summary>
    public static AudioClipDatabase? Database => _instance.IsAlive() ? _instance!._database : null;

    private void InitializePlayers()
    {
        _audioPlayers.Clear();
        if (_database == null) return;
        foreach (var entry in _database.Entries)
        {
            if (string.IsNullOrEmpty(entry.Key)) continue;
            if (!_audioPlayers.TryAdd(entry.Key, CreatePlayer(entry)))
                KolvoLogger.Warning($"Sound '{entry.Key}' is listed twice in the audio database; the first entry is used.");
        }
    }

    private AudioClipPlayer CreatePlayer(AudioClipEntry entry) =>
        new(entry.IsSpatial ? _audioSource3D : _audioSource2D, entry.Clip,
            PlayableVolume(entry.DefaultVolume, 1f, entry.Key), PlayablePitch(entry.DefaultPitch, entry.Key));

    /// <summary><paramref name="pitch"/> within what a source plays; anything else is clamped (NaN becomes 1) with a warning.</summary>
    private static float PlayablePitch(float pitch, string sound)
    {
        if (pitch >= LowestPitch && pitch <= HighestPitch) return pitch;
        float playable = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, LowestPitch, HighestPitch);
        KolvoLogger.Warning($"Sound '{sound}': pitch {pitch} is outside the playable {LowestPitch}..{HighestPitch}; {playable} is used.");
        return playable;
    }

    /// <summary><paramref name="volume"/> within 0..1; anything else is clamped (NaN becomes <paramref name="fallback"/>) with a warning.</summary>
    private static float PlayableVolume(float volume, float fallback, string sound)
    {
        if (volume >= 0f && volume <= 1f) return volume;
        float playable = float.IsNaN(volume) ? fallback : Math.Clamp(volume, 0f, 1f);
        KolvoLogger.Warning($"Sound '{sound}': volume {volume} is outside 0..1; {playable} is used.");
        return playable;
    }

    /// <summary>One effect bound to its source; its defaults were made playable when the table was built.</summary>
    public sealed class AudioClipPlayer
    {
        private readonly AudioClip? _clip;
        private readonly AudioSource? _source;
        private readonly float _defaultVolume;
        private readonly float _defaultPitch;

        public AudioClipPlayer(AudioSource? source, AudioClip? clip, float defaultVolume, float defaultPitch)
        {
            _source = source;
            _clip = clip;
            _defaultVolume = defaultVolume;
            _defaultPitch = defaultPitch;
        }

        public void Play() => Play(null, null);

        public void Play(float? volume, float? pitch)
        {
            if (_source == null || _clip == null) return;
            // Both are set on every play, each to a value the source takes, so nothing carries over from the play before.
            _source.Volume = volume is { } v ? PlayableVolume(v, _defaultVolume, _clip.Name) : _defaultVolume;
            _source.Pitch = pitch is { } p ? PlayablePitch(p, _clip.Name) : _defaultPitch;
            _source.PlayOneShot(_clip);
        }

        public void PlayAtPosition(Vector3 position) => PlayAtPosition(position, null, null);

        public void PlayAtPosition(Vector3 position, float? volume, float? pitch)
        {
            if (_source == null) return;
            _source.Transform.Position = position;
            Play(volume, pitch);
        }
    }
}
