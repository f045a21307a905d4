/*
 * Pins down the rules of a single Resource and of the Price built on it. Setting Amount stores any
 * value and notifies on a real change, Add also stops at the int limits, and InitializeValue sets
 * an amount silently and drops the listeners.
 */
using Furrow.Game.Economy;

namespace Furrow.Game.Tests.Economy;

public class ResourceTests
{
    [Fact]
    public void The_amount_notifies_once_per_real_change_after_storing_it()
    {
        var money = new Resource { _id = "money" };
        money.InitializeValue(10);
        var seen = new List<(int stored, int raised)>();
        // Reads the amount back during the notification. Equal pairs prove that the value was
        // stored before listeners were told.
        money.AmountChanged += v => seen.Add((money.Amount, v));

        money.Amount = 10;
        money.Amount += 0;
        money.Amount += 5;
        money.Amount -= 20; // not clamped

        Assert.Equal(new[] { (15, 15), (-5, -5) }, seen);
    }

    [Fact]
    public void Initializing_drops_every_listener_without_telling_it()
    {
        var money = new Resource { _startingAmount = 30 };
        int calls = 0;
        money.AmountChanged += _ => calls++;

        money.InitializeValue(7);
        Assert.Equal(7, money.Amount);
        money.Amount = 8;
        // Without an argument the amount comes from _startingAmount, here 30.
        money.InitializeValue();
        Assert.Equal(30, money.Amount);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// In the third case the sum would be 2147483700, which is 53 past int.MaxValue, so it stops
    /// there. Each case still raises one notification, carrying the limited value.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 15)]
    [InlineData(10, -20, -10)]
    [InlineData(2_147_483_600, 100, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void Adding_stops_at_the_ends_of_the_int_range_instead_of_wrapping(int held, int change, int expected)
    {
        var money = new Resource();
        money.InitializeValue(held);
        var seen = new List<int>();
        money.AmountChanged += seen.Add;

        money.Add(change);

        Assert.Equal(expected, money.Amount);
        Assert.Equal(new[] { expected }, seen);
    }

    [Fact]
    public void Adding_at_the_largest_amount_changes_nothing_and_tells_no_one()
    {
        var money = new Resource();
        money.InitializeValue(int.MaxValue);
        int calls = 0;
        money.AmountChanged += _ => calls++;

        // The limited sum equals the amount already held, so this is not a change.
        money.Add(1);

        Assert.Equal((int.MaxValue, 0), (money.Amount, calls));
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(51, true)]
    public void A_price_is_affordable_from_its_exact_amount(int held, bool affordable)
    {
        var money = new Resource();
        money.InitializeValue(held);
        Assert.Equal(affordable, new Price(money, 50).CanAfford());
    }

    [Fact]
    public void A_price_without_a_resource_is_never_affordable()
    {
        Assert.False(new Price(null, 0).CanAfford());
        // A default Price has no resource either, and a cost of 0 does not make it affordable.
        Assert.False(default(Price).CanAfford());
    }
}
