using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;

namespace Furrow.Content.Tests.Farm;

/// <summary>The real farm loaded from its start scene and run headless a few frames, with every warning and error it logs kept.</summary>
internal sealed class FarmSession
{
    public FarmSession()
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) Problems.Add(e.Message); };
        Host = new HeadlessHost(log: log);
        Assets = FarmScenes.Register(Host.World);
        Host.LoadScene(FarmScenes.StartScene);
        Host.RunFrames(3);
    }

    public HeadlessHost Host { get; }

    /// <summary>The run's shared assets: resources, products, stats.</summary>
    public FarmAssets Assets { get; }

    /// <summary>The warnings and errors logged so far.</summary>
    public List<string> Problems { get; } = new();
}
