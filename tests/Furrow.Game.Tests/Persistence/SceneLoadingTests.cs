/*
 * Checks how saved state gets into a scene by two routes. SceneObjectsDataLoader finds the
 * ILoadable components and calls Load on them by LoadOrder, while GameDatabase hands the saved
 * record to its resource and upgrade subsystems and gathers it from them again for the next save.
 * Database builds the small economy that the record tests share. A planted save file and the
 * manager have to be in place before the step that starts the database.
 */
using Furrow.Game.Economy;
using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;

namespace Furrow.Game.Tests.Persistence;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly SaveScene _save = new();

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// Writes its object's name to the shared log when loaded. With Log left null, Load throws,
    /// which is how one test gets a loadable that fails.
    /// </summary>
    private sealed class Loadable : Behaviour, ILoadable
    {
        public int Order;
        public List<string>? Log;

        public int LoadOrder => Order;

        public void Load() => Log!.Add(SceneObject.Name);
    }

    [Fact]
    public void Loadables_load_once_by_order_then_in_scene_order_inactive_ones_too()
    {
        var log = new List<string>();
        void Make(string name, int order, bool active)
        {
            var obj = _save.Scene.Create(name);
            // Kept inactive while its fields are filled in, then given the state the test asks
            // for, so "hidden" is never active at all.
            obj.SetActive(false);
            var loadable = obj.AddComponent<Loadable>();
            loadable.Order = order;
            loadable.Log = log;
            obj.SetActive(active);
        }
        // Created first but with order 1, so it must load after the order 0 objects, which keep
        // their scene order among themselves. It also comes after "thrower", so its name in the
        // log shows that one failure does not stop the rest.
        Make("late", 1, true);
        Make("first", 0, true);
        Make("hidden", 0, false);
        Make("thrower", 0, true);
        _save.World.FindAll<Loadable>(includeInactive: true).Single(l => l.SceneObject.Name == "thrower").Log = null;

        _save.Scene.Add<SceneObjectsDataLoader>();
        // The second frame would add the names again if loading ran more than once.
        _save.Scene.Frames(2);

        Assert.Equal(["first", "hidden", "late"], log);
        Assert.Contains(_save.Scene.Errors, e => e.Contains("could not load its saved state"));
    }

    /// <summary>
    /// Money starts at 10. The upgrade has two levels: level 0 gives the stat 5, and level 1 gives
    /// 6 at a price of 4 money.
    /// </summary>
    private (GameDatabase Database, Resource Money, StatUpgradeSystem.StatUpgradeData Speed) Database()
    {
        var money = new Resource { _id = "money", _startingAmount = 10 };
        var speed = new StatUpgradeSystem.StatUpgradeData
        {
            _id = "speed_upgrade",
            _stat = new Stat(),
            _upgrades = [new StatUpgrade { _upgradeValue = 5f }, new StatUpgrade { _upgradeValue = 6f, _price = new Price(money, 4) }],
        };
        var upgrades = new StatUpgradeSystem { _upgrades = [speed] };
        var database = _save.Scene.Add<GameDatabase>(d => d._databaseSubsystemObjects = [new ResourceSystem { resources = [money] }, upgrades]);
        return (database, money, speed);
    }

    [Fact]
    public void Without_a_save_the_record_starts_empty_and_the_first_write_holds_every_resource_and_upgrade()
    {
        var manager = _save.AddManager();
        var (_, money, _) = Database();
        _save.Scene.Step();

        Assert.Empty(GameDatabase.GameData!.ResourceData.Resources);
        // The amount comes from _startingAmount while the record is still empty, and applying it
        // must not count as a change to save.
        Assert.Equal(10, money.Amount);
        Assert.False(manager.IsDirty());

        SaveManager.ForceSave();

        Assert.Equal("""
            {
              "gameData": {
                "resourceData": {
                  "resources": {
                    "money": 10
                  }
                },
                "statUpgradeData": {
                  "upgrades": {
                    "speed_upgrade": 0
                  }
                }
              }
            }
            """.ReplaceLineEndings("\n"), _save.SaveText);
    }

    [Fact]
    public void A_saved_record_fills_the_subsystems_and_their_changes_mark_the_data_dirty()
    {
        _save.WriteSaveFile("""{"gameData": {"resourceData": {"resources": {"money": 7}}, "statUpgradeData": {"upgrades": {"speed_upgrade": 1}}}}""");
        var manager = _save.AddManager();
        var (_, money, speed) = Database();
        _save.Scene.Step();

        // The saved 7 wins over the starting 10, and the saved level 1 picks the second upgrade,
        // whose value is 6.
        Assert.Equal(7, money.Amount);
        Assert.Equal(6f, speed.Stat!.Value);
        Assert.False(manager.IsDirty());

        money.Amount += 1;

        Assert.True(manager.IsDirty());
    }

    [Fact]
    public void The_authoring_check_names_what_is_not_a_subsystem()
    {
        // One valid subsystem, one wrong object and one empty slot; the error text names the wrong
        // object alone.
        var database = _save.Scene.Add<GameDatabase>(d => d._databaseSubsystemObjects = [new ResourceSystem(), "a note", null]);

        Assert.False(database.ValidateSubsystemObject());
        Assert.Equal("a note\n\ncan not be cast to IDatabaseSubsystem!", database.GetErrorString());
        Assert.True(database.CanBeCastToSubsystem(new StatUpgradeSystem()));
    }
}
