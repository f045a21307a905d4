/*
 * Adds a sound to the base class's burst, played at the node's position at that moment, so the
 * node must be placed before Play.
 */
using Furrow.Game.Audio;

namespace Furrow.Game.Presentation;

/// <summary>A pooled particle burst with a positional sound.</summary>
public sealed class PlayablePooledParticleWithAudio : PlayablePooledParticleSystem
{
    internal string _playableParticleId = "";

    public override void Play()
    {
        base.Play();
        AudioManager.PlayAtPosition(_playableParticleId, Transform.Position);
        if (_hasHaptic) World.Application.Haptics.Light();
    }
}
