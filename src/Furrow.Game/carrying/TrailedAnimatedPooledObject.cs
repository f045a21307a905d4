using Furrow.Platform.Rendering;

namespace Furrow.Game.Carrying;

/// <summary>An animated pooled object that draws a trail exactly while it flies (a bill, a product).</summary>
public abstract class TrailedAnimatedPooledObject<T> : AnimatedPooledObject<T> where T : TrailedAnimatedPooledObject<T>
{
    internal TrailRenderer? trail;

    public override void Spawn()
    {
        base.Spawn();
        StopTrail();
    }

    protected override void OnAnimationBegun()
    {
        if (trail != null) trail.Emitting = true;
    }

    protected override void HandleAnimationKill()
    {
        base.HandleAnimationKill();
        // An object that still counts as animating after the base handler keeps its trail.
        if (!IsAnimating()) StopTrail();
    }

    private void StopTrail()
    {
        if (trail == null) return;
        // Clearing also drops segments already drawn, so a reused object shows no streak from its
        // last flight.
        trail.Clear();
        trail.Emitting = false;
    }
}
