using System.Text;
using Furrow.Game.Foundation;

namespace Furrow.Game.Persistence;

/// <summary>
/// A database of shared assets (its subsystems) whose saved state goes through one record: the
/// subsystems are filled from the record after it was read, and write into it before it is stored.
/// </summary>
public abstract class BaseDatabase : Singleton<BaseDatabase>
{
    internal List<object?> _databaseSubsystemObjects = new();
    private IDatabaseSubsystem?[] _subsystems = [];

    public abstract string DatabaseSaveKey { get; }

    protected override void Awake()
    {
        base.Awake();
        if (_instance != this) return;
        _subsystems = new IDatabaseSubsystem?[_databaseSubsystemObjects.Count];
        for (int i = 0; i < _subsystems.Length; i++) _subsystems[i] = _databaseSubsystemObjects[i] as IDatabaseSubsystem;
        SaveManager.OnDownload += Download;
        SaveManager.OnAfterDownload += AfterDownload;
        SaveManager.OnBeforeUpload += BeforeUpload;
        SaveManager.OnUpload += Upload;
    }

    protected override void OnDestroy()
    {
        SaveManager.OnDownload -= Download;
        SaveManager.OnAfterDownload -= AfterDownload;
        SaveManager.OnBeforeUpload -= BeforeUpload;
        SaveManager.OnUpload -= Upload;
    }

    /// <summary>Lets every subsystem write into the record.</summary>
    public virtual void BeforeUpload()
    {
        foreach (var subsystem in _subsystems) subsystem?.Upload();
    }

    /// <summary>Fills every subsystem from the record just read; from now on their changes mark the save data dirty.</summary>
    public virtual void AfterDownload()
    {
        foreach (var subsystem in _subsystems)
        {
            if (subsystem == null) continue;
            subsystem.Download();
            // The subsystems outlive scenes; taking the relay off first keeps one per subsystem however often the game loads.
            subsystem.Updated -= SaveManager.SetDirty;
            subsystem.Updated += SaveManager.SetDirty;
        }
    }

    public abstract void Upload();

    public abstract void Download();

    /// <summary>The names of the listed objects that are not subsystems, one a line, then what is wrong with them.</summary>
    public string GetErrorString()
    {
        var text = new StringBuilder();
        foreach (var o in _databaseSubsystemObjects)
            if (o != null && !CanBeCastToSubsystem(o)) text.Append(o).Append('\n');
        return text.Append('\n').Append("can not be cast to IDatabaseSubsystem!").ToString();
    }

    public bool CanBeCastToSubsystem(object? o) => o is IDatabaseSubsystem;

    /// <summary>Whether every listed object is a subsystem; an empty slot fails.</summary>
    public bool ValidateSubsystemObject()
    {
        foreach (var o in _databaseSubsystemObjects)
            if (!CanBeCastToSubsystem(o)) return false;
        return true;
    }
}
