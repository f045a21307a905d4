using Furrow.Platform.Audio;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Audio;

/// <summary>
/// Plays the game's voices through Raylib's audio. Each clip becomes one Raylib sound the first
/// time it plays (kept until dispose); each voice plays on an alias of it, so one-shots of the same
/// clip overlap, up to <see cref="MaxVoicesPerClip"/> at once (then the oldest voice of that clip
/// gives way). <see cref="Update"/> applies mixer-group volumes that changed, restarts looping
/// voices and frees the aliases of voices that ended. Only made when the audio device is ready.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int MaxVoicesPerClip = 8;

    private readonly PlatformLog _log;
    private readonly Dictionary<AudioClip, ClipSound?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<PlayingVoice> _playing = new();
    private bool _disposed;

    public RaylibAudioOutput(PlatformLog log) => _log = log;

    /// <summary>Voices playing now (a looping voice counts until stopped).</summary>
    public int PlayingCount => _playing.Count;

    public void Start(in AudioVoice voice)
    {
        if (_disposed) return;
        var clip = SoundOf(voice.Clip);
        if (clip == null) return;
        int slot = clip.FreeSlot();
        if (slot < 0) slot = StopOldestOf(clip);
        var alias = clip.Alias(slot);
        float volume = VolumeOf(voice.Volume, voice.Group);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, voice.Pitch);
        Raylib.SetSoundPan(alias, RaylibPanOf(voice.Pan));
        Raylib.PlaySound(alias);
        clip.InUse[slot] = true;
        _playing.Add(new PlayingVoice(voice.Id, clip, slot, voice.Volume, volume, voice.Loop, voice.Group));
    }

    public void Stop(int voiceId)
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            if (_playing[i].Id != voiceId) continue;
            Release(i);
            return;
        }
    }

    /// <summary>Once per frame: follows group volumes, loops what loops, frees what ended.</summary>
    public void Update()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var voice = _playing[i];
            var alias = voice.Clip.Alias(voice.Slot);
            if (!Raylib.IsSoundPlaying(alias))
            {
                if (!voice.Loop)
                {
                    voice.Clip.InUse[voice.Slot] = false;
                    _playing.RemoveAt(i);
                    continue;
                }
                Raylib.PlaySound(alias);
            }
            float volume = VolumeOf(voice.BaseVolume, voice.Group);
            if (volume == voice.AppliedVolume) continue;
            Raylib.SetSoundVolume(alias, volume);
            _playing[i] = voice with { AppliedVolume = volume };
        }
    }

    /// <summary>The voice's own volume (source, one-shot scale, distance) times its mixer group's gain.</summary>
    public static float VolumeOf(float voiceVolume, AudioMixerGroup? group)
    {
        float volume = voiceVolume * (group?.EffectiveVolume ?? 1f);
        return float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;
    }

    /// <summary>The model's pan runs -1 (left) .. 1 (right); Raylib's runs 1 (left) .. 0 (right) with 0.5 in the middle.</summary>
    public static float RaylibPanOf(float pan) =>
        float.IsFinite(pan) ? 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f : 0.5f;

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        ClipSound? made = null;
        if (clip.IsEmpty || clip.Channels > 2)
        {
            _log.Warning($"Audio: clip '{clip.Name}' cannot be played ({clip.Channels} channels, {clip.SampleFrames} frames); it stays silent.");
        }
        else
        {
            Sound sound;
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleFrames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            if (Raylib.IsSoundValid(sound)) made = new ClipSound(sound);
            else _log.Warning($"Audio: clip '{clip.Name}' could not be loaded; it stays silent.");
        }
        // A clip that failed is remembered too, so it warns once and is not retried every play.
        _clips[clip] = made;
        return made;
    }

    private int StopOldestOf(ClipSound clip)
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            if (_playing[i].Clip != clip) continue;
            int slot = _playing[i].Slot;
            Release(i);
            return slot;
        }
        return 0;
    }

    private void Release(int index)
    {
        var voice = _playing[index];
        Raylib.StopSound(voice.Clip.Alias(voice.Slot));
        voice.Clip.InUse[voice.Slot] = false;
        _playing.RemoveAt(index);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var clip in _clips.Values) clip?.Unload();
        _clips.Clear();
        _playing.Clear();
    }

    private readonly record struct PlayingVoice(int Id, ClipSound Clip, int Slot, float BaseVolume, float AppliedVolume, bool Loop, AudioMixerGroup? Group);

    /// <summary>One clip's sound data and the aliases that play it, made as more voices overlap.</summary>
    private sealed class ClipSound(Sound source)
    {
        private readonly Sound[] _aliases = new Sound[MaxVoicesPerClip];
        private int _aliasCount;

        public bool[] InUse { get; } = new bool[MaxVoicesPerClip];

        public Sound Alias(int slot) => _aliases[slot];

        /// <summary>A slot with no voice on it (making its alias if need be), or -1 when all are busy.</summary>
        public int FreeSlot()
        {
            for (int i = 0; i < _aliasCount; i++)
                if (!InUse[i]) return i;
            if (_aliasCount == MaxVoicesPerClip) return -1;
            _aliases[_aliasCount] = Raylib.LoadSoundAlias(source);
            return _aliasCount++;
        }

        public void Unload()
        {
            for (int i = 0; i < _aliasCount; i++)
            {
                Raylib.StopSound(_aliases[i]);
                Raylib.UnloadSoundAlias(_aliases[i]);
            }
            Raylib.UnloadSound(source);
        }
    }
}
