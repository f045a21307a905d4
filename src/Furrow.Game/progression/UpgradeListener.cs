/*
 * Links a stat to a pooled effect: Awake fetches the pool by id, Start subscribes to the stat,
 * DoParticle plays the effect on each change, and OnDestroy unsubscribes.
 */
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;

namespace Furrow.Game.Progression;

/// <summary>Plays an effect at a point of the scene each time a stat's value changes, so a bought level shows.</summary>
public sealed class UpgradeListener : Behaviour
{
    internal Stat? stat;
    internal Transform? _particable;
    internal string _upgradeId = "";

    private PlayableObjectPool? _upgradePlayablePool;

    protected override void Awake()
    {
        if (stat == null) KolvoLogger.Warning($"{SceneObject.Name}: the upgrade listener has no stat.", SceneObject);
        _upgradePlayablePool = PlayableManager.GetPool(_upgradeId);
        if (_upgradePlayablePool == null)
            KolvoLogger.Warning($"{SceneObject.Name}: effect '{_upgradeId}' is not in the effect database; upgrades will show nothing.", SceneObject);
    }

    protected override void Start()
    {
        // Subscribing here and not in Awake means that value changes made before Start play
        // nothing.
        if (stat != null) stat.ValueChanged += DoParticle;
    }

    protected override void OnDestroy()
    {
        if (stat != null) stat.ValueChanged -= DoParticle;
    }

    /// <summary>
    /// The new value is ignored; without a living _particable the effect plays at this object's own
    /// position, and without a pool nothing happens.
    /// </summary>
    public void DoParticle(float value) =>
        _upgradePlayablePool?.PlayAtPosition((_particable.IsAlive() ? _particable! : Transform).Position);
}
