using Furrow.Platform.Diagnostics;
using Furrow.Platform.Storage;

namespace Furrow.Platform.Services;

/// <summary>The running application as the game sees it: frame-rate target, data folder, reachability, haptics and quitting.</summary>
public sealed class Application
{
    private int _targetFrameRate = 60;

    /// <summary>Frames per second the desktop loop aims at; values below 1 mean "as fast as vsync allows".</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    /// <summary>The per-user folder where saves, preferences and logs live.</summary>
    public string PersistentDataPath { get; set; } = DefaultDataPath();

    /// <summary>File access confined to the data folder; null until a data folder is in use.</summary>
    public FileStore? Files { get; private set; }

    /// <summary>The preferences store of the data folder; null until a data folder is in use.</summary>
    public Preferences? Preferences { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Why this run's progress cannot be saved; null while it can.</summary>
    public string? UnsavedReason { get; private set; }

    /// <summary>Marks the run as one whose progress cannot be saved; the first reason given is kept.</summary>
    public void PlayUnsaved(string reason) => UnsavedReason ??= reason;

    /// <summary>Makes <paramref name="folder"/> the run's data folder: its files and its preferences.</summary>
    public void UseDataFolder(DataFolder folder, PlatformLog log)
    {
        PersistentDataPath = folder.Path;
        Files = folder.Files;
        Preferences = new Preferences(folder.Files, log);
    }

    /// <summary>How the device reaches the internet. The desktop reports a local network; tests may set it.</summary>
    public InternetReachability InternetReachability { get; set; } = InternetReachability.ReachableViaLocalAreaNetwork;

    public Haptics Haptics { get; } = new();

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The per-user data folder: $XDG_DATA_HOME/Furrow, else the platform's application-data folder.</summary>
    public static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "furrow-user");
        return Path.Combine(root, "Furrow");
    }
}
