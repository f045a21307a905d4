/*
 * Checks when SaveManager writes: through its autosave loop, on a forced save, on pause and on
 * quit, and what it does when a write is slow or fails. Manager hooks up an upload pass that
 * stores _value and counts itself in _uploads; Change sets a new _value and marks the data dirty.
 * The number in the file then tells which pass reached the disk. Tests take control of a write
 * through the file store's BeforeRename hook, set before the write begins, and watch it through
 * InternalSaveHandler.IsWriting.
 */
using Furrow.Game.Persistence;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Persistence;

public sealed class SaveManagerTests : IDisposable
{
    private readonly SaveScene _save = new();
    /// <summary>
    /// Counts upload passes, not finished writes: a pass whose write fails afterwards has been
    /// counted as well.
    /// </summary>
    private int _uploads;
    private int _value;

    public void Dispose() => _save.Dispose();

    /// <summary>A manager whose every upload pass stores the current <see cref="_value"/> under "value" and is counted.</summary>
    private SaveManager Manager(bool autoSave = true, float interval = 1f)
    {
        var manager = _save.AddManager(autoSave, interval);
        // Subscribed after AddManager because the events need a manager; the last test shows the
        // "must exist" error logged when there is none.
        SaveManager.OnUpload += () =>
        {
            _uploads++;
            SaveManager.Upload("value", _value);
        };
        _save.Scene.Step();
        return manager;
    }

    /// <summary>
    /// The value is set before the flag, so a pass that sees the dirty flag also sees the new
    /// value.
    /// </summary>
    private void Change(int value)
    {
        _value = value;
        SaveManager.SetDirty();
    }

    /// <summary>Gates the file store's renames so a write can be held mid-way.</summary>
    private ManualResetEventSlim HoldWrites()
    {
        var gate = new ManualResetEventSlim(false);
        // The time limit keeps a test that never opens the gate from blocking the write for good.
        // The gate stays open once set, so later writes pass through the hook without waiting.
        _save.Files.BeforeRename = _ => gate.Wait(TimeSpan.FromSeconds(30));
        return gate;
    }

    /// <summary>
    /// Runs frames until the condition holds, letting each frame's file write end before the next
    /// frame: headless frames take microseconds, far less than a disk write, which a real frame outlasts.
    /// </summary>
    private bool RunUntilWritten(Func<bool> condition, float timeoutSeconds)
    {
        bool met = _save.Scene.Host.RunUntil(() =>
        {
            _save.World.MakeCurrent();
            WaitForTheManagersWrite();
            return condition();
        }, timeoutSeconds);
        // Covers a write still under way when RunUntil returns, for example after a timeout, so
        // that callers can read the file at once.
        WaitForTheManagersWrite();
        return met;
    }

    private void WaitForTheManagersWrite()
    {
        while (InternalSaveHandler.IsWriting) Thread.Sleep(1);
    }

    /// <summary>
    /// Opens the gate from a second thread after 50 ms, because the test thread is about to block
    /// inside a call that waits for the write. Opening it beforehand could let the write end before
    /// that call begins. Callers join the thread before they dispose the gate, so Set does not meet
    /// a disposed one.
    /// </summary>
    private static Thread ReleaseSoon(ManualResetEventSlim gate)
    {
        var thread = new Thread(() =>
        {
            Thread.Sleep(50);
            gate.Set();
        });
        thread.Start();
        return thread;
    }

    [Fact]
    public void Download_events_run_once_in_order_when_the_manager_first_runs()
    {
        var order = new List<string>();
        _save.AddManager();
        // Subscribed in the reverse of the expected order, so the result shows the manager's own
        // order and not that of the subscriptions.
        SaveManager.OnAfterDownload += () => order.Add("after");
        SaveManager.OnDownload += () => order.Add("download");

        _save.Scene.Frames(3);

        Assert.Equal(["download", "after"], order);
    }

    [Fact]
    public void With_nothing_dirty_the_autosave_loop_never_writes()
    {
        Manager();

        // Ten times the one-second interval, so the loop has had several chances to write.
        _save.Scene.Host.RunFor(10f);

        Assert.Equal(0, _uploads);
        Assert.Null(_save.SaveText);
    }

    [Fact]
    public void Changes_within_one_interval_cost_one_write()
    {
        var manager = Manager();
        for (int i = 1; i <= 5; i++)
        {
            Change(i);
            _save.Scene.Frames(6);
        }

        Assert.True(RunUntilWritten(() => _uploads == 1, 2f));
        // The condition is never true, so this runs the full three seconds, long enough for a
        // second pass to show itself if the data were still dirty.
        RunUntilWritten(() => false, 3f);

        Assert.Equal(1, _uploads);
        Assert.Equal("{\n  \"value\": 5\n}", _save.SaveText);
        Assert.False(manager.IsDirty());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(10f)]
    public void The_interval_runs_on_real_time_whatever_the_time_scale(float timeScale)
    {
        Manager(interval: 2f);
        _save.World.Time.TimeScale = timeScale;
        double start = _save.World.Time.RealtimeAsDouble;
        Change(1);

        Assert.True(_save.Scene.Host.RunUntil(() => _uploads == 1, 5f));

        double waited = _save.World.Time.RealtimeAsDouble - start;
        // The lower bound rules out an early pass, as scaled time would give at scale 10; at scale
        // 0 scaled time would give no pass at all. The extra 0.1 leaves room for the pass to fall
        // on a later frame.
        Assert.InRange(waited, 2.0, 2.1);
    }

