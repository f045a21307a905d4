using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Pooling;

namespace Furrow.Game.Carrying;

/// <summary>
/// Base of every recyclable scene object; T is the concrete class itself. Active while handed
/// out, inactive while idle in its pool.
/// </summary>
public abstract class PooledObject<T> : Behaviour, ITransformHolder where T : PooledObject<T>
{
    internal ObjectPool<T>? _pool;
    internal T _typedThis = null!;

    public new virtual Transform Transform => base.Transform;

    /// <summary>Called once, right after the pool made the object.</summary>
    public virtual void Create() { }

    /// <summary>Called each time the pool hands the object out.</summary>
    public virtual void Spawn() => SceneObject.SetActive(true);

    /// <summary>Called each time the object is given back.</summary>
    public virtual void Despawn() => SceneObject.SetActive(false);

    /// <summary>Called right before the pool destroys the object for good.</summary>
    public virtual void Destroy() { }

    protected override void Awake() => _typedThis = (T)this;

    public virtual void SetPool(ObjectPool<T> pool) => _pool = pool;

    public virtual void ReturnToPool()
    {
        if (_pool == null)
        {
            KolvoLogger.Error($"{SceneObject.Name} has no pool to return to.", SceneObject);
            return;
        }
        _pool.Release(_typedThis ?? (T)this);
    }
}
