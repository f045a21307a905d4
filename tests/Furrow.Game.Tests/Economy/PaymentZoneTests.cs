/*
 * Checks how a payment zone collects its price from farmers: bill sizes, timing, totals, events
 * and the money left over. The tests take zone and farmers from a PaymentFixture, let farmers
 * enter or leave while scene time runs, or set the zone's value directly, and then compare bills,
 * totals and event counts. Unless a test swaps the curve, a visit asks 10, 14, 18, 21 and so on,
 * starting about 1.1 seconds after entry. A bill is pending during its half-second flight and
 * counts as current once it lands, so the length of a run decides which of the two a test sees.
 */
using Furrow.Game.Economy;
using Furrow.Platform.Curves;

namespace Furrow.Game.Tests.Economy;

public class PaymentZoneTests
{
    /// <summary>
    /// After 10 and 14 the curve asks 18, but only 25 - 24 = 1 is missing, so the last bill is cut
    /// to 1. The three seconds cover the wait, the handouts and the last flight, which is why
    /// nothing is pending at the end.
    /// </summary>
    [Fact]
    public void A_price_of_25_takes_bills_of_10_and_14_then_exactly_the_missing_1_and_completes_once()
    {
        var f = new PaymentFixture();
        var zone = f.Zone(25);
        int completed = 0, ended = 0;
        var received = new List<int>();
        zone.OnCollectCompleted += () => completed++;
        zone.OnCollectEnded += () => ended++;
        zone.OnValueReceived += received.Add;
        var farmer = f.AddFarmer(100);

        farmer.Enter();
        f.Run(3f);

        Assert.Equal([10, 14, 1], farmer.Bills);
        Assert.Equal(75, farmer.Money.Amount);
        Assert.Equal([10, 14, 1], received);
        Assert.Equal(25, zone.CurrentValue);
        Assert.Equal(0, zone.PendingValue);
        Assert.Equal(1, completed);
        Assert.Equal(1, ended);
        Assert.False(zone.SceneObject.ActiveSelf); // switches itself off once paid
    }

