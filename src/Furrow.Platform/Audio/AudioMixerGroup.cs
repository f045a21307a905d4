namespace Furrow.Platform.Audio;

/// <summary>A bus of the mixer that sources play into; its volume multiplies with its parents' volumes.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own volume in decibels (-80 is silence), set through the mixer's exposed parameters.</summary>
    public float VolumeDecibels { get; internal set; }

    /// <summary>The linear gain of this group and all its parents together; a backend applies it to every voice in the group.</summary>
    public float EffectiveVolume
    {
        get
        {
            float gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= AudioMixer.DecibelsToLinear(g.VolumeDecibels);
            return gain;
        }
    }

    public override string ToString() => Name;
}
