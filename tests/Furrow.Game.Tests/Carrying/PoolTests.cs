/*
 * Checks a global object pool through a small pooled type, Crate, that writes each lifecycle call
 * to a static journal. MakePool clears that journal and registers a pool whose template builds
 * numbered crates; the tests then take and return crates and compare the entries in order. The
 * journal and the number counter are static and outlive a single test, so a test that reads the
 * journal has to go through MakePool first.
 */
using Furrow.Game.Carrying;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;

namespace Furrow.Game.Tests.Carrying;

public class PoolTests
{
    public sealed class Crate : PooledObject<Crate>
    {
        public static readonly List<string> Journal = new();
        public override void Create() => Journal.Add($"create {SceneObject.Name}");
        public override void Spawn() { Journal.Add($"spawn {SceneObject.Name}"); base.Spawn(); }
        public override void Despawn() { Journal.Add($"despawn {SceneObject.Name}"); base.Despawn(); }
        public override void Destroy() => Journal.Add($"destroy {SceneObject.Name}");
    }

    public sealed class CratePool : GlobalObjectPool<Crate> { }

    /// <summary>
    /// Runs on from test to test, so crate names depend on what ran before; the assertions read the
    /// name from the object instead of expecting "crate1".
    /// </summary>
    private static int _made;

    private static CratePool MakePool(TestScene scene, int maxSize)
    {
        Crate.Journal.Clear();
        var template = new Template("Crate", () =>
        {
        var obj = new SceneObject($"crate{++_made}");
        obj.AddComponent<Crate>();
        return obj;
        });
        return scene.Add<CratePool>(p =>
        {
        p._pooledObject = template;
        p._maxSize = maxSize;
        });
    }

    [Fact]
    public void Get_makes_on_an_empty_pool_reuses_returned_objects_and_destroys_beyond_the_maximum()
    {
        var scene = new TestScene();
        var pool = MakePool(scene, maxSize: 1);
        Assert.Same(pool, CratePool.GetPool());

        var first = pool.GetObject()!;
        Assert.Equal(new[] { $"create {first.SceneObject.Name}", $"spawn {first.SceneObject.Name}" }, Crate.Journal);
        Assert.True(first.SceneObject.ActiveSelf);
        // Taken while the first is still out, so two crates exist although the maximum is 1: the
        // limit applies to idle objects, not to those handed out.
        var second = pool.GetObject()!;

        // The order of the returns decides the outcome: the first crate fills the only idle place,
        // which leaves none for the second.
        first.ReturnToPool();
        Assert.False(first.SceneObject.ActiveSelf);
        second.ReturnToPool(); // one idle already: this one is destroyed
        scene.Step();
        Assert.Equal($"destroy {second.SceneObject.Name}", Crate.Journal[^1]);
        Assert.False(second.IsAlive());

        Crate.Journal.Clear();
        var again = pool.GetObject();
        Assert.Same(first, again);
        // Only a spawn is logged, since Create belongs to the making of an object and is not
        // repeated on reuse.
        Assert.Equal(new[] { $"spawn {first.SceneObject.Name}" }, Crate.Journal);
    }

    [Fact]
    public void An_object_made_outside_the_pool_can_be_initialized_and_returned()
    {
        var scene = new TestScene();
        var pool = MakePool(scene, maxSize: 10);
        var stray = scene.Add<Crate>(name: "stray");
        // Ties the crate to this pool, although the template did not make it, so that ReturnToPool
        // has somewhere to put it. The pool is otherwise empty, so getting the same crate back
        // proves it was stored.
        pool.InitializeObject(stray);
        stray.ReturnToPool();
        Assert.False(stray.SceneObject.ActiveSelf);
        Assert.Same(stray, pool.GetObject());
    }

    [Fact]
    public void A_pool_without_a_template_logs_and_hands_out_nothing()
    {
        var scene = new TestScene();
        var pool = scene.Add<CratePool>();
        Assert.Null(pool.GetObject());
        Assert.Contains(scene.Errors, e => e.Contains("no template"));
    }
}
