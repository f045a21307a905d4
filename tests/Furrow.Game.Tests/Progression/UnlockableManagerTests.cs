/*
 * Checks the unlock rules of UnlockableManager on small databases built with Entry. An id opens by
 * default, by a direct UnlockObject call, or as soon as all ids in any one of its groups are open,
 * and that can set off further ids in turn. Starting unlocks are settled while the manager is
 * made, so the tests can ask for results right after AddManager.
 */
using Furrow.Game.Progression;
using static Furrow.Game.Tests.Progression.UnlockFixture;

namespace Furrow.Game.Tests.Progression;

public sealed class UnlockableManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the save folder and scene are not
    /// shared between tests.
    /// </summary>
    private readonly UnlockFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Without_a_save_the_default_ids_and_every_id_their_groups_satisfy_are_unlocked()
    {
        _fixture.AddManager(
            Entry("chained", false, ["after"]),   // listed before the id it waits for
            Entry("start", true),
            Entry("after", false, ["start"]),
            Entry("alone"),
            Entry("empty group", false, []),
            Entry("all of a group", false, ["start", "alone"]),
            Entry("any group", false, ["alone"], ["start"]),
            Entry("unknown member", false, ["start", "nowhere"]));

        string[] ids = ["chained", "start", "after", "alone", "empty group", "all of a group", "any group", "unknown member"];
        // "start" opens "after", which opens "chained" although that is listed earlier; "any
        // group" opens through its second group. A group with the locked "alone" or the unknown
        // "nowhere" is never complete.
        Assert.Equal(["chained", "start", "after", "any group"], ids.Where(_fixture.IsUnlocked));
        Assert.Contains("Unlockable with id:[nowhere] was not found!", _fixture.Scene.Errors);
    }

    /// <summary>
    /// In the last case C alone opens B, and A1 then completes the other group; B must not raise
    /// its event again.
    /// </summary>
    public static TheoryData<string[], bool> Unlocks() => new()
    {
        { ["A1"], false },
        { ["A1", "A2"], true },
        { ["C"], true },
        { ["A2", "C", "A1"], true },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void B_unlocks_once_when_all_of_one_group_are_unlocked_and_its_followers_within_the_same_call(string[] unlocks, bool unlocked)
    {
        _fixture.AddManager(Entry("A1"), Entry("A2"), Entry("C"), Entry("B", false, ["A1", "A2"], ["C"]), Entry("D", false, ["B"]));
        var b = _fixture.Manager.GetLiveObject("B")!;
        int bEvents = 0;
        bool dUnlockedWhenBRaised = false;
        b.UnlockEvent += () =>
        {
            bEvents++;
            // The dependency groups subscribed at creation, so D has already followed B.
            dUnlockedWhenBRaised = _fixture.IsUnlocked("D");
        };

        foreach (var id in unlocks) _fixture.Manager.UnlockObject(id);

        Assert.Equal(unlocked, b.Unlocked);
        Assert.Equal(unlocked, _fixture.IsUnlocked("D"));
        Assert.Equal(unlocked ? 1 : 0, bEvents);
        Assert.Equal(unlocked, dUnlockedWhenBRaised);
    }

    [Fact]
    public void Unlocking_an_unlocked_or_unknown_id_raises_nothing_and_only_the_unknown_one_is_logged()
    {
        _fixture.AddManager(Entry("open", true));
        int events = 0;
        _fixture.Manager.GetLiveObject("open")!.UnlockEvent += () => events++;

        _fixture.Manager.UnlockObject("open");
        // Checked before the unknown ids are tried, so an error from the repeated unlock would
        // show up here.
        Assert.Empty(_fixture.Scene.Errors);
        _fixture.Manager.UnlockObject("typo");
        _fixture.Manager.UnlockObject(null);

        Assert.Equal(0, events);
        Assert.Equal(["Unlockable with id:[typo] was not found!", "Unlockable with id:[] was not found!"], _fixture.Scene.Errors);
    }

    [Fact]
    public void A_duplicate_id_keeps_its_first_entry_and_is_logged()
    {
        // The second entry would start unlocked, so finding the id locked proves that the first
        // one was kept.
        _fixture.AddManager(Entry("twice", false), Entry("twice", true), Entry("other"));

        Assert.False(_fixture.IsUnlocked("twice"));
        Assert.Contains(_fixture.Scene.Errors, e => e.Contains("[twice] is in the database more than once"));
    }

    [Fact]
    public void The_object_unlocker_unlocks_its_id()
    {
        _fixture.AddManager(Entry("gate"));
        var unlocker = _fixture.Scene.Add<ObjectUnlocker>(u => u._unlockableId = "gate");

        unlocker.Unlock();

        Assert.True(_fixture.IsUnlocked("gate"));
    }
}
