/*
 * Checks the components that watch game objects and report to the analytics manager: money zones,
 * panels, the player's movement, first appearances and trigger zones. Each test puts a logger
 * beside the object it watches, changes that object, runs frames and reads the recorded events
 * through AnalyticsFixture. Several loggers act on elapsed time, so the run lengths are chosen to
 * fall just short of or just past a threshold.
 */
using System.Numerics;
using Furrow.Game.Analytics;
using Furrow.Game.Audio.SettingSpace;
using Furrow.Game.Characters;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Game.Triggers;
using Furrow.Platform.Physics;
using Furrow.Platform.UI;
using static Furrow.Game.Tests.Analytics.AnalyticsFixture;

namespace Furrow.Game.Tests.Analytics;

public sealed class LoggerTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. At 20 frames a second, even the 0.2 second runs below give several frames
    /// for timers and physics to act in.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "furrow-analytics-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// The zone needs 100, far above the amounts the tests pay in, so it is never paid off while
    /// its spending is being watched.
    /// </summary>
    private static MoneyCollector SpendZone(AnalyticsFixture f) =>
        f.Scene.Add<MoneyCollector>(c => c._neededValue = new IntReference(100), "Zone");

    [Fact]
    public void Payments_close_together_are_summed_into_one_spend_event_after_the_delay()
    {
        var f = new AnalyticsFixture(_root);
        var zone = SpendZone(f);
        var logger = zone.SceneObject.AddComponent<Analytics_ResourceSpendEventLogger>();
        logger._logId = EventsStructure.Progression.Base.Wheat.Field_2;
        f.Scene.Step(Frame);

        // CurrentValue is the zone's running total, not a payment: going from 0 to 5 to 12 means
        // payments of 5 and 7, which the event must sum to 12.
        zone.CurrentValue = 5;
        f.Host.RunFor(1f, Frame);
        zone.CurrentValue = 12;
        // This ends 2.9 seconds after the first payment but only 1.9 after the second. Still
        // having no event shows that each payment restarts the wait; the next 0.2 seconds complete
        // it.
        f.Host.RunFor(1.9f, Frame);
        Assert.Empty(f.Events("spend_virtual_currency"));

        f.Host.RunFor(0.2f, Frame);
        var spend = f.Events("spend_virtual_currency").Single();
        Assert.Equal(12, Integer(spend, "currency"));
        Assert.Equal(("V1_wheat", "field_2"), (Text(spend, "level_name"), Text(spend, "promotion_name")));
        // A further wait shows that the sent amount was cleared and is not reported again.
        f.Host.RunFor(3f, Frame);
        Assert.Single(f.Events("spend_virtual_currency"));
    }

    [Fact]
    public void Disabling_the_zone_sends_what_it_took_at_once()
    {
        var f = new AnalyticsFixture(_root);
        var zone = SpendZone(f);
        zone.SceneObject.AddComponent<Analytics_ResourceSpendEventLogger>()._logId = EventsStructure.Progression.Base.Wheat.Farmer;
        f.Scene.Step(Frame);

        zone.CurrentValue = 3;
        // No frame runs between this and the check, so the event has to go out while the zone is
        // being disabled, without waiting for the delay.
        zone.SceneObject.SetActive(false);

        Assert.Equal(3, Integer(f.Events("spend_virtual_currency").Single(), "currency"));
    }

    [Fact]
    public void Quitting_sends_what_the_zone_took_and_closes_the_panels_left_open()
    {
        var f = new AnalyticsFixture(_root);
        var zone = SpendZone(f);
        zone.SceneObject.AddComponent<Analytics_ResourceSpendEventLogger>()._logId = EventsStructure.Progression.Base.Wheat.Farmer;
        // This panel is active from the start and so counts as open, whereas the settings menu
        // opens only when toggled below.
        f.Scene.Add<Analytics_PanelOpenCloseEventLogger>(l => l._panelId = EventsStructure.ScreenNames.PlayerUpgrades, "UpgradesPanel");
        var button = f.Scene.Add<Button>(name: "SettingsButton");
        var menu = f.Scene.Add<SettingsMenu>(m => m.mainButton = button, "Settings");
        f.Scene.Add<Analytics_SettingsPanelOpenCloseEventLogger>(l =>
        {
            l._menu = menu;
            l._panelId = EventsStructure.ScreenNames.SettingsMenu;
        }, "SettingsLogger");
        f.Scene.Step(Frame);
        menu.ToggleMenu();
        zone.CurrentValue = 7;
        f.Scene.Step(Frame);
        // Opening the panels has already sent screen views; counting them here lets the check
        // after quitting look only at the new ones.
        int screensBefore = f.Events("screen_view").Count;

        // The payment of 7 is one frame old, well inside the delay, so it is the quitting that
        // sends it.
        f.Quit();

        Assert.Equal(7, Integer(f.Events("spend_virtual_currency").Single(), "currency"));
        // Both panels were open: each reports the game screen again.
        var closed = f.Events("screen_view").Skip(screensBefore).Select(e => Text(e, "screen_name")).ToList();
        Assert.Equal(["game", "game"], closed);
    }

    [Fact]
    public void Standing_still_past_the_threshold_sends_idle_once_and_moving_again_sends_active()
    {
        var f = new AnalyticsFixture(_root);
        var controller = f.Scene.Add<CharacterControllerDirection>(name: "Farmer");
        var logger = controller.SceneObject.AddComponent<Analytics_PlayerStateEventLogger>();
        logger._controller = controller;
        logger._logTimeThreshold = 1f;

        // Just short of the one second threshold, so nothing may be sent yet.
        f.Host.RunFor(0.9f, Frame);
        Assert.Empty(f.Events("player_state"));
        // Standing time now reaches 2.9 seconds, well past the threshold, yet only one idle event
        // is expected.
        f.Host.RunFor(2f, Frame);
        controller.MoveIntensity = 1f;
        f.Host.RunFor(0.5f, Frame);
        // A short stop after moving sends nothing.
        controller.MoveIntensity = 0f;
        // Half the threshold: no idle is sent, and so the move after it has no active to send
        // either.
        f.Host.RunFor(0.5f, Frame);
        controller.MoveIntensity = 1f;
        f.Host.RunFor(0.5f, Frame);

        var states = f.Events("player_state");
        Assert.Equal(["idle", "active"], states.Select(e => Text(e, "state")));
        Assert.All(states, e => Assert.Equal(0.0, e.Parameters.Single(p => p.Name == "duration").FloatValue));
    }

    [Fact]
    public void An_objects_first_appearance_is_reported_once_per_install()
    {
        var first = new AnalyticsFixture(_root);
        first.Scene.Add<Analytics_UnlockLogSaveManager>(name: "UnlockLog");
        var field = first.Scene.Add<Analytics_ObjectFirstTimeAppearEventLogger>(l => l._logId = EventsStructure.Progression.Base.Wheat.Field_2, "Field2");
        first.Scene.Step();
        // Hiding and showing the object makes it appear a second time in the same run, which must
        // not add a second record.
        field.SceneObject.SetActive(false);
        field.SceneObject.SetActive(true);
        Assert.Equal(["start", "V1", "V1_wheat", "field_2"], first.Progressions().Single().Parameters.Select(p => p.TextValue));
        // The next launch knows field_2 only because quitting saves the unlock log to the shared
        // folder.
        first.Quit();

        var second = new AnalyticsFixture(_root);
        second.Scene.Add<Analytics_UnlockLogSaveManager>(name: "UnlockLog");
        second.Scene.Add<Analytics_ObjectFirstTimeAppearEventLogger>(l => l._logId = EventsStructure.Progression.Base.Wheat.Field_2, "Field2");
        second.Scene.Add<Analytics_ObjectFirstTimeAppearEventLogger>(l => l._logId = EventsStructure.Progression.Base.Wheat.Field_3, "Field3");
        second.Scene.Step();

        // Field 2 appears in this launch too but is already logged, so the only record is for
        // field 3. Index 3 is the last part of the identifier, after "start", the version and the
        // group.
        Assert.Equal("field_3", second.Progressions().Single().Parameters[3].TextValue);
        Assert.Empty(first.Errors);
        Assert.Empty(second.Errors);
    }

    [Fact]
    public void Only_the_player_entering_a_logged_zone_is_reported()
    {
        var f = new AnalyticsFixture(_root);
        var zone = f.Scene.Create("ScytheStand");
        // Kept inactive while it is assembled, so the collider, trigger type and log id are all
        // set before the zone goes live.
        zone.SetActive(false);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        var trigger = zone.AddComponent<SimpleTrigger>();
        trigger._triggerType = TriggerType.Layer;
        zone.AddComponent<Analytics_TriggerEnterEventLogger>()._logId = EventsStructure.Triggers.Tools.Scythe;
        zone.SetActive(true);
        var assistant = Visitor(f, "Assistant", "Untagged");
        var player = Visitor(f, "Farmer", "Player");
        f.Scene.Step(Frame);

        // The assistant stays inside when the player arrives, so the single event at the end also
        // shows that its presence is still not reported.
        assistant.Position = Vector3.Zero;
        f.Host.RunFor(0.2f, Frame);
        Assert.Empty(f.Events("trigger_enter"));

        player.Position = Vector3.Zero;
        f.Host.RunFor(0.2f, Frame);
        Assert.Equal("scythe", Text(f.Events("trigger_enter").Single(), "trigger_name"));
    }

    /// <summary>
    /// Makes a collider that starts 20 units away, clear of the zone, whose box reaches 1 unit from
    /// its centre. The test then moves it in through the returned transform. The two visitors
    /// differ only in name and tag, so the tag decides who is reported.
    /// </summary>
    private static Furrow.Platform.Core.Transform Visitor(AnalyticsFixture f, string name, string tag)
    {
        var obj = f.Scene.Create(name);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(20f, 0f, 0f);
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        return obj.Transform;
    }
}
