/*
 * Plays short farm sessions with the joystick pilot and HUD clicks, then checks which analytics
 * events they left on disk. Each test opens a FarmSession on the folder in _dataDir, acts, quits,
 * and only then calls Events to parse the file; Values picks one parameter out of the events of
 * one name. File order is kept throughout, so the expected lists also check the sequence of
 * events.
 */
using Furrow.Content.Farm;
using Furrow.Content.Hud;
using Furrow.Content.Tests.Hud;
using Furrow.Game.Farming;
using Furrow.Platform.Services;
using Furrow.Platform.UI;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Farm;

/// <summary>The farm played through the input model, read back from the analytics file in its data folder.</summary>
public sealed class AnalyticsPlaythroughTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so tests do not share a folder, while two
    /// sessions inside one test do.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    /// <summary>
    /// Parses one JSON object per line and keeps the event service's records. Each call reads the
    /// file afresh, so a call after a second session returns the events of both.
    /// </summary>
    private List<JObject> Events() =>
        File.ReadAllLines(Path.Combine(_dataDir, LocalAnalytics.FileName)).Select(JObject.Parse)
            .Where(e => (string?)e["service"] == AnalyticsRecordSink.EventService).ToList();

    /// <summary>
    /// An event without the parameter gives null, which then shows up in the compared list; one
    /// without a "parameters" object throws.
    /// </summary>
    private static IEnumerable<string?> Values(IEnumerable<JObject> events, string name, string parameter) =>
        events.Where(e => (string?)e["event"] == name).Select(e => (string?)e["parameters"]![parameter]);

    [Fact]
    public void Walking_into_the_scythe_stand_is_reported_and_the_next_launch_counts_two()
    {
        var first = new FarmSession(_dataDir);
        var farmer = first.Host.World.FindFirst<Farmer>()!.Transform;
        Assert.True(new JoystickPilot(first.Host, farmer).WalkTo(ToolStandsBuilder.ScytheStand));
        first.Quit();

        var played = Events();
        Assert.Equal(["launched", "paused"], Values(played, "app_state", "state"));
        // The folder began empty, so both the launch and the pause carry a count of 1.
        Assert.All(played.Where(e => (string?)e["event"] == "app_state"), e => Assert.Equal(1, (int)e["parameters"]!["launch_count"]!));
        Assert.Contains("scythe", Values(played, "trigger_enter", "trigger_name"));
        // The stand was the tutorial's first step: it is reported begun and done, and the next begun.
        Assert.Equal(["step_01_pick_scythe", "step_02_harvest_wheat_land"], Values(played, AnalyticsEventNames.LevelStart, AnalyticsParameterNames.PromotionName));
        Assert.Equal(["step_01_pick_scythe"], Values(played, AnalyticsEventNames.LevelEnd, AnalyticsParameterNames.PromotionName));
        Assert.All(Values(played, AnalyticsEventNames.LevelEnd, AnalyticsParameterNames.LevelName), name => Assert.Equal("V1_tutorial", name));
        Assert.All(played, e => Assert.Equal("ReachableViaLocalAreaNetwork", (string?)e["parameters"]!["internet_connection"]));

        // Reusing the folder is what lets the count go on: the file then holds two "launched"
        // records, with 1 and 2.
        var second = new FarmSession(_dataDir);
        second.Quit();

        var launches = Events().Where(e => (string?)e["event"] == "app_state" && (string?)e["parameters"]!["state"] == "launched");
        Assert.Equal([1, 2], launches.Select(e => (int)e["parameters"]!["launch_count"]!));
        Assert.Empty(first.Problems);
        Assert.Empty(second.Problems);
    }

    /// <summary>A level bought on top of a saved one is still heard: loading the saved level drops the upgrade's earlier listeners.</summary>
    [Fact]
    public void The_upgrade_menu_and_a_level_bought_in_it_are_reported()
    {
        // The save starts the speed upgrade at level 1 with 500 money, so one purchase takes it to
        // level 2 and is reported as "speed_upgrade2".
        var session = new FarmSession(_dataDir,
            """{"gameData": {"resourceData": {"resources": {"money": 500}}, "statUpgradeData": {"upgrades": {"speed_upgrade": 1}}}}""");

        HudPointer.Click(session, HudBuilder.UpgradesButtonName);
        var buy = session.Host.World.FindAll<Button>().First(b => b.SceneObject.Name == HudBuilder.BuyButtonName);
        HudPointer.Click(session, buy.GetComponent<RectTransform>()!);
        HudPointer.Click(session, HudBuilder.CloseButtonName);
        session.Quit();

        var events = Events();
        Assert.Equal(["player_upgrades", "game"], Values(events, AnalyticsEventNames.ScreenView, AnalyticsParameterNames.ScreenName));
        // Single fails on a second level-end event as well as on none, so loading the saved level
        // must not report one.
        var bought = events.Single(e => (string?)e["event"] == AnalyticsEventNames.LevelEnd);
        Assert.Equal("V1_player", (string?)bought["parameters"]![AnalyticsParameterNames.LevelName]);
        Assert.Equal("speed_upgrade2", (string?)bought["parameters"]![AnalyticsParameterNames.PromotionName]);
        Assert.Empty(session.Problems);
    }

    [Fact]
    public void The_settings_panel_and_a_muted_effects_toggle_are_reported()
    {
        var session = new FarmSession(_dataDir);

        HudPointer.Click(session, SettingsMenuBuilder.SettingsButtonName);
        // The toggle belongs to the panel just opened, so a second of frames runs before it is
        // clicked.
        session.Host.RunFor(1f);
        HudPointer.Click(session, SettingsMenuBuilder.SoundToggleName);
        HudPointer.Click(session, SettingsMenuBuilder.SettingsButtonName);
        session.Quit();

        var events = Events();
        // Its fold at start comes before the logger listens: only the opening and the closing.
        Assert.Equal(["settings", "game"], Values(events, AnalyticsEventNames.ScreenView, AnalyticsParameterNames.ScreenName));
        // One "settings" event is expected for the one click, and it carries all three switches:
        // only the effects have gone off.
        var changed = events.Single(e => (string?)e["event"] == "settings")["parameters"]!;
        Assert.Equal(("on", "off", "on"), ((string?)changed["music"], (string?)changed["effects"], (string?)changed["vibration"]));
        Assert.Empty(session.Problems);
    }
}
