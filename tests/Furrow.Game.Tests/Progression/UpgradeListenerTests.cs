/*
 * Checks that a change of a Stat makes UpgradeListener play a pooled particle effect at its point.
 * The listener's _upgradeId is looked up in the PlayableManager's pool database, whose template
 * Sparkle builds. The scene must be stepped once before the stat changes, because the listener
 * subscribes on its first run.
 */
using System.Numerics;
using Furrow.Game.Presentation;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.Progression;

public class UpgradeListenerTests
{
    private static Template Sparkle() => new("Sparkle", () =>
    {
        var obj = new SceneObject("Sparkle");
        var particles = obj.AddComponent<ParticleSystem>();
        // Off, so that IsPlaying can only turn true through the listener's request and not through
        // creation alone.
        particles.PlayOnAwake = false;
        obj.AddComponent<PlayablePooledParticleSystem>().particles = particles;
        return obj;
    });

    [Fact]
    public void Each_change_of_the_stat_plays_the_effect_once_at_the_point_until_the_listener_is_destroyed()
    {
        var scene = new TestScene();
        scene.Add<PlayableManager>(m => m._objectPoolDatabase = new PlayablePooledObjectDatabase
        {
            _entries = [new PlayablePooledObjectEntry { Key = "upgrade", Value = Sparkle() }],
        });
        var point = scene.Create("Point");
        point.Transform.Position = new Vector3(1, 2, 3);
        var stat = new Stat { _value = 3f };
        var listener = scene.Add<UpgradeListener>(l =>
        {
            l.stat = stat;
            l._particable = point.Transform;
            l._upgradeId = "upgrade";
        });
        scene.Step(); // first run: subscribes
        List<PlayablePooledParticleSystem> Playing() => scene.World.FindAll<PlayablePooledParticleSystem>();

        stat.Value = 4f;
        // Setting the same value again is no change, so just one effect may exist afterwards.
        stat.Value = 4f;
        var played = Assert.Single(Playing());
        Assert.Equal(new Vector3(1, 2, 3), played.Transform.Position);
        Assert.True(played.particles!.IsPlaying);

        // No frame has passed since the first effect began, so it is still in use and a second
        // copy is needed.
        stat.Value = 5f;
        Assert.Equal(2, Playing().Count);

        scene.World.Destroy(listener.SceneObject);
        // The step lets the destruction finish before the stat changes again; the count must then
        // stay at 2.
        scene.Step();
        stat.Value = 6f;
        Assert.Equal(2, Playing().Count);
        Assert.Empty(scene.Warnings);
    }

    [Fact]
    public void An_effect_id_missing_from_the_database_is_reported_and_plays_nothing()
    {
        var scene = new TestScene();
        scene.Add<PlayableManager>(m => m._objectPoolDatabase = new PlayablePooledObjectDatabase());
        var stat = new Stat();
        scene.Add<UpgradeListener>(l =>
        {
            l.stat = stat;
            l._upgradeId = "missing";
        });
        scene.Step();

        stat.Value = 1f;

        // Inactive objects are included, so an idle copy made for the pool would fail the test
        // too.
        Assert.Empty(scene.World.FindAll<PlayablePooledObject>(includeInactive: true));
        Assert.Single(scene.Warnings, w => w.Contains("'missing'"));
    }
}
