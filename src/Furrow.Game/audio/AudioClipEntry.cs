using Furrow.Platform.Audio;

namespace Furrow.Game.Audio;

/// <summary>One sound effect of the database: its id, clip, default loudness and pitch, and whether it is positional.</summary>
public struct AudioClipEntry
{
    public string Key;
    public AudioClip? Clip;
    public float DefaultVolume;
    public float DefaultPitch;
    public bool IsSpatial;
}
