/*
 * Runs UnlockedProductsManager and ProductPickUI inside the scene that CarryFixtures builds. The
 * manager keeps one list of opened product kinds and can narrow what is on offer to a single kind
 * without touching that list. The HUD pick is followed through time, with checks before and after
 * landing.
 */
using System.Numerics;
using Furrow.Game.Farming;

namespace Furrow.Game.Tests.Farming;

public class ProductManagersTests
{
    [Fact]
    public void A_product_kind_is_listed_once_however_often_its_line_opens()
    {
        var f = new CarryFixtures();
        var manager = f.Scene.Add<UnlockedProductsManager>(m => m.unlockedProducts = [f.Wheat]);
        Assert.Same(manager, UnlockedProductsManager.instance);

        manager.AddProductToList(f.Flour);
        manager.AddProductToList(f.Wheat);
        manager.AddProductToList(f.Flour);
        manager.AddProductToList(null!);

        // Wheat was there from setup, so its second opening adds nothing; the null is refused with
        // a warning.
        Assert.Equal(new[] { f.Wheat, f.Flour }, manager.unlockedProducts);
        Assert.Contains(f.Scene.Warnings, w => w.Contains("no product kind"));
    }

    [Fact]
    public void A_kind_offered_alone_is_all_trucks_see_until_all_are_offered_again_and_lines_opened_meanwhile_stay_open()
    {
        var f = new CarryFixtures();
        var manager = f.Scene.Add<UnlockedProductsManager>(m => m.unlockedProducts = [f.Wheat]);

        manager.OfferOnly(f.Flour);
        // Flour joins the list while it alone is on offer, so the effect shows only after
        // OfferAll.
        manager.AddProductToList(f.Flour);
        Assert.Equal(new[] { f.Flour }, manager.ProductsOnOffer);
        Assert.True(manager.IsOfferingOne);

        manager.OfferAll();
        Assert.Equal(new[] { f.Wheat, f.Flour }, manager.ProductsOnOffer);
        Assert.False(manager.IsOfferingOne);
    }

    [Fact]
    public void A_hud_pick_flies_the_product_to_its_point_then_counts_it_and_returns_it_to_the_pool()
    {
        var f = new CarryFixtures();
        var point = f.Scene.Create("HUD point").Transform;
        point.Position = new Vector3(0f, 10f, 0f);
        var hud = f.Scene.Add<ProductPickUI>(h => h._productFinalPoint = point);
        var product = f.Lying(f.Wheat, Vector3.Zero, value: 2);

        hud.AnimateProductPick(product, f.Flour.Resource!);
        Assert.Same(point, product.Transform.Parent);
        f.Run(0.9f);
        Assert.Equal(0, f.Flour.Resource!.Amount);
        Assert.True(product.SceneObject.ActiveSelf);

        // The runs straddle the landing: nothing is counted at 0.9, all of it by 1.1. The value 2
        // goes to the resource passed in, flour, although the product is wheat.
        f.Run(0.2f);
        Assert.Equal(2, f.Flour.Resource.Amount);
        Assert.Equal(0, f.Wheat.Resource!.Amount);
        Assert.False(product.SceneObject.ActiveSelf);
    }
}
