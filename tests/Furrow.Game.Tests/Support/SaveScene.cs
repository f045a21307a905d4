using Furrow.Game.Persistence;
using Furrow.Platform.Storage;

namespace Furrow.Game.Tests.Support;

/// <summary>A test scene with its own data folder on disk, and the save handler and manager made on request.</summary>
public sealed class SaveScene : IDisposable
{
    public SaveScene()
    {
        Root = Path.Combine(Path.GetTempPath(), "furrow-save-tests", Guid.NewGuid().ToString("N"));
        Scene = new TestScene();
        World.Application.UseDataFolder(DataFolder.Open(Root, World.Log), World.Log);
        World.MakeCurrent();
    }

    public TestScene Scene { get; }
    public Platform.Core.World World => Scene.World;
    public string Root { get; }
    public FileStore Files => World.Application.Files!;
    public string SavePath => Path.Combine(Root, InternalSaveHandler.SaveFileName);
    public string? SaveText => File.Exists(SavePath) ? File.ReadAllText(SavePath) : null;

    public InternalSaveHandler AddHandler() => Scene.Add<InternalSaveHandler>(name: "SaveHandler");

    /// <summary>The handler, then the manager; the manager's download runs with the next frame's start phase.</summary>
    public SaveManager AddManager(bool autoSave = false, float interval = 1f)
    {
        if (World.FindFirst<InternalSaveHandler>() == null) AddHandler();
        return Scene.Add<SaveManager>(m =>
        {
            m._autoSave = autoSave;
            m._saveIntervalSeconds = interval;
        }, "SaveManager");
    }

    public void WriteSaveFile(string text) => File.WriteAllText(SavePath, text);

    /// <summary>Files in the data folder other than the log.</summary>
    public string[] FileNames() => Directory.EnumerateFileSystemEntries(Root)
        .Select(Path.GetFileName)
        .Where(n => n != DataFolder.LogFileName)
        .Order(StringComparer.Ordinal)
        .ToArray()!;

    public void Dispose()
    {
        World.MakeCurrent();
        InternalSaveHandler.WaitForWrite();
        World.Log.CloseFile();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
