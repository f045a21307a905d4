/*
 * Checks how experience turns into levels, unlocks, scene events and a saved level index. Build
 * wires every source of notice into one log, so the tests compare the order across sources as well
 * as the content. A test makes the save first, then builds the scene, and steps one frame so that
 * the save is read. After that, setting the amount on the shared resource brings its effects at
 * once, without another frame.
 */
using Furrow.Game.Economy;
using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Platform.Core;
using static Furrow.Game.Tests.Progression.UnlockFixture;

namespace Furrow.Game.Tests.Progression;

/// <summary>
/// Levels at 0, 10, 30 and 60 experience; level 1 opens "field", level 2 "mill" and an unknown id,
/// level 3 "bakery". Scene events are authored for levels 0 to 2 only.
/// </summary>
public sealed class XPManagerTests
{
    private const string LevelKey = "lastSavedXpLevelIndex";

    private readonly Resource _xp = new() { _id = "xp" };
    /// <summary>
    /// One list takes the lines of scene events, unlocks, level changes and experience changes,
    /// which is what lets a single comparison prove their order.
    /// </summary>
    private readonly List<string> _log = new();
    private XPManager _manager = null!;

    private static UnlockFixture WithSave(string? saveText = null) => new(saveText);

    /// <summary>
    /// Without the database the resource belongs to no resource system, so its amount changes only
    /// when the test sets it.
    /// </summary>
    private void Build(UnlockFixture unlocks, bool withDatabase = true)
    {
        // The unlockables must exist before GetLiveObject can find them, and their listeners are
        // in place before the level manager is added, so no early unlock could go unlogged.
        unlocks.AddManager(Entry("field"), Entry("mill"), Entry("bakery"));
        foreach (var id in new[] { "field", "mill", "bakery" })
            unlocks.Manager.GetLiveObject(id)!.UnlockEvent += () => _log.Add("unlock " + id);
        if (withDatabase)
            unlocks.Scene.Add<GameDatabase>(d => d._databaseSubsystemObjects = [new ResourceSystem { resources = [_xp] }]);
        _manager = unlocks.Scene.Add<XPManager>(m =>
        {
            m._levelData = new XPLevelData
            {
                _xpResource = _xp,
                _levels = [new(0), new(10, ["field"]), new(30, ["mill", "nowhere"]), new(60, ["bakery"])],
            };
            // Three events for four levels leave level 3 without one, which tests the end of the
            // list.
            m._levelUpEvents = [Event("event 0"), Event("event 1"), Event("event 2")];
            // The saved index is read inside the handler. "level 1 (saved 0)" therefore shows that
            // the change is told before the new index is stored.
            m.OnLevelChange += () => _log.Add($"level {m.CurrentLevelIndex} (saved {SaveManager.Download<int>(LevelKey)})");
            m.OnXpChange += () => _log.Add($"xp {_xp.Amount} at level {m.CurrentLevelIndex}");
        }, "XP");
    }

    private XPManager.LevelUpEventData Event(string text)
    {
        var onLevelUp = new AuthoredEvent();
        onLevelUp.AddListener(() => _log.Add(text));
        return new XPManager.LevelUpEventData(onLevelUp);
    }

    [Fact]
    public void Passing_several_thresholds_at_once_reaches_each_level_in_turn_then_tells_the_change_of_experience()
    {
        using var unlocks = WithSave("""{"gameData": {"resourceData": {"resources": {"xp": 5}}}}""");
        Build(unlocks);
        unlocks.Scene.Step();
        Assert.Equal(5, _xp.Amount);
        Assert.Equal(0, _manager.CurrentLevelIndex);

        // 35 passes 10 and 30 but not 60. Each level runs its event, its unlock and its notice
        // before the next begins, and the experience is told once at the end.
        _xp.Amount = 35;

        Assert.Equal([
            "event 1", "unlock field", "level 1 (saved 0)",
            "event 2", "unlock mill", "level 2 (saved 1)",
            "xp 35 at level 2"], _log);
        Assert.Equal(2, SaveManager.Download<int>(LevelKey));
        // The unknown id is reported as an error, yet level 2 still completes and "mill" still
        // opens.
        Assert.Contains("Unlockable with id:[nowhere] was not found!", unlocks.Scene.Errors);
        Assert.True(unlocks.Save.World.FindFirst<SaveManager>()!.IsDirty());

        _log.Clear();
        _xp.Amount = 60;
        _xp.Amount = 100;

        // Level 3 has no scene event but still unlocks and saves; past the last level only the experience is told.
        Assert.Equal(["unlock bakery", "level 3 (saved 2)", "xp 60 at level 3", "xp 100 at level 3"], _log);
        Assert.Equal(3, SaveManager.Download<int>(LevelKey));
        Assert.True(_manager.IsLastLevel());
    }