    [Fact]
    public void A_change_made_during_a_write_is_saved_by_the_next_pass()
    {
        Manager(interval: 1f);
        using var gate = HoldWrites();
        Change(1);
        Assert.True(_save.Scene.Host.RunUntil(() => InternalSaveHandler.IsWriting, 2f));

        // The text being written already holds 1, so this change has to keep the data dirty past
        // the end of that write, or 2 would never reach the file.
        Change(2);
        gate.Set();
        Assert.True(RunUntilWritten(() => _uploads == 2, 5f));

        Assert.Equal("{\n  \"value\": 2\n}", _save.SaveText);
    }

    [Fact]
    public void Pausing_saves_at_once_but_not_while_the_autosave_write_runs()
    {
        Manager(interval: 1f);
        Change(1);
        // The file is read on the very next line with no frame in between, so the pause save has
        // to finish before the call returns.
        _save.Scene.Host.ReportApplicationPause(true);
        Assert.Equal("{\n  \"value\": 1\n}", _save.SaveText);
        Assert.Equal(1, _uploads);

        using var gate = HoldWrites();
        Change(2);
        Assert.True(_save.Scene.Host.RunUntil(() => InternalSaveHandler.IsWriting, 2f));
        _save.Scene.Host.ReportApplicationPause(true);
        _save.Scene.Host.ReportApplicationPause(false);

        // One pass came from the first pause and one from the autosave; a third would mean that
        // pausing during the write had started a pass of its own.
        Assert.Equal(2, _uploads);
        gate.Set();
        InternalSaveHandler.WaitForWrite();
        Assert.Equal("{\n  \"value\": 2\n}", _save.SaveText);
    }

    [Fact]
    public void Quitting_during_a_write_waits_for_it_and_writes_what_changed_after_its_text_was_built()
    {
        Manager(interval: 1f);
        var gate = HoldWrites();
        Change(1);
        Assert.True(_save.Scene.Host.RunUntil(() => InternalSaveHandler.IsWriting, 2f));
        Change(2);
        // No save happens on this pause, since the autosave write is still held, so 2 is left for
        // the quit to write.
        _save.Scene.Host.ReportApplicationPause(true);

        // The held write is let go from elsewhere, as a slow disk finishes on its own.
        var release = ReleaseSoon(gate);
        _save.World.ReportApplicationQuit();

        Assert.Equal("{\n  \"value\": 2\n}", _save.SaveText);
        Assert.False(InternalSaveHandler.IsWriting);
        release.Join();
        gate.Dispose();
    }

    [Fact]
    public void Quitting_with_nothing_changed_since_the_last_save_writes_nothing()
    {
        Manager();
        Change(1);
        SaveManager.ForceSave();
        // A write attempt would now fail and leave an error in the log, so the empty error list
        // below shows that none was tried.
        _save.Files.BeforeRename = _ => throw new IOException("no write expected");

        _save.World.ReportApplicationQuit();

        Assert.Equal(1, _uploads);
        Assert.Empty(_save.Scene.Errors);
    }

    [Fact]
    public void Clearing_during_a_write_waits_for_it_so_the_file_stays_deleted()
    {
        Manager(interval: 1f);
        var gate = HoldWrites();
        Change(1);
        Assert.True(_save.Scene.Host.RunUntil(() => InternalSaveHandler.IsWriting, 2f));

        var release = ReleaseSoon(gate);
        // If this deleted the file without waiting, the held rename would put it back afterwards
        // and SaveText would not be null.
        SaveManager.ClearSaveData();

        Assert.Null(_save.SaveText);
        release.Join();
        gate.Dispose();
    }

    [Fact]
    public void A_failed_forced_save_is_logged_the_game_goes_on_and_the_next_save_writes_the_document()
    {
        var manager = Manager(autoSave: false);
        Change(1);
        // Failing before the rename means that nothing appears at the save path, and the dirty
        // flag must stay up so that the change is not lost.
        _save.Files.BeforeRename = _ => throw new IOException("disk full");

        SaveManager.ForceSave();
        _save.Scene.Frames(2);

        Assert.Contains(_save.Scene.Errors, e => e.Contains("could not be written"));
        Assert.True(manager.IsDirty());
        Assert.Null(_save.SaveText);

        _save.Files.BeforeRename = null;
        SaveManager.ForceSave();
        Assert.Equal("{\n  \"value\": 1\n}", _save.SaveText);
    }

    [Fact]
    public void A_failed_autosave_write_is_logged_and_tried_again_at_the_next_pass()
    {
        Manager(interval: 1f);
        int attempts = 0;
        // The first attempt fails and later ones go through. Interlocked is used because the write
        // runs beside the frames and may raise the counter from another thread.
        _save.Files.BeforeRename = _ =>
        {
            if (Interlocked.Increment(ref attempts) == 1) throw new IOException("disk full");
        };
        Change(1);

        Assert.True(RunUntilWritten(() => _uploads == 2, 5f));

        Assert.Contains(_save.Scene.Errors, e => e.StartsWith("Autosave could not write", StringComparison.Ordinal));
        Assert.Equal("{\n  \"value\": 1\n}", _save.SaveText);
    }

    [Fact]
    public void Upload_marks_dirty_even_for_nothing_and_events_can_be_left_after_the_manager_is_gone()
    {
        var manager = Manager(autoSave: false);
        // A null stores no value, yet the call still counts as a change.
        SaveManager.Upload("value", null);
        Assert.True(manager.IsDirty());

        _save.World.Destroy(manager.SceneObject);
        _save.Scene.Step();
        SaveManager.OnUpload -= () => { };
        SaveManager.OnDownload += () => { };

        Assert.Contains(_save.Scene.Errors, e => e.Contains("must exist"));
    }
}
