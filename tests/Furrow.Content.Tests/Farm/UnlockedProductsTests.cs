using Furrow.Game.Farming;

namespace Furrow.Content.Tests.Farm;

/// <summary>Trucks ask only for what the farm can make: bread once the bakery stands, from a save too.</summary>
public sealed class UnlockedProductsTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-unlocked-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    [Theory]
    // Past the tutorial, whose flour-only orders ask for flour whatever is open.
    [InlineData("""{"tutorial_data": {"currentIndex": 14}}""", false)]
    [InlineData("""{"tutorial_data": {"currentIndex": 14}, "unlockableData": {"bread_producer": {"Unlocked": true}}}""", true)]
    public void Bread_is_asked_for_only_with_the_bakery_bought(string save, bool bread)
    {
        var session = new FarmSession(_dataDir, save);
        var assets = session.Assets;
        var listed = UnlockedProductsManager.instance!.unlockedProducts;

        Assert.Contains(assets.Wheat, listed);
        Assert.Contains(assets.Flour, listed);
        Assert.Equal(bread, listed.Contains(assets.Bread));
        Assert.Empty(session.Problems);
    }
}
