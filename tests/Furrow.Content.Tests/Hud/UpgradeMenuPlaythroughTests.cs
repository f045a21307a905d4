/*
 * Buys one upgrade with the pointer in a session seeded with 150 money, then opens a second
 * session on the same data folder to show that the purchase was saved. HudPointer.Click steps the
 * host after the press and after the release, so button states and assets can be read straight
 * after it.
 */
using System.Numerics;
using Furrow.Content.Hud;
using Furrow.Content.Tests.Farm;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;
using Furrow.Platform.UI;
using static Furrow.Content.Tests.Hud.HudPointer;

namespace Furrow.Content.Tests.Hud;

/// <summary>The upgrade menu played with the pointer: open it, buy a level, and find the purchase kept after a restart.</summary>
public sealed class UpgradeMenuPlaythroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    [Fact]
    public void Opening_the_menu_and_clicking_buy_raises_the_speed_a_level_without_moving_the_farmer_and_a_restart_keeps_it()
    {
        var session = new FarmSession(_dataDir, """{"gameData": {"resourceData": {"resources": {"money": 150}}}}""");
        var farmer = session.Host.World.FindFirst<Farmer>()!.Transform;
        var start = farmer.Position;

        Click(session, HudBuilder.UpgradesButtonName);
        // Both buy buttons carry the same name, so Named, which demands a single match, cannot be
        // used; index 0 buys speed and index 1 capacity.
        var buy = session.Host.World.FindAll<Button>().Where(b => b.SceneObject.Name == HudBuilder.BuyButtonName).ToList();
        Assert.Equal(2, buy.Count);
        Assert.All(buy, b => Assert.True(b.Interactable, "100 for speed and 150 for capacity are both affordable with 150"));
        Click(session, buy[0].GetComponent<RectTransform>()!);

        Assert.False(buy[1].Interactable, "150 for capacity is out of reach with the 50 left");

        // 150 less the 100 for speed.
        Assert.Equal(50, session.Assets.Money.Amount);
        Assert.Equal(6f, session.Assets.Speed.Value);
        Assert.Equal(start, farmer.Position);
        Click(session, HudBuilder.CloseButtonName);
        Assert.Empty(session.Problems);
        session.Quit();

        // No save text is passed this time, so the values below come from what the first session
        // left in the folder.
        var again = new FarmSession(_dataDir);
        Assert.Equal(50, again.Assets.Money.Amount);
        Assert.Equal(6f, again.Assets.Speed.Value);
        Assert.Empty(again.Problems);
    }
}
