using Furrow.Platform.Audio;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Presentation;

/// <summary>Plays a particle system and then a sound; reached through authored responses.</summary>
public sealed class ParticleWithAudio : Behaviour
{
    internal ParticleSystem? _particleSystem;
    internal AudioSource? _audioSource;

    public void Play()
    {
        _particleSystem?.Play();
        _audioSource?.Play();
    }
}
