using System.Numerics;
using Furrow.Platform.Pooling;

namespace Furrow.Game.Presentation;

/// <summary>A handle on the pool of one effect id, so users need not look the id up again.</summary>
public sealed class PlayableObjectPool
{
    private readonly ObjectPool<PlayablePooledObject> _objectPool;

    internal PlayableObjectPool(ObjectPool<PlayablePooledObject> objectPool) => _objectPool = objectPool;

    /// <summary>An active effect object with its lifetime restarted, or null when the template could not make one.</summary>
    public PlayablePooledObject? GetObject() => _objectPool.Get();

    /// <summary>An effect object as T; null when the pool's objects are not T (the object then expires by itself).</summary>
    public T? GetObject<T>() where T : PlayablePooledObject => GetObject() as T;

    public void PlayAtPosition(Vector3 position)
    {
        var effect = GetObject();
        if (effect == null) return;
        effect.Transform.Position = position;
        effect.Play();
    }

    public void Play(Action<PlayablePooledObject> beforePlay)
    {
        var effect = GetObject();
        if (effect == null) return;
        beforePlay(effect);
        effect.Play();
    }
}
