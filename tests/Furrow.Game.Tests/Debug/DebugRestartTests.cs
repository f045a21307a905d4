/*
 * Checks that the debug menu's two restarts rebuild the start scene with the right amounts.
 * BuildStart is registered as the builder of that scene and runs again on a reload, while the
 * money resource and the save folder belong to the test and outlive it. A test calls Start,
 * changes the amount, and then uses Press to trigger a restart inside a frame. Since the resource
 * stays in memory, an amount alone does not prove a load, so some tests also read the save file's
 * text.
 */
using Furrow.Game.Debug;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Debug;

/// <summary>
/// The two restarts of the debug menu in a small game whose start scene (build index 0) holds the
/// kept managers, the reload handler, the save handling over one money resource and the menu.
/// </summary>
public sealed class DebugRestartTests : IDisposable
{
    private readonly SaveScene _save = new();
    /// <summary>
    /// Shared by the database and the menu of every scene built here. Its starting amount of 5 is
    /// what a first launch shows.
    /// </summary>
    private readonly Resource _money = new() { _id = "money", _displayName = "Money", _startingAmount = 5 };
    /// <summary>
    /// BuildStart copies this into the manager, so a test has to set it before Start. At 60 seconds
    /// no autosave falls due within the few frames that a test runs.
    /// </summary>
    private float _autoSaveInterval = 60f;

    public DebugRestartTests()
    {
        _money.InitializeValue();
        _save.World.Scenes.Register(Debug_ReloadHandler.StartSceneIndex, "Start", BuildStart);
    }

    public void Dispose() => _save.Dispose();

    private World World => _save.World;

    private void BuildStart(World world)
    {
        // A reload builds this group a second time while the kept one is still there, which is how
        // duplicates could arise.
        var managers = new SceneObject(world, "Managers");
        managers.AddComponent<PersistentSceneObject>();
        _ = new SceneObject(world, "Kept", managers.Transform);
        var reload = new SceneObject(world, "Reload").AddComponent<Debug_ReloadHandler>();
        reload._persistentObjectsParent = managers;

        new SceneObject(world, "SaveHandler").AddComponent<InternalSaveHandler>();
        var manager = new SceneObject(world, "SaveManager").AddComponent<SaveManager>();
        manager._autoSave = true;
        manager._saveIntervalSeconds = _autoSaveInterval;
        // The database and the menu get separate resource systems over the same resource, so an
        // amount changed through one is seen by the other.
        new SceneObject(world, "Database").AddComponent<GameDatabase>()._databaseSubsystemObjects = [new ResourceSystem { resources = [_money] }];

        var menu = new SceneObject(world, "DebugMenu").AddComponent<Debug_UI_Menu>();
        menu._resourceSystem = new ResourceSystem { resources = [_money] };
        menu._resourceView = new Template("Row", () =>
        {
            var row = new SceneObject("Row");
            row.AddComponent<Debug_UI_ResourceView>()._amountInput = new SceneObject("Amount", row.Transform).AddComponent<InputField>();
            return row;
        });
        menu._resourceViewContainer = new SceneObject(world, "Rows").Transform;
    }

    private void Start()
    {
        _save.Scene.Host.LoadScene(Debug_ReloadHandler.StartSceneIndex);
        _save.Scene.Frames(3);
    }

    /// <summary>
    /// Both properties search the world on each use, so after a restart they give the new scene's
    /// objects. A test that needs the old menu must hold on to it beforehand.
    /// </summary>
    private Debug_UI_Menu Menu => World.FindFirst<Debug_UI_Menu>()!;
    private InputField Amount => World.FindFirst<Debug_UI_ResourceView>()!._amountInput!;

    /// <summary>One frame in which <paramref name="action"/> runs during Update, as a button click does.</summary>
    private void Press(Action action)
    {
        var clicker = new SceneObject(World, "Clicker").AddComponent<ActionInUpdate>();
        clicker.Action = action;
        // The first step runs the action, and the three frames after it give the restart time to
        // load and start the new scene.
        _save.Scene.Step();
        _save.Scene.Frames(3);
    }

    [Fact]
    public void Save_and_restart_rebuilds_the_scene_from_the_save_file_with_one_set_of_kept_objects()
    {
        Start();
        var firstMenu = Menu;
        _money.Amount = 40;
        Press(() => Menu.ReloadApplication());

        Assert.False(firstMenu.IsAlive());
        Assert.True(Menu.IsAlive());
        Assert.Equal(40, _money.Amount);
        Assert.Single(World.FindAll<Debug_ReloadHandler>());
        Assert.Single(World.FindAll<PersistentSceneObject>());
        Assert.Single(World.FindAll<Transform>(), t => t.SceneObject.Name == "Kept");
        // The amount is the save file's, not merely the one left in memory.
        Assert.Contains("\"money\": 40", _save.SaveText);
        Assert.Empty(_save.Scene.Errors);
    }

    [Fact]
    public void Save_and_restart_during_an_autosave_write_keeps_what_changed_after_that_write_began()
    {
        _autoSaveInterval = 0.5f;
        Start();
        var gate = new ManualResetEventSlim(false);
        // Holds the write just before its file is renamed into place. The 30-second limit keeps a
        // failing test from hanging, and the gate stays open once set, so later writes pass
        // straight through.
        _save.Files.BeforeRename = _ => gate.Wait(TimeSpan.FromSeconds(30));
        _money.Amount = 40;
        // Waits until the autosave of 40 is under way, so that the change to 41 comes too late for
        // it and only the restart's own save can store it.
        Assert.True(_save.Scene.Host.RunUntil(() => InternalSaveHandler.IsWriting, 5f));
        _money.Amount = 41;

        // The held write is let go from elsewhere, as a slow disk finishes on its own.
        var release = new Thread(() => { Thread.Sleep(200); gate.Set(); });
        release.Start();
        Press(() => Menu.ReloadApplication());
        // The thread must be done with the gate before the gate is disposed.
        release.Join();

        Assert.Equal(41, _money.Amount);
        Assert.Contains("\"money\": 41", _save.SaveText);
        gate.Dispose();
    }

    [Fact]
    public void Clear_data_and_restart_starts_as_a_first_launch_and_keeps_the_typed_amounts()
    {
        Start();
        _money.Amount = 40;
        // This first restart puts 40 into a save file, so there is something to clear. Had it
        // survived the clearing, the amount below would be 40 and not 5.
        Press(() => Menu.ReloadApplication());
        Amount.Text = "-7";

        Press(() => Menu.ClearApplicationData());

        Assert.Equal(5, _money.Amount);
        Assert.Equal("-7", Amount.Text);
        Assert.Equal("-7", Menu.SaveData.ResourcesAddAmounts["money"]);
        Assert.Empty(_save.Scene.Errors);
    }

    [Fact]
    public void Clearing_wins_over_an_autosave_that_falls_due_in_the_same_frame()
    {
        // With an interval of 0 an autosave is due in every frame, including the one with the
        // click. A result of 40 or 41 would mean that saved data outlived the clearing.
        _autoSaveInterval = 0f;
        Start();
        _money.Amount = 40;
        Press(() =>
        {
            // A change in the very frame of the click: the autosave writes it after the click.
            _money.Amount = 41;
            Menu.ClearApplicationData();
        });
        Assert.Equal(5, _money.Amount);
    }

    private sealed class ActionInUpdate : Behaviour
    {
        public Action? Action;

        protected internal override void Update()
        {
            var action = Action;
            // Cleared before the call so that the action runs in one frame only, even if it
            // throws.
            Action = null;
            action?.Invoke();
        }
    }
}
