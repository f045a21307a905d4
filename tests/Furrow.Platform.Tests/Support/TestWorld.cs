/*
 * Wraps a headless host so tests can create scene objects, advance frames by a chosen time step
 * and read what was logged. The log is subscribed to before the host is built, so entries from the
 * host's construction are collected as well.
 */
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;

namespace Furrow.Platform.Tests.Support;

/// <summary>A headless host whose log is kept for assertions instead of printed.</summary>
public sealed class TestWorld
{
    public TestWorld(int seed = 0)
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => Entries.Add(e);
        Host = new HeadlessHost(seed, log);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public List<LogEntry> Entries { get; } = new();

    /// <summary>
    /// Filtered anew on each read, so a count covers the messages logged up to that moment.
    /// </summary>
    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public SceneObject Create(string name = "Object", Transform? parent = null) => new(World, name, parent);

    public void Step(float dt = HeadlessHost.DefaultFrameTime) => Host.Step(dt);
    public void Frames(int n, float dt = HeadlessHost.DefaultFrameTime) => Host.RunFrames(n, dt);
}
