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
    /// <summary>The farm on <paramref name="dataDir"/>, starting from a save file of <paramref name="saveText"/>.</summary>
    public FarmSession(string dataDir, string saveText)
        : this(WithSave(dataDir, saveText))
    {
    }

    public FarmSession(string? dataDir = null)
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) Problems.Add(e.Message); };
        Host = new HeadlessHost(log: log);
        if (dataDir != null) Host.World.Application.UseDataFolder(DataFolder.Open(dataDir, log), log);
        Assets = FarmScenes.Register(Host.World);
        Host.LoadScene(FarmScenes.StartScene);
        Host.RunFrames(3);
    }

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

    /// <summary>Ends the run as the launcher does: the pause report, then the quit report.</summary>
    public void Quit()
    {
        Host.ReportApplicationPause(true);
        Host.World.ReportApplicationQuit();
        Host.World.Log.CloseFile();
    }
}
