using Furrow.Platform.Core;

namespace Furrow.Platform.Tweening;

/// <summary>Advances the world's tweens once a frame, after routines.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
    }
}