    /// <summary>
    /// With 30 in hand the farmer has 6 left after paying 10 and 14, while the zone asks 18. With
    /// the flag set the zone takes the 6 and stands at 30; without it he keeps them and the zone
    /// stands at 24.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 10, 14, 6 }, 0)]
    [InlineData(false, new[] { 10, 14 }, 6)] // 6 is less than the asked 18
    public void A_farmer_short_of_the_asked_value_pays_what_he_has_only_when_the_zone_allows_it(bool takeWhatIsThere, int[] bills, int moneyLeft)
    {
        var f = new PaymentFixture();
        var zone = f.Zone(100, z => z._collectIfDesiredValueNotAvailable = takeWhatIsThere);
        int completed = 0, ended = 0;
        zone.OnCollectCompleted += () => completed++;
        zone.OnCollectEnded += () => ended++;
        var farmer = f.AddFarmer(30);

        farmer.Enter();
        f.Run(4f);

        Assert.Equal(bills, farmer.Bills);
        Assert.Equal(moneyLeft, farmer.Money.Amount);
        Assert.Equal(30 - moneyLeft, zone.CurrentValue);
        Assert.Equal(0, completed);
        Assert.Equal(0, ended); // still collecting: the zone waits for more money

        // He has not left the zone, so new money alone must resume the payment: the missing 70 or
        // 76 has to arrive and land within the two seconds.
        farmer.Money.Amount += 100;
        f.Run(2f);
        Assert.Equal(100, zone.CurrentValue);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Leaving_keeps_what_was_paid_and_coming_back_starts_over_at_10_after_the_full_wait()
    {
        var f = new PaymentFixture();
        var zone = f.Zone(1000);
        int started = 0, ended = 0;
        zone.OnCollectStarted += () => started++;
        zone.OnCollectEnded += () => ended++;
        var farmer = f.AddFarmer(1000);
        var times = new List<float>();
        // Records the moment of each handout. Three bills belong to the first visit, so times[0]
        // opens that visit and times[3] opens the second.
        farmer.Source.OnGiveObject += _ => times.Add(f.Scene.World.Time.Time);

        farmer.Enter();
        float entered = f.Scene.World.Time.Time;
        f.Run(1.28f);
        Assert.Equal([10, 14, 18], farmer.Bills);
        Assert.Equal(1.1f, times[0] - entered, 0.06f);

        // One second outlasts the half-second flights, so all three bills land after he has gone:
        // 10 + 14 + 18 = 42.
        farmer.Leave();
        f.Run(1f);
        Assert.Equal(42, zone.CurrentValue); // landed and kept
        Assert.Equal(3, farmer.Bills.Count);

        farmer.Enter();
        float reentered = f.Scene.World.Time.Time;
        f.Run(1.2f);

        Assert.Equal([10, 14, 18, 10, 14], farmer.Bills);
        Assert.Equal(1.1f, times[3] - reentered, 0.06f);
        // Both entries raised a start, but only the first visit has ended; the second is still
        // collecting here.
        Assert.Equal(2, started);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// The first farmer stands in the zone for 0.5 + 1.25 = 1.75 seconds and gives eight bills, the
    /// second for 1.25 seconds and gives three. The second starts at 10 although the first is
    /// already further along the curve. The price of 1000 is far above the 229 they pay together,
    /// so no bill is cut short.
    /// </summary>
    [Fact]
    public void Two_farmers_are_collected_from_each_on_his_own_timeline()
    {
        var f = new PaymentFixture();
        f.Zone(1000);
        var first = f.AddFarmer(1000, "First");
        var second = f.AddFarmer(1000, "Second");

        first.Enter();
        f.Run(0.5f);
        second.Enter();
        f.Run(1.25f);

        Assert.Equal([10, 14, 18, 21, 25, 29, 33, 37], first.Bills);
        Assert.Equal([10, 14, 18], second.Bills);
    }

    /// <summary>
    /// Price and purse are both 100, well above the asked values, so neither limits the first bill
    /// and it shows the rounding alone.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)] // halves go to the even neighbour
    [InlineData(13.5f, 14)]
    [InlineData(0f, 1)] // a curve at 0 or below still asks 1, so a payment can end
    [InlineData(-3f, 1)]
    public void The_asked_value_is_the_curve_rounded_half_to_even_and_never_below_1(float curveValue, int firstBill)
    {
        var f = new PaymentFixture();
        f.Zone(100, z => z._desiredValueByTime = AnimationCurve.Constant(0f, 5f, curveValue));
        var farmer = f.AddFarmer(100);

        farmer.Enter();
        // Long enough for the first bill and too short for the second, so the list holds a single
        // entry.
        f.Run(1.08f);

        Assert.Equal([firstBill], farmer.Bills);
    }

    [Fact]
    public void A_curve_that_asks_nothing_still_completes_the_price_with_bills_of_1()
    {
        var f = new PaymentFixture();
        var zone = f.Zone(3, z => z._desiredValueByTime = AnimationCurve.Constant(0f, 5f, 0f));
        int completed = 0;
        zone.OnCollectCompleted += () => completed++;
        var farmer = f.AddFarmer(10);

        farmer.Enter();
        f.Run(2f);

        Assert.Equal([1, 1, 1], farmer.Bills);
        Assert.Equal((3, 0), (zone.CurrentValue, zone.PendingValue));
        Assert.Equal(1, completed);
        Assert.Equal(7, farmer.Money.Amount);
    }

    [Fact]
    public void Bills_in_flight_count_as_pending_until_they_land_and_then_as_current()
    {
        var f = new PaymentFixture();
        var zone = f.Zone(100);
        var amounts = new List<int>();
        zone.OnCollectAmountChanged += amounts.Add;
        var farmer = f.AddFarmer(100);

        farmer.Enter();
        f.Run(1.18f); // two bills handed out, neither landed (each flies half a second)

        Assert.Equal([10, 14], farmer.Bills);
        // The 10 + 14 = 24 in the air changes only the figures that include pending: 100 - 24 =
        // 76, while the plain remainder stays at 100.
        Assert.Equal(24, zone.PendingValue);
        Assert.Equal(0, zone.CurrentValue);
        Assert.Equal(24, zone.CurrentValueIncludingPending);
        Assert.Equal(100, zone.RemainingValue);
        Assert.Equal(76, zone.RemainingValueIncludingPending);
        Assert.False(zone.IsCollected);

        // Leaving does not call back bills in flight. The amount event reports the running total
        // at each landing, 10 and then 24, not the bill sizes.
        farmer.Leave();
        f.Run(1f);

        Assert.Equal(0, zone.PendingValue);
        Assert.Equal(24, zone.CurrentValue);
        Assert.Equal([10, 24], amounts);
    }

    [Fact]
    public void Setting_the_current_value_holds_it_at_the_price_and_nothing_moves_once_paid()
    {
        var f = new PaymentFixture();
        var zone = f.Zone(50);
        var amounts = new List<int>();
        var received = new List<int>();
        int completed = 0;
        zone.OnCollectAmountChanged += amounts.Add;
        zone.OnValueReceived += received.Add;
        zone.OnCollectCompleted += () => completed++;

        zone.CurrentValue = 20;
        zone.CurrentValue = 20; // the same value: nothing
        // Above the price, the three figures differ: the zone stores 50, OnCollectAmountChanged
        // reports the assigned 70, and OnValueReceived reports the 50 - 20 = 30 that was added.
        zone.CurrentValue = 70;
        zone.CurrentValue = 10; // already paid: nothing

        Assert.Equal(50, zone.CurrentValue);
        Assert.Equal([20, 70], amounts);
        Assert.Equal([20, 30], received);
        Assert.Equal(1, completed);
        Assert.True(zone.IsCollected);
    }

    [Fact]
    public void A_farmer_entering_a_paid_zone_starts_nothing()
    {
        var f = new PaymentFixture();
        // The zone must stay active after payment, or the farmer would walk into a switched-off
        // object and the test would prove nothing. The listeners come after the payment so that
        // they hear only the visit.
        var zone = f.Zone(10, z => z._deactivateSelfIfCollected = false);
        zone.CurrentValue = 10;
        int started = 0, ended = 0;
        zone.OnCollectStarted += () => started++;
        zone.OnCollectEnded += () => ended++;
        var farmer = f.AddFarmer(100);

        farmer.Enter();
        f.Run(2f);
        farmer.Leave();

        Assert.Empty(farmer.Bills);
        Assert.Equal(0, started);
        Assert.Equal(0, ended);
    }
}