    [Fact]
    public void Experience_left_in_memory_at_creation_is_not_a_level_only_the_loaded_amount_is()
    {
        // The amount a cleared or earlier game left in the shared resource, before this save is read.
        using var unlocks = WithSave("""{"gameData": {"resourceData": {"resources": {"xp": 12}}}}""");
        // 35 would mean level 2 and open "mill" if it were counted at creation. The save holds 12,
        // which is only enough for level 1.
        _xp.InitializeValue(35);
        Build(unlocks);
        Assert.Equal(0, _manager.CurrentLevelIndex);
        Assert.Empty(_log);

        unlocks.Scene.Step();

        Assert.Equal(1, _manager.CurrentLevelIndex);
        // There is no "xp" line: catching up with the loaded amount tells the level but not a
        // change of experience.
        Assert.Equal(["event 1", "unlock field", "level 1 (saved 0)"], _log);
        Assert.False(unlocks.IsUnlocked("mill"));
    }

    [Fact]
    public void A_saved_total_past_the_saved_level_levels_up_once_the_save_is_read_and_later_changes_are_heard()
    {
        // The saved index 0 lags behind the saved 12 experience, which is already past the
        // threshold at 10.
        using var unlocks = WithSave("""{"gameData": {"resourceData": {"resources": {"xp": 12}}}, "lastSavedXpLevelIndex": 0}""");
        Build(unlocks);
        unlocks.Scene.Step();

        Assert.Equal(1, _manager.CurrentLevelIndex);
        Assert.True(unlocks.IsUnlocked("field"));

        // 12 + 20 = 32 passes 30, which also shows that the manager still listens after catching
        // up.
        _xp.Amount += 20;

        Assert.Equal(2, _manager.CurrentLevelIndex);
        Assert.Equal("xp 32 at level 2", _log[^1]);
    }

    [Fact]
    public void A_disabled_manager_does_not_follow_experience_and_hears_each_change_once_when_enabled_again()
    {
        using var unlocks = WithSave();
        Build(unlocks, withDatabase: false);
        unlocks.Scene.Step();

        _manager.Enabled = false;
        // 12 would be enough for level 1, so an empty log proves that the disabled manager did not
        // hear it.
        _xp.Amount = 12;
        Assert.Empty(_log);

        _manager.Enabled = true;
        _xp.Amount = 13;

        // The missed change to 12 is not told afterwards. A listener left over or added twice
        // would repeat the "xp 13" line.
        Assert.Equal(["event 1", "unlock field", "level 1 (saved 0)", "xp 13 at level 1"], _log);
    }

    /// <summary>
    /// An index of 2 fits the table of four and is kept silently. 7 is brought down to the last
    /// index 3, -2 up to 0, and text that is no number gives 0, each with a log entry.
    /// </summary>
    [Theory]
    [InlineData("2", 2, false)]
    [InlineData("7", 3, true)]
    [InlineData("-2", 0, true)]
    [InlineData("\"high\"", 0, true)]
    public void The_saved_level_index_is_brought_into_the_level_table(string savedIndex, int level, bool logged)
    {
        using var unlocks = WithSave($$"""{"lastSavedXpLevelIndex": {{savedIndex}}}""");
        Build(unlocks, withDatabase: false);
        unlocks.Scene.Step();

        Assert.Equal(level, _manager.CurrentLevelIndex);
        Assert.Empty(_log);
        Assert.Equal(logged, unlocks.Scene.Entries.Any(e => e.Message.Contains("level index") || e.Message.Contains(LevelKey)));

        _xp.Amount = 1;

        // One experience is far below the thresholds of levels 2 and 3, yet the level from the
        // save is kept: a low amount does not take levels away.
        Assert.Equal([$"xp 1 at level {level}"], _log);
    }

    [Fact]
    public void Without_level_data_the_manager_stays_at_the_first_level_and_says_why()
    {
        using var unlocks = WithSave();
        var manager = unlocks.Scene.Add<XPManager>();
        unlocks.Scene.Step();

        // With no table there is no next level to wait for, so the first level counts as the last,
        // and the getters return empty values instead of throwing.
        Assert.True(manager.IsLastLevel());
        Assert.Equal(default, manager.GetCurrentLevelData());
        Assert.Null(manager.GetCurrentLevelUpEvent());
        Assert.Contains(unlocks.Scene.Errors, e => e.Contains("has no level data"));
    }
}
