/*
 * Follows one zone's display through a whole purchase: untouched, partly paid, left by the farmer,
 * then paid in full. The UI component shares the zone's object and drives a text, a material's
 * fill and the scale of a pad, which are read after each stage.
 */
using System.Numerics;
using Furrow.Game.Economy;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.Economy;

public class CollectorUITests
{
    [Fact]
    public void The_display_shows_what_is_left_fills_with_what_landed_grows_while_paying_and_vanishes_when_paid()
    {
        var f = new PaymentFixture();
        var material = new Material();
        ResourceCollectorUI ui = null!;
        Transform scaled = null!;
        var zone = f.Zone(100, z =>
        {
            // Keeps the zone's object active once it is paid, so its display can still run the
            // final animation.
            z._deactivateSelfIfCollected = false;
            scaled = f.Scene.Create("Pad", z.Transform).Transform;
            ui = z.SceneObject.AddComponent<ResourceCollectorUI>();
            ui._fillRenderer = scaled.SceneObject.AddComponent<MeshRenderer>();
            ui._fillRenderer.Material = material;
            ui._remainingAmountText = scaled.SceneObject.AddComponent<WorldText>();
            ui._collectingScaledObject = scaled;
            ui._fillDuration = 0.2f;
        });
        var text = ui._remainingAmountText!;
        var farmer = f.AddFarmer(24);
        f.Scene.Step();
        Assert.Equal("100", text.Text);
        Assert.Equal(0f, material.GetFloat("_Fill"));

        farmer.Enter();
        f.Run(2f); // bills of 10 and 14 land, then the farmer has nothing left

        Assert.Equal("76", text.Text);
        // 24 landed of 100 gives a fill of 0.24 and leaves 76 on the text.
        Assert.Equal(0.24f, material.GetFloat("_Fill"), 3);
        Assert.Equal(new Vector3(1.1f), scaled.LocalScale);

        farmer.Leave();
        f.Run(0.6f);
        // Leaving ends the paying state, and 0.6 seconds is enough for the pad to return from 1.1
        // to its normal size.
        Assert.Equal(Vector3.One, scaled.LocalScale);

        farmer.Money.Amount = 500;
        farmer.Enter();
        f.Run(3f);

        Assert.True(zone.IsCollected);
        Assert.Equal("0", text.Text);
        Assert.Equal(1f, material.GetFloat("_Fill"), 3);
        Assert.Equal(Vector3.Zero, scaled.LocalScale); // vanished, not shrunk back
    }
}
