/*
 * Starts a farm whose save already holds a tutorial count and checks that the manager, the world
 * pointer, the truck orders and the products on offer all agree with it. Each case writes that
 * save into a data folder of its own, which Dispose deletes afterwards.
 */
using Furrow.Content.Farm;
using Furrow.Content.Tests.Farm;
using Furrow.Content.Tutorial;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;
using Furrow.Game.Tutorial;

namespace Furrow.Content.Tests.Tutorial;

/// <summary>The farm started from a saved tutorial count: what it shows and what the trucks ask for.</summary>
public sealed class TutorialWiringTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-tutorial-wiring-" + Guid.NewGuid().ToString("N"));
    private FarmSession? _session;

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    /// <summary>
    /// The count is zero-based while step names start at 01, so 12 shows step_13. The cases
    /// straddle both changes: from 12 to 13 the trucks stop asking for flour alone, and at 14 no
    /// step is left to point at.
    /// </summary>
    [Theory]
    [InlineData(0, "step_01_pick_scythe", true)]
    [InlineData(12, "step_13_sell_flour", true)]
    [InlineData(13, "step_14_pick_money", false)]
    [InlineData(14, null, false)]
    public void The_farm_shows_the_saved_step_and_trucks_ask_for_flour_only_until_it_is_sold(int saved, string? shown, bool flourOnly)
    {
        _session = new FarmSession(_dataDir, "{\"" + TutorialBuilder.SaveKey + "\": {\"currentIndex\": " + saved + "}}");
        var world = _session.Host.World;
        var tutorial = world.FindFirst<TutorialManager>()!;
        var arrow = world.FindFirst<TutorialPointerWorldspace>()!;

        Assert.Equal(saved, tutorial.CurrentIndex);
        Assert.Equal(shown, arrow.Target?.SceneObject.Name);
        // With no step left the arrow must be hidden as well as without a target.
        Assert.Equal(shown != null, arrow._animatedPointerTransform!.SceneObject.ActiveSelf);
        Assert.Equal(flourOnly, world.FindFirst<TutorialTruckOrders>()!.IsOrderingOne);
        var products = UnlockedProductsManager.instance!.ProductsOnOffer;
        // Bread only once the bakery is bought, which these farms have not.
        Assert.Equal(flourOnly ? [_session.Assets.Flour] : [_session.Assets.Wheat, _session.Assets.Flour], products);
        Assert.Empty(_session.Problems);
    }
}
