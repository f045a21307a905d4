/*
 * Covers value assets, which hold a value and announce changes, and references, which hold either
 * a constant or a link to such an asset. The useValue flag picks the side that a reference reads,
 * writes and subscribes to at the moment of each call. Tests set backing fields directly to
 * prepare a state without going through the notifying setters.
 */
using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Foundation;

public class ValueTests
{
    [Fact]
    public void An_asset_raises_only_on_a_real_change_after_storing_it()
    {
        var asset = new FloatAsset { _value = 1f };
        var seen = new List<float>();
        // Multiplying v by zero leaves only what the asset holds during the callback: raising
        // before storing would record 1 instead of 2.
        asset.ValueChanged += v => seen.Add(asset.Value + v * 0); // reads the stored value
        asset.Value = 1f;
        asset.Value = 2f;
        Assert.Equal(new[] { 2f }, seen);

        var vector = new Vector3Asset { _value = new Vector3(1, 2, 3) };
        var vectors = new List<Vector3>();
        vector.ValueChanged += vectors.Add;
        // An equal vector built anew is no change, so only the second write is heard.
        vector.Value = new Vector3(1, 2, 3);
        vector.Value = new Vector3(1, 2, 4);
        Assert.Equal(new[] { new Vector3(1, 2, 4) }, vectors);
    }

    [Fact]
    public void A_reference_reads_its_constant_or_its_asset_by_mode()
    {
        var asset = new FloatAsset { _value = 7f };
        // Built from a number, the reference starts in constant mode, and assigning an asset does
        // not switch it.
        var reference = new FloatReference(3f) { assetReference = asset };
        Assert.Equal(3f, (float)reference);
        reference.useValue = false;
        Assert.Equal(7f, (float)reference);
        // Asset mode without an asset falls back to the constant 3.
        reference.assetReference = null;
        Assert.Equal(3f, reference.Value);
    }

    [Fact]
    public void Writing_through_an_asset_mode_reference_is_refused_with_a_warning()
    {
        var scene = new TestScene();
        var asset = new IntAsset { _value = 5 };
        // Built from an asset, it starts in asset mode; the constant is set to 1 to show that a
        // refused write does not land there either.
        var reference = new IntReference(asset) { _value = 1 };
        reference.Value = 9;
        reference.Value = 10;
        Assert.Equal(5, asset.Value);
        Assert.Equal(1, reference._value);
        // Each refused write warns, so two attempts give two warnings.
        Assert.Equal(2, scene.Warnings.Count(w => w == "You are trying to modify asset reference value!"));
    }

    [Fact]
    public void Listeners_follow_the_mode_they_were_added_in()
    {
        var listened = new FloatAsset();
        var read = new FloatAsset();
        // Two different assets are set so the test can tell which one a subscription attaches to:
        // it is the one in _assetReference.
        var reference = new FloatReference(1f) { assetReference = read, _assetReference = listened };
        int constantCalls = 0, assetCalls = 0;
        reference.ValueChanged += _ => constantCalls++;
        reference.Value = 4f; // constant mode never notifies
        Assert.Equal(4f, reference.Value);

        reference.useValue = false;
        Action<float> onAsset = _ => assetCalls++;
        reference.ValueChanged += onAsset;
        read.Value = 2f; // not the listened asset
        listened.Value = 3f;
        Assert.Equal(0, constantCalls);
        Assert.Equal(1, assetCalls);

        reference.useValue = true;
        reference.ValueChanged -= onAsset; // removed from the constant list, where it never was
        // The handler is still attached to the asset, so the count goes from 1 to 2.
        listened.Value = 4f;
        Assert.Equal(2, assetCalls);
    }
}
