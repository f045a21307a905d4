using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Audio;

namespace Furrow.Game.Audio;

/// <summary>
/// Plays sound effects by id. Flat effects share one 2D source and positional ones one 3D source;
/// every play is a one-shot on the shared source, so moving it or changing its volume and pitch
/// also affects one-shots still sounding on it.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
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
        new(entry.IsSpatial ? _audioSource3D : _audioSource2D, entry.Clip, entry.DefaultVolume, entry.DefaultPitch);

    /// <summary>One effect bound to its shared source.</summary>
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
            _source.Volume = volume ?? _defaultVolume;
            _source.Pitch = pitch ?? _defaultPitch;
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
