/*
 * Plays the debug menu's clear-and-restart in a real farm session. The test starts from a save
 * whose experience reaches the third level, opens the upgrade menu once, then clears the data with
 * clicks and key presses. After the restart it reads the resource assets, the XP and unlock
 * managers and the buy buttons. The managers are reached through their static `Instance`, so each
 * check asks for it again after the restart.
 */
using Furrow.Content.Assets;
using Furrow.Content.Hud;
using Furrow.Content.Tests.Farm;
using Furrow.Game.Progression;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Input;
using Furrow.Platform.UI;
using static Furrow.Content.Tests.Hud.HudPointer;

namespace Furrow.Content.Tests.Hud;

/// <summary>The debug menu's clear-and-restart, from a farm that had levelled up and opened its upgrade menu: what starts is a new game.</summary>
public sealed class ClearDataPlaythroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-clear-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    private static bool Unlocked(string id) => UnlockableManager.Instance!.GetLiveObject(id)!.Unlocked;

    private static List<Button> BuyButtons(FarmSession session) =>
        session.Host.World.FindAll<Button>().Where(b => b.SceneObject.Name == HudBuilder.BuyButtonName).ToList();

    [Fact]
    public void After_clear_data_and_restart_the_farm_is_at_level_one_with_nothing_unlocked_and_the_upgrades_follow_the_money()
    {
        // Read from the farm's own levels.json, so the test follows the data when it is retuned.
        // Experience equal to `Levels[2].Threshold` puts the farm at level index 2.
        int third = AssetFiles.Load("levels.json", new PlatformLog { WriteToConsole = false }, new LevelsAsset()).Levels[2].Threshold;
        var session = new FarmSession(_dataDir, """{"gameData": {"resourceData": {"resources": {"experience": """ + third + "}}}}", FarmSession.Debug);
        var world = session.Host.World;
        Assert.Equal(2, XPManager.Instance!.CurrentLevelIndex);
        Assert.True(Unlocked("corn_line") && Unlocked("sunflower_line"));
        // Opened and closed once before the clear, so the restart has to cope with a menu that has
        // already been used.
        Click(session, HudBuilder.UpgradesButtonName);
        Click(session, HudBuilder.CloseButtonName);

        world.Input.PressKey(Key.Backquote);
        session.Host.Step();
        world.Input.ReleaseKey(Key.Backquote);
        session.Host.Step();
        Click(session, DebugMenuBuilder.ClearDataButtonName);
        session.Host.RunFrames(5);

        Assert.Equal(0, session.Assets.Experience.Amount);
        Assert.Equal(0, XPManager.Instance!.CurrentLevelIndex);
        Assert.False(Unlocked("corn_line"));
        Assert.False(Unlocked("sunflower_line"));

        Click(session, HudBuilder.UpgradesButtonName);
        var buy = BuyButtons(session);
        Assert.Equal(2, buy.Count);
        // The money is 0 here, so neither upgrade can be bought.
        Assert.All(buy, b => Assert.False(b.Interactable));
        // No frame runs between this and the next check: the same two buttons must react to the
        // change of the amount itself.
        session.Assets.Money.Amount = 150;
        Assert.All(buy, b => Assert.True(b.Interactable, "both first levels are affordable with 150"));
        Assert.Empty(session.Problems);
        session.Quit();
    }
}
