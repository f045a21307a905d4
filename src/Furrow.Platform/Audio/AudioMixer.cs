using Furrow.Platform.Core;

namespace Furrow.Platform.Audio;

/// <summary>
/// Groups that sources play into, under a master group, and named parameters in decibels exposed
/// to the game (the settings' music and effects volumes). A parameter may drive a group's volume.
/// </summary>
public sealed class AudioMixer
{
    public const float SilenceDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name ?? "";
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this)
        {
            World.LogFor().Warning($"AudioMixer '{Name}': group '{name}' was given a parent from another mixer; placed under Master.");
            parent = null;
        }
        var group = new AudioMixerGroup(this, name ?? "", parent ?? Master);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (int i = 0; i < _groups.Count; i++)
            if (_groups[i].Name == name) return _groups[i];
        return null;
    }

    /// <summary>Exposes a parameter under <paramref name="name"/>; when <paramref name="drivesVolumeOf"/> is given, the value is that group's volume.</summary>
    public void ExposeParameter(string name, AudioMixerGroup? drivesVolumeOf = null, float initialDecibels = 0f)
    {
        if (string.IsNullOrEmpty(name))
        {
            World.LogFor().Warning($"AudioMixer '{Name}': a parameter needs a name.");
            return;
        }
        _parameters[name] = new Parameter(drivesVolumeOf?.Mixer == this ? drivesVolumeOf : null);
        SetFloat(name, initialDecibels);
    }

    /// <summary>Sets an exposed parameter in decibels, clamped to -80..20. False (with one warning per name) for an unknown name; false for a non-finite value.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!TryFind(name, out var parameter)) return false;
        if (!float.IsFinite(decibels))
        {
            World.LogFor().Warning($"AudioMixer '{Name}': ignored a non-finite value for '{name}'.");
            return false;
        }
        parameter.Value = Math.Clamp(decibels, SilenceDecibels, MaxDecibels);
        if (parameter.Group != null) parameter.Group.VolumeDecibels = parameter.Value;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        decibels = 0f;
        if (!TryFind(name, out var parameter)) return false;
        decibels = parameter.Value;
        return true;
    }

    /// <summary>Linear gain of a level in decibels: 0 dB is 1, -6 dB about 0.5, -80 dB and below silence (0).</summary>
    public static float DecibelsToLinear(float decibels)
    {
        if (!(decibels > SilenceDecibels)) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>Decibels of a linear gain: 1 is 0 dB; 0 (and anything at or below 10^-4) is -80 dB.</summary>
    public static float LinearToDecibels(float linear)
    {
        if (!(linear > 0.0001f)) return SilenceDecibels;
        return Math.Min(20f * MathF.Log10(linear), MaxDecibels);
    }

    private bool TryFind(string name, out Parameter parameter)
    {
        if (name != null && _parameters.TryGetValue(name, out parameter!)) return true;
        parameter = null!;
        string key = name ?? "";
        if (_warnedNames.Add(key)) World.LogFor().Warning($"AudioMixer '{Name}': no exposed parameter '{key}'.");
        return false;
    }

    private sealed class Parameter(AudioMixerGroup? group)
    {
        public AudioMixerGroup? Group { get; } = group;
        public float Value { get; set; }
    }
}
