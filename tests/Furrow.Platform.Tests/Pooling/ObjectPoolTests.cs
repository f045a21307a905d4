/*
 * Checks that an object pool copes when its idle items die outside its control: the test parks two
 * items under one parent, destroys the parent, and expects Get to build a live replacement and the
 * counts to forget the dead.
 */
using Furrow.Platform.Core;
using Furrow.Platform.Pooling;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Pooling;

public class ObjectPoolTests
{
    private sealed class Item : Behaviour { }

    [Fact]
    public void An_idle_object_destroyed_by_something_else_is_never_handed_out_again()
    {
        var t = new TestWorld();
        var holder = t.Create("holder");
        int made = 0;
        var destroyedByPool = new List<Item>();
        var pool = new ObjectPool<Item>(
            () => t.Create($"item{++made}", holder.Transform).AddComponent<Item>(),
            onGet: i => i.SceneObject.SetActive(true),
            onRelease: i => i.SceneObject.SetActive(false),
            onDestroy: destroyedByPool.Add);
        var a = pool.Get()!;
        var b = pool.Get()!;
        pool.Release(a);
        pool.Release(b);
        t.World.Destroy(holder); // takes both idle items with it
        t.Step();

        // Both idle entries are dead, so Get has to fall back to the factory. The counter made
        // stood at 2, which is why the new object is called item3.
        var next = pool.Get()!;
        Assert.True(next.IsAlive());
        Assert.True(next.SceneObject.ActiveSelf);
        Assert.Equal("item3", next.SceneObject.Name);
        Assert.Equal(0, pool.CountInactive);
        Assert.Equal(1, pool.CountAll);

        pool.Release(next);
        t.World.Destroy(next);
        t.Step();
        pool.Clear(); // a dead idle object gets no destroy callback
        Assert.Empty(destroyedByPool);
    }
}
