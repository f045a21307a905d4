/*
 * Checks how scene components follow the unlock state of their id. Follow adds a component with
 * one object to show and one to hide, Load brings it in line with the manager, and later
 * UnlockObject calls change it at run time. Each State tuple reads: own object, shown object,
 * hidden object, events at load, events at run time. An unlock counts as loaded or as run-time,
 * not both.
 */
using Furrow.Game.Progression;
using static Furrow.Game.Tests.Progression.UnlockFixture;

namespace Furrow.Game.Tests.Progression;

public sealed class UnlockableObjectTests : IDisposable
{
    /// <summary>
    /// This save opens "field" in each test of the class, even where its entry does not start
    /// unlocked.
    /// </summary>
    private readonly UnlockFixture _fixture = new("""{"unlockableData": {"field": {"Unlocked": true}}}""");

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_saved_unlock_shows_at_load_as_loaded_and_a_run_time_unlock_swaps_the_objects_once()
    {
        _fixture.AddManager(Entry("field"), Entry("mill"));
        var field = _fixture.Follow<UnlockableObject>("field");
        var mill = _fixture.Follow<UnlockableObject>("mill");
        _fixture.Load();

        Assert.Equal((true, true, false, 1, 0), field.State);
        Assert.Equal((false, false, true, 0, 0), mill.State);

        _fixture.Manager.UnlockObject("mill");
        // The repeated unlock must not raise the run-time event again, so the count below stays at
        // 1.
        _fixture.Manager.UnlockObject("mill");

        Assert.Equal((true, true, false, 0, 1), mill.State);
        Assert.Equal((true, true, false, 1, 0), field.State);
    }

    [Fact]
    public void With_the_inversions_cleared_a_locked_id_leaves_the_lists_as_authored()
    {
        _fixture.AddManager(Entry("mill"));
        var mill = _fixture.Follow<UnlockableObject>("mill", c =>
        {
            c._activateSelf = false;
            c._invertActivateActions = false;
            c._invertDeactivateActions = false;
        });
        // An inverted list would switch this object on while the id is locked, so starting with it
        // off makes that visible.
        mill.Hidden.SetActive(false);
        _fixture.Load();

        Assert.Equal((true, true, false, 0, 0), mill.State);

        _fixture.Manager.UnlockObject("mill");

        // The objects were already in their unlocked state; only the run-time event count changes.
        Assert.Equal((true, true, false, 0, 1), mill.State);
    }

    [Fact]
    public void An_id_unlocked_through_its_groups_while_the_manager_is_made_is_seen_at_load_as_loaded()
    {
        // The save holds "field" but not "fence", which opens through its group before any
        // component loads. It must therefore count as loaded and not as a run-time unlock.
        _fixture.AddManager(Entry("field"), Entry("fence", false, ["field"]));
        var fence = _fixture.Follow<UnlockableObject>("fence");
        _fixture.Load();

        Assert.Equal((true, true, false, 1, 0), fence.State);
    }

    [Fact]
    public void A_lock_whose_locked_id_is_unlocked_at_load_stays_hidden_and_raises_nothing()
    {
        _fixture.AddManager(Entry("sign", true), Entry("field"));
        // Its own id starts unlocked, but the id it locks is open in the save, and that takes
        // precedence.
        var sign = _fixture.Follow<UnlockableLockObject>("sign", l => l._lockedUnlockableId = "field");
        _fixture.Load();

        Assert.Equal((false, false, true, 0, 0), sign.State);
    }

    [Fact]
    public void A_lock_shows_while_its_own_id_is_unlocked_and_is_removed_for_good_when_the_locked_id_unlocks()
    {
        _fixture.AddManager(Entry("sign", true), Entry("zone"), Entry("mill"), Entry("late sign"));
        var sign = _fixture.Follow<UnlockableLockObject>("sign", l => l._lockedUnlockableId = "mill");
        var lateSign = _fixture.Follow<UnlockableLockObject>("late sign", l => l._lockedUnlockableId = "zone");
        _fixture.Load();

        Assert.Equal((true, true, false, 1, 0), sign.State);
        Assert.Equal((false, false, true, 0, 0), lateSign.State);

        _fixture.Manager.UnlockObject("mill");
        // Removes the late sign while its own id is still locked, so the next unlock tests whether
        // it would come back.
        _fixture.Manager.UnlockObject("zone");
        _fixture.Manager.UnlockObject("late sign");

        // Removal hides the sign without raising an event, so the counts stay as they were after
        // loading.
        Assert.Equal((false, false, true, 1, 0), sign.State);
        // Its own id unlocked after the lock was removed: the lock does not come back.
        Assert.Equal((false, false, true, 0, 0), lateSign.State);
    }

    [Fact]
    public void An_unknown_id_or_a_missing_manager_leaves_the_object_as_authored_and_is_logged()
    {
        _fixture.AddManager(Entry("field"));
        // The swapped letters are the unknown id under test; spelled correctly, it would find the
        // entry.
        var typo = _fixture.Follow<UnlockableObject>("feild");
        _fixture.Load();

        Assert.Equal((true, true, true, 0, 0), typo.State);
        Assert.Contains("Unlockable with id:[feild] was not found!", _fixture.Scene.Errors);

        // No AddManager call is made on this second fixture, so its components have no unlockable
        // manager to ask.
        using var bare = new UnlockFixture();
        var orphan = bare.Follow<UnlockableObject>("field");
        bare.Load();
        var unlocker = bare.Scene.Add<ObjectUnlocker>(u => u._unlockableId = "field");
        unlocker.Unlock();

        Assert.Equal((true, true, true, 0, 0), orphan.State);
        // One error comes from the component during Load and one from the unlocker's call.
        Assert.Equal(2, bare.Scene.Errors.Count(e => e.Contains("there is no unlockable manager")));
    }
}
