using System.Collections;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Timing;

namespace Furrow.Game.Persistence;

/// <summary>
/// Decides when the save document is filled and written: it tells the owners of saved state to read
/// their values once the scene is up (download), asks them to store their values before every write
/// (upload), keeps a dirty flag, runs the autosave loop on real time, and saves at once when the
/// application is paused or a save is forced. When the run ends it waits for a write under way and
/// writes again if anything changed since that write's text was built, so quitting loses nothing.
/// </summary>
[ExecutionOrder(-210)]
public sealed class SaveManager : Singleton<SaveManager>
{
    internal bool _autoSave;
    internal float _saveIntervalSeconds = 1f;

    private Action? _onDownload;
    private Action? _onAfterDownload;
    private Action? _onBeforeUpload;
    private Action? _onUpload;
    private bool _dirty;
    private bool _asyncSaving;
    // A save asked for while the autosave write ran: it was dropped, and quitting makes it up.
    private bool _saveDropped;
    private WaitForRealSeconds? _autoSaveInterval;
    private WaitUntil? _untilDirty;
    private WaitUntil? _untilWriteEnded;
    private SaveFileWriter? _write;

    public static event Action OnDownload
    {
        add { var manager = Require(); if (manager != null) manager._onDownload += value; }
        remove { var manager = Live; if (manager != null) manager._onDownload -= value; }
    }

    public static event Action OnAfterDownload
    {
        add { var manager = Require(); if (manager != null) manager._onAfterDownload += value; }
        remove { var manager = Live; if (manager != null) manager._onAfterDownload -= value; }
    }

    public static event Action OnBeforeUpload
    {
        add { var manager = Require(); if (manager != null) manager._onBeforeUpload += value; }
        remove { var manager = Live; if (manager != null) manager._onBeforeUpload -= value; }
    }

    public static event Action OnUpload
    {
        add { var manager = Require(); if (manager != null) manager._onUpload += value; }
        remove { var manager = Live; if (manager != null) manager._onUpload -= value; }
    }

    /// <summary>Marks the data dirty, then stores a snapshot of <paramref name="saveObject"/> under <paramref name="key"/>.</summary>
    public static void Upload(string key, object? saveObject)
    {
        SetDirty();
        InternalSaveHandler.Upload(key, saveObject);
    }

    /// <summary>Marks the data dirty, then stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    public static void Upload(string key, int value)
    {
        SetDirty();
        InternalSaveHandler.Upload(key, value);
    }

    public static T? Download<T>(string key) => InternalSaveHandler.Download<T>(key);

    public static bool TryDownload<T>(string key, out T? savedObject) => InternalSaveHandler.TryDownload(key, out savedObject);

    public static void SetDirty()
    {
        var manager = Live;
        if (manager != null) manager._dirty = true;
    }

    public static void ForceSave() => Live?.UploadDataAndSaveToStorage();

    /// <summary>
    /// Saves everything before returning, also while an autosave write runs: that write is waited
    /// for first. For a restart, which reads the file next, so what changed since the autosave's
    /// text was built is not lost.
    /// </summary>
    public static void SaveBeforeRestart()
    {
        var live = Live;
        if (live == null) return;
        live.FinishRunningWrite();
        live.UploadDataAndSaveToStorage();
    }

    public static void ClearSaveData() => InternalSaveHandler.ClearSaveData();

    public void SetDirty(bool dirty) => _dirty = dirty;

    public bool IsDirty() => _dirty;

    protected override void Start()
    {
        DownloadSavedData();
        SetUpAutoSaveLoop();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) UploadDataAndSaveToStorage();
    }

    protected override void OnApplicationQuit()
    {
        FinishRunningWrite();
        if (_dirty || _saveDropped) UploadDataAndSaveToStorage();
    }

    /// <summary>Waits for an autosave write under way, reporting its failure; nothing when none runs.</summary>
    private void FinishRunningWrite()
    {
        if (!_asyncSaving) return;
        InternalSaveHandler.WaitForWrite();
        ReportFailedWrite();
        _asyncSaving = false;
    }

    public void DownloadSavedData()
    {
        _onDownload?.Invoke();
        _onAfterDownload?.Invoke();
    }

    public void UploadData()
    {
        _onBeforeUpload?.Invoke();
        _onUpload?.Invoke();
    }

    /// <summary>Upload pass and write, done before returning; skipped while the autosave write runs.</summary>
    public void UploadDataAndSaveToStorage()
    {
        if (_asyncSaving)
        {
            _saveDropped = true;
            return;
        }
        UploadData();
        _dirty = false;
        _saveDropped = false;
        // A failed write leaves the data dirty, so the next save (or the autosave) tries again.
        if (!InternalSaveHandler.SaveToStorage()) _dirty = true;
    }

    public SaveFileWriter UploadDataAndSaveToStorageAsync()
    {
        UploadData();
        _dirty = false;
        _saveDropped = false;
        return InternalSaveHandler.SaveToStorageAsync();
    }

    public void SetUpAutoSaveLoop()
    {
        if (!_autoSave) return;
        if (!(_saveIntervalSeconds >= 0f) || !float.IsFinite(_saveIntervalSeconds))
        {
            KolvoLogger.Error($"Autosave interval {_saveIntervalSeconds} is not a number of seconds; 1 s is used.");
            _saveIntervalSeconds = 1f;
        }
        // Made once: the loop then waits without allocating.
        _autoSaveInterval = Wait.RealSeconds(_saveIntervalSeconds);
        _untilDirty = Wait.Until(() => _dirty);
        _untilWriteEnded = Wait.Until(() => _write == null || _write.IsCompleted);
        StartRoutine(AutoSaveLoop());
    }

    private IEnumerator AutoSaveLoop()
    {
        while (true)
        {
            yield return _autoSaveInterval;
            if (!_dirty) yield return _untilDirty;
            _write = UploadDataAndSaveToStorageAsync();
            _asyncSaving = true;
            if (!_write.IsCompleted) yield return _untilWriteEnded;
            ReportFailedWrite();
            _asyncSaving = false;
        }
    }

    private void ReportFailedWrite()
    {
        var write = _write;
        _write = null;
        if (write == null) return;
        if (write.Succeeded) return;
        KolvoLogger.Error("Autosave could not write the save file; the next save writes it again.");
        _dirty = true;
    }

    /// <summary>The registered manager while it is alive.</summary>
    private static SaveManager? Live => _instance.IsAlive() ? _instance : null;

    private static SaveManager? Require()
    {
        var manager = Live;
        if (manager == null) KolvoLogger.Error("The save manager must exist before anything listens to its save events.");
        return manager;
    }
}
