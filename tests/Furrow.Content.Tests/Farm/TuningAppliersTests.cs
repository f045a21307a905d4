/*
 * Checks that adding an applier releases those of destroyed parts. Each applier captures an array
 * watched through a weak reference, and the parts are built in a method that is not inlined, so no
 * leftover local in the test keeps an array alive.
 */
using System.Runtime.CompilerServices;
using Furrow.Content.Farm;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;

namespace Furrow.Content.Tests.Farm;

public sealed class TuningAppliersTests
{
    [Fact]
    public void A_part_gone_is_let_go_when_the_next_part_is_built_not_only_at_the_next_reload()
    {
        var host = new HeadlessHost();
        var appliers = new TuningAppliers();
        var parts = Enumerable.Range(0, 20).Select(_ => BuildAndDestroy(host.World, appliers)).ToList();
        host.RunFrames(2);
        appliers.Add(new SceneObject(host.World, "Next"), () => { });

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.DoesNotContain(parts, p => p.IsAlive);
    }

    /// <summary>A part with an applier, destroyed; a weak handle on what its applier holds.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BuildAndDestroy(World world, TuningAppliers appliers)
    {
        var part = new SceneObject(world, "Part");
        var held = new byte[64 * 1024];
        // The lambda captures the array, which therefore lives as long as the applier is held.
        appliers.Add(part, () => held[0]++);
        world.Destroy(part);
        return new WeakReference(held);
    }
}
