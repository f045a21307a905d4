using Furrow.Game.Economy;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.Economy;

/// <summary>A payment zone given a new price while the game runs.</summary>
public sealed class PriceChangeTests
{
    [Theory]
    [InlineData(60, 24, false, "36")]
    [InlineData(30, 24, false, "6")]
    [InlineData(24, 24, true, "0")]
    [InlineData(10, 10, true, "0")]
    public void A_new_price_keeps_what_was_paid_shows_what_is_left_and_completes_a_payment_it_reaches(int price, int paid, bool completes, string left)
    {
        var f = new PaymentFixture();
        ResourceCollectorUI ui = null!;
        var zone = f.Zone(100, z =>
        {
            z._deactivateSelfIfCollected = false;
            ui = z.SceneObject.AddComponent<ResourceCollectorUI>();
            ui._remainingAmountText = z.SceneObject.AddComponent<WorldText>();
        });
        int completed = 0;
        zone.OnCollectCompleted += () => completed++;
        var farmer = f.AddFarmer(24);
        farmer.Enter();
        f.Run(2f); // bills of 10 and 14 land, then the farmer has nothing left
        Assert.Equal(24, zone.CurrentValue);

        zone.SetPrice(price);

        Assert.Equal(paid, zone.CurrentValue);
        Assert.Equal(completes, zone.IsCollected);
        Assert.Equal(completes ? 1 : 0, completed);
        Assert.Equal(left, ui._remainingAmountText!.Text);
        // A completed payment keeps its price: what was bought stays bought.
        zone.SetPrice(500);
        Assert.Equal(completes, zone.IsCollected);
    }
}
