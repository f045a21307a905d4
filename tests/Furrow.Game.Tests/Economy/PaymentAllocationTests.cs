/*
 * Measures that steady payments by two farmers, with the zone's display attached, allocate no
 * memory. The scene first runs until pools and buffers are filled, and only then are 400 frames
 * measured.
 */
using System.Globalization;
using Furrow.Game.Economy;
using Furrow.Platform.Rendering;
using Furrow.Tests;

namespace Furrow.Game.Tests.Economy;

public class PaymentAllocationTests
{
    [Fact]
    public void Two_farmers_paying_into_a_zone_with_its_display_allocate_nothing_once_warmed_up()
    {
        var f = new PaymentFixture();
        WorldText remaining = null!;
        // The huge price, matched by each farmer's money, keeps the payment from completing or
        // running dry.
        var zone = f.Zone(1_000_000_000, z =>
        {
            var ui = z.SceneObject.AddComponent<ResourceCollectorUI>();
            ui._fillRenderer = z.SceneObject.AddComponent<MeshRenderer>();
            ui._fillRenderer.Material = new Material();
            remaining = ui._remainingAmountText = z.SceneObject.AddComponent<WorldText>();
            ui._collectingScaledObject = z.Transform;
            ui._fillDuration = 0.2f;
        });
        var first = f.AddFarmer(1_000_000_000, "First");
        var second = f.AddFarmer(1_000_000_000, "Second");
        first.Enter();
        second.Enter();
        f.Run(8f); // past the curve's end: 200 a bill, two bills in flight per farmer

        // The lists that record the bills would allocate when they grow, so they get their room
        // before measuring.
        first.Bills.Capacity = 10_000;
        second.Bills.Capacity = 10_000;
        int billsBefore = first.Bills.Count + second.Bills.Count;
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 400; i++) f.Scene.Step(PaymentFixture.Frame);
        long allocated = ThreadAllocations.Since(before);

        // Over 400 frames of 0.05 seconds, 400 bills from two farmers means one per farmer every
        // 0.1 seconds, so the measured stretch really was busy.
        Assert.Equal(400, first.Bills.Count + second.Bills.Count - billsBefore);
        Assert.Equal(0, allocated);
        Assert.True(zone.CurrentValue > 0);
        Assert.Equal((zone.NeededValue - zone.CurrentValue).ToString(CultureInfo.InvariantCulture), remaining.Text);
    }
}
