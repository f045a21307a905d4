using System.Runtime.CompilerServices;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Characters;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Foundation;

/// <summary>
/// Resources and stats live for the whole run; a scene component listening to one leaves it when
/// destroyed, or the asset keeps the component (and its scene) in memory for good.
/// </summary>
public class RunLongAssetListenerTests
{
    private static readonly Dictionary<string, Func<TestScene, (Behaviour Listener, object Asset)>> Builders = new()
    {
        ["resource counter"] = ResourceCounter,
        ["walker"] = Walker,
    };

    public static TheoryData<string> Listeners => new(Builders.Keys);

    [Theory]
    [MemberData(nameof(Listeners))]
    public void A_destroyed_listener_is_not_kept_by_the_asset_it_listened_to(string listener)
    {
        var scene = new TestScene();
        scene.World.MakeCurrent();
        var (destroyed, asset) = ListenThenDestroy(scene, Builders[listener]);
        scene.Frames(2); // the destruction, then the tweens let go of what they animated

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(destroyed.TryGetTarget(out _), $"the {listener} is still reachable from its asset");
        Assert.Empty(scene.Warnings);
        GC.KeepAlive(asset);
    }

    // Not inlined, so no local of the test keeps the listener alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<Behaviour> Listener, object Asset) ListenThenDestroy(TestScene scene, Func<TestScene, (Behaviour Listener, object Asset)> build)
    {
        var (listener, asset) = build(scene);
        scene.Step(); // first run: both subscribe then
        scene.World.Destroy(listener.SceneObject);
        return (new WeakReference<Behaviour>(listener), asset);
    }

    private static (Behaviour, object) ResourceCounter(TestScene scene)
    {
        var money = new Resource { _id = "money" };
        money.InitializeValue(5);
        var counter = scene.Add<UI_ResourceDisplay>(d =>
        {
            d._resource = money;
            d._amountText = scene.Create("Amount", d.Transform).AddComponent<Label>();
        });
        return (counter, money);
    }

    private static (Behaviour, object) Walker(TestScene scene)
    {
        var speed = new FloatAsset { Value = 4f };
        return (CharacterRig.Walker(scene, speedAsset: speed), speed);
    }
}
