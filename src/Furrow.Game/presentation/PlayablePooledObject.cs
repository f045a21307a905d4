using Furrow.Game.Carrying;

namespace Furrow.Game.Presentation;

/// <summary>A pooled effect that plays once and, with a lifetime, returns itself to its pool when the time is up.</summary>
public abstract class PlayablePooledObject : PooledObject<PlayablePooledObject>
{
    internal bool _hasLifetime = true;
    internal float _lifeTime = 1f;
    private float _remainingTime;

    public float RemainingTime => _remainingTime;

    public abstract void Play();

    public virtual void ResetTime() => _remainingTime = _lifeTime;

    public override void Create()
    {
        base.Create();
        ResetTime();
    }

    public override void Spawn()
    {
        base.Spawn();
        ResetTime();
    }

    protected override void Update()
    {
        if (!_hasLifetime) return;
        _remainingTime -= Time.DeltaTime;
        if (_remainingTime <= 0f) ReturnToPool();
    }
}
