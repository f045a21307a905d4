using Furrow.Platform.Rendering;

namespace Furrow.Game.Presentation;

/// <summary>A pooled particle burst, optionally with a light haptic tap.</summary>
public class PlayablePooledParticleSystem : PlayablePooledObject
{
    internal ParticleSystem? particles;
    internal bool _hasHaptic;

    public bool HasHaptic => _hasHaptic;

    public override void Play()
    {
        particles?.Play();
        if (_hasHaptic) World.Application.Haptics.Light();
    }
}
