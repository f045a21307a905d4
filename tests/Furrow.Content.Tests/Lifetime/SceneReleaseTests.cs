using System.Runtime.CompilerServices;
using Furrow.Content.Tests.Farm;
using Furrow.Game.CropRendering;
using Furrow.Game.Debug;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;

namespace Furrow.Content.Tests.Lifetime;

/// <summary>
/// The farm's components subscribe to assets that outlive every scene (resources, stats, the
/// upgrade system): once a scene is gone, nothing of it may stay reachable through them. The GPU
/// resources a scene made go with it, while the models every load shares stay.
/// The heap is the whole process's, so these run alone: other tests' farms would be counted too.
/// </summary>
[Collection(nameof(HeapMeasured))]
public sealed class SceneReleaseTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-release-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    [Fact]
    public void Ten_saves_and_restarts_keep_nothing_of_the_farms_they_replaced_and_the_heap_flat()
    {
        var session = new FarmSession(_dataDir, options: FarmSession.Debug);
        SaveAndRestart(session);
        var firstFarm = Track(session.Host.World);
        long afterOne = RetainedBytes();

        for (int i = 0; i < 10; i++) SaveAndRestart(session);

        long afterTen = RetainedBytes();
        AssertNoneReachable(firstFarm);
        // One leaked farm costs well over a mebibyte; what is left is noise.
        Assert.True(afterTen - afterOne < 1 << 20, $"the heap grew {afterTen - afterOne} bytes over ten restarts");
        Assert.Empty(session.Problems);
        session.Quit();
    }

    [Fact]
    public void After_restarts_everything_the_farm_draws_is_still_there_to_draw()
    {
        var session = new FarmSession(_dataDir, options: FarmSession.Debug);
        for (int i = 0; i < 3; i++) SaveAndRestart(session);
        session.Host.RunFor(40f); // the trucks come and their products fly

        var world = session.Host.World;
        var released = new List<string>();
        void Check(GpuResource? resource, Component user)
        {
            if (resource is { IsReleased: true }) released.Add($"{user.SceneObject.Name} ({user.GetType().Name})");
        }
        foreach (var r in world.FindAll<MeshRenderer>(includeInactive: true))
        {
            Check(r.Mesh, r);
            Check(r.Material?.MainTexture, r);
        }
        foreach (var image in world.FindAll<Image>(includeInactive: true)) Check(image.Sprite?.Texture, image);
        foreach (var billboard in world.FindAll<Billboard>(includeInactive: true))
        {
            Check(billboard.Sprite?.Texture, billboard);
            Check(billboard.Texture, billboard);
        }
        foreach (var crop in world.FindAll<IIRenderer>(includeInactive: true))
            foreach (var mesh in crop._meshes) Check(mesh, crop);

        Assert.True(world.FindAll<MeshRenderer>().Count > 100, "the farm is not drawn");
        Assert.True(released.Count == 0, "Drawn but released: " + string.Join(", ", released.Distinct()));
        session.Quit();
    }

    private static void SaveAndRestart(FarmSession session)
    {
        session.Host.World.FindFirst<Debug_UI_Menu>(includeInactive: true)!.ReloadApplication();
        session.Host.RunFrames(5);
    }

    // Not inlined, so no local of the test keeps a tracked component alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<Behaviour>> Track(World world)
    {
        var tracked = world.FindAll<Behaviour>(includeInactive: true).Select(b => new WeakReference<Behaviour>(b)).ToList();
        Assert.NotEmpty(tracked);
        return tracked;
    }

    private static long RetainedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Fails naming the kinds of destroyed components still in memory, with their counts.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AssertNoneReachable(List<WeakReference<Behaviour>> tracked)
    {
        var kept = new List<Behaviour>();
        foreach (var reference in tracked)
            if (reference.TryGetTarget(out var behaviour) && !behaviour.IsAlive()) kept.Add(behaviour);
        var kinds = kept.GroupBy(b => b.GetType().Name).OrderBy(g => g.Key).Select(g => $"{g.Key} x{g.Count()}");
        Assert.True(kept.Count == 0, "Destroyed but still in memory: " + string.Join(", ", kinds));
    }
}
