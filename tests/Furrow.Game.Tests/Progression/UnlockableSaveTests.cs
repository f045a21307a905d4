/*
 * Checks how unlock states pass between the save text and the unlockable manager. A test seeds an
 * UnlockFixture with save JSON, adds a manager, forces a save and compares the unlockableData
 * section that was written. The comparison is on compact text, so the order of the ids counts as
 * well as their values. SaveManager.ForceSave has to run before UnlockableData, which reads the
 * save file's text.
 */
using Furrow.Game.Persistence;
using static Furrow.Game.Tests.Progression.UnlockFixture;

namespace Furrow.Game.Tests.Progression;

public sealed class UnlockableSaveTests
{
    private static string UnlockableData(UnlockFixture fixture) =>
        Newtonsoft.Json.Linq.JObject.Parse(fixture.Save.SaveText!)["unlockableData"]!.ToString(Newtonsoft.Json.Formatting.None);

    [Fact]
    public void States_survive_a_save_and_reload_and_ids_gone_from_the_database_are_dropped()
    {
        string saved;
        // The seed holds an id with no entry, a saved "false" for an entry created with true, and
        // a plain saved "true". The second must still come out unlocked.
        using (var first = new UnlockFixture("""{"unlockableData": {"removed": {"Unlocked": true}, "start": {"Unlocked": false}, "mill": {"Unlocked": true}}}"""))
        {
            first.AddManager(Entry("start", true), Entry("mill"), Entry("bakery"), Entry("truck"));
            first.Scene.Step();
            Assert.True(first.IsUnlocked("start"));
            Assert.True(first.IsUnlocked("mill"));

            first.Manager.UnlockObject("bakery");
            SaveManager.ForceSave();
            saved = first.Save.SaveText!;

            Assert.Equal("""{"start":{"Unlocked":true},"mill":{"Unlocked":true},"bakery":{"Unlocked":true},"truck":{"Unlocked":false}}""", UnlockableData(first));
        }

        // No frame is stepped here, so the states have to be readable as soon as AddManager
        // returns.
        using var second = new UnlockFixture(saved);
        second.AddManager(Entry("start", true), Entry("mill"), Entry("bakery"), Entry("truck"));

        Assert.Equal([true, true, true, false], new[] { "start", "mill", "bakery", "truck" }.Select(second.IsUnlocked));
    }

    /// <summary>
    /// The map is in turn a string, a map with entries of the wrong shape, and null.
    /// </summary>
    [Theory]
    [InlineData("""{"unlockableData": "not a map"}""")]
    [InlineData("""{"unlockableData": {"mill": {"Unlocked": "yes"}, "bakery": 3}}""")]
    [InlineData("""{"unlockableData": null}""")]
    public void A_bad_saved_map_gives_the_default_states_and_saves_them_again(string saveText)
    {
        using var fixture = new UnlockFixture(saveText);
        fixture.AddManager(Entry("start", true), Entry("mill"), Entry("bakery"));
        fixture.Scene.Step();

        SaveManager.ForceSave();

        Assert.Equal("""{"start":{"Unlocked":true},"mill":{"Unlocked":false},"bakery":{"Unlocked":false}}""", UnlockableData(fixture));
    }

    [Fact]
    public void Without_a_database_the_saved_states_are_kept_as_they_are()
    {
        using var fixture = new UnlockFixture("""{"unlockableData": {"mill": {"Unlocked": true}}}""");
        // Added directly instead of through AddManager, which leaves the manager with no database
        // to match ids against.
        fixture.Scene.Add<Furrow.Game.Progression.UnlockableManager>();
        fixture.Scene.Step();

        SaveManager.ForceSave();

        Assert.Equal("""{"mill":{"Unlocked":true}}""", UnlockableData(fixture));
        Assert.Contains(fixture.Scene.Errors, e => e.Contains("has no unlockable database"));
    }
}
