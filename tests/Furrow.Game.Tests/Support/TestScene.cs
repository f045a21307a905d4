using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;

namespace Furrow.Game.Tests.Support;

/// <summary>A small headless scene for game tests: objects, frames, and the log kept for assertions.</summary>
public sealed class TestScene
{
    public TestScene(int seed = 0)
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => Entries.Add(e);
        Host = new HeadlessHost(seed, log);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public List<LogEntry> Entries { get; } = new();

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public SceneObject Create(string name = "Object", Transform? parent = null) => new(World, name, parent);

    /// <summary>Adds a component to a fresh inactive object, lets <paramref name="setup"/> fill its authored fields, then activates it.</summary>
    public T Add<T>(Action<T>? setup = null, string name = "Object") where T : Component, new()
    {
        var obj = Create(name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        setup?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    public void Step(float dt = HeadlessHost.DefaultFrameTime) => Host.Step(dt);
    public void Frames(int n, float dt = HeadlessHost.DefaultFrameTime) => Host.RunFrames(n, dt);
}
