using System.Numerics;

namespace Furrow.Platform.Audio;

/// <summary>
/// One sound started: what to play and how loud. <see cref="Volume"/> already includes the source's
/// volume, the one-shot scale and the distance gain; the group's volume is applied by the backend
/// (it can change while the voice plays). Pan is -1 (left) .. 1 (right).
/// </summary>
public readonly record struct AudioVoice(
    int Id,
    AudioClip Clip,
    float Volume,
    float Pitch,
    bool Loop,
    float Pan,
    Vector3 Position,
    float SpatialBlend,
    AudioMixerGroup? Group,
    AudioSource? Source);
