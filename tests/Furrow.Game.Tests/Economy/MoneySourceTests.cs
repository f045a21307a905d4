/*
 * Checks how a money source turns a farmer's balance into bills. Each call to GetObject takes
 * money from the resource and returns a pooled bill of that value, while HasObject only asks
 * whether enough is left.
 */
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Economy;

namespace Furrow.Game.Tests.Economy;

public class MoneySourceTests
{
    /// <summary>
    /// From 30, a wish for 12 gives a bill of 12 and leaves 18; from 5 it gives 5 and leaves 0. An
    /// empty purse still yields a bill, worth 0, and since the amount does not change its listeners
    /// hear nothing.
    /// </summary>
    [Theory]
    [InlineData(30, 12, 12, 18)]
    [InlineData(5, 12, 5, 0)] // short of the desired value: all that is left
    [InlineData(0, 12, 0, 0)]
    public void A_bill_is_worth_the_desired_value_or_what_is_left_and_appears_at_the_origin(int money, int desired, int billValue, int moneyLeft)
    {
        var f = new PaymentFixture();
        var farmer = f.AddFarmer(money);
        var origin = f.Scene.Create("Hand").Transform;
        origin.Position = new Vector3(1, 2, 3);
        farmer.Source._resourceOrigin = origin;
        int notices = 0;
        farmer.Money.AmountChanged += _ => notices++;
        MoneyObject? announced = null;
        farmer.Source.OnGiveObject += b => announced = b;

        var bill = farmer.Source.GetObject(desired);

        Assert.NotNull(bill);
        Assert.Same(bill, announced);
        Assert.Equal(billValue, bill.Value);
        Assert.Equal(new Vector3(1, 2, 3), bill.Transform.Position);
        Assert.Equal(moneyLeft, farmer.Money.Amount);
        Assert.Equal(billValue == 0 ? 0 : 1, notices);
    }

    [Fact]
    public void The_plain_calls_give_the_default_value_and_ask_for_any_money_at_all()
    {
        var f = new PaymentFixture();
        var farmer = f.AddFarmer(7);

        Assert.True(farmer.Source.HasObject());
        Assert.True(farmer.Source.HasObject(7));
        Assert.False(farmer.Source.HasObject(8));
        // The default bill takes 5 of the 7. The next call takes the remaining 2, which is why
        // HasObject is false at the end.
        Assert.Equal(5, farmer.Source.GetObject()!.Value);
        Assert.Equal(farmer.Source.Transform.Position, farmer.Source.GetObject()!.Transform.Position); // no origin: its own
        Assert.False(farmer.Source.HasObject());
    }

    [Fact]
    public void A_source_without_a_resource_gives_nothing_and_says_why()
    {
        var f = new PaymentFixture();
        var farmer = f.AddFarmer(10);
        farmer.Source._resource = null;

        // A missing resource gives null and a logged error instead of an exception.
        Assert.Null(farmer.Source.GetObject(5));
        Assert.False(farmer.Source.HasObject(1));
        Assert.Contains(f.Scene.Errors, e => e.Contains("no resource"));
    }
}
