using Furrow.Platform.Core;

namespace Furrow.Platform.Audio;

/// <summary>A sound in memory: interleaved PCM samples in -1..1 at a sample rate, with one or more channels.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>Makes a clip; an unusable rate or channel count is replaced with a warning, a missing sample array reads as empty.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[]? samples)
    {
        Name = name ?? "";
        if (sampleRate < 1)
        {
            World.LogFor().Warning($"AudioClip '{Name}': sample rate {sampleRate} is not usable; using {DefaultSampleRate}.");
            sampleRate = DefaultSampleRate;
        }
        if (channels < 1)
        {
            World.LogFor().Warning($"AudioClip '{Name}': channel count {channels} is not usable; using 1.");
            channels = 1;
        }
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples ?? [];
        SampleFrames = _samples.Length / channels;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleFrames { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)SampleFrames / SampleRate;

    public bool IsEmpty => SampleFrames == 0;

    /// <summary>The interleaved samples (frame 0 channel 0, frame 0 channel 1, ...).</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => Name;
}
