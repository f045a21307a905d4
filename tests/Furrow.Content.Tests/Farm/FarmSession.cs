using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;

namespace Furrow.Content.Tests.Farm;

/// <summary>
/// The real farm loaded from its start scene and run headless a few frames, with every warning and
/// error it logs kept. Given a data folder, it reads and writes its save there, as the launcher's runs do.
/// </summary>
internal sealed class FarmSession
{
    // Sessions not yet quit, by data folder: a folder is deleted only once its games have stopped writing.
    private static readonly List<(string Folder, FarmSession Session)> s_running = new();
    private readonly string? _dataDir;
    private bool _quit;

    /// <summary>The farm on <paramref name="dataDir"/>, starting from a save file of <paramref name="saveText"/>.</summary>
    public FarmSession(string dataDir, string saveText, FarmOptions? options = null)
        : this(WithSave(dataDir, saveText), options)
    {
    }

    /// <param name="options">How the farm is set up; by default as the launcher sets it up without options.</param>
    public FarmSession(string? dataDir = null, FarmOptions? options = null)
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) Problems.Add(e.Message); };
        Host = new HeadlessHost(log: log);
        _dataDir = dataDir == null ? null : Path.GetFullPath(dataDir);
        if (dataDir != null)
        {
            Host.World.Application.UseDataFolder(DataFolder.Open(dataDir, log), log);
            lock (s_running) s_running.Add((_dataDir!, this));
        }
        Assets = FarmScenes.Register(Host.World, options);
        Host.LoadScene(FarmScenes.StartScene);
        Host.RunFrames(3);
    }

    /// <summary>A run with the testers' aids, as the launcher's <c>--debug</c> gives.</summary>
    public static readonly FarmOptions Debug = new(Debug: true);

    public HeadlessHost Host { get; }

    /// <summary>The run's shared assets: resources, products, stats.</summary>
    public FarmAssets Assets { get; }

    /// <summary>The warnings and errors logged so far.</summary>
    public List<string> Problems { get; } = new();

    private static string WithSave(string dataDir, string saveText)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, Furrow.Game.Persistence.InternalSaveHandler.SaveFileName), saveText);
        return dataDir;
    }

    /// <summary>Ends the run as the launcher does: the pause report, then the quit report, which waits for a save being written. Once only.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        lock (s_running) s_running.RemoveAll(r => r.Session == this);
        Host.ReportApplicationPause(true);
        Host.World.ReportApplicationQuit();
        Host.World.Log.CloseFile();
    }

    /// <summary>
    /// Quits every session still running on <paramref name="dataDir"/> (an autosave may be writing
    /// there on a worker), then deletes the folder.
    /// </summary>
    public static void DeleteDataFolder(string dataDir)
    {
        string folder = Path.GetFullPath(dataDir);
        List<FarmSession> running;
        lock (s_running) running = s_running.Where(r => r.Folder == folder).Select(r => r.Session).ToList();
        foreach (var session in running) session.Quit();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
