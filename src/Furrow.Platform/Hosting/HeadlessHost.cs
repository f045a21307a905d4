using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;

namespace Furrow.Platform.Hosting;

/// <summary>
/// Runs a world with no window: frames advance only when asked, with the frame times given, so a
/// run with the same seed, frame times and input is repeated exactly.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(int seed = 0, PlatformLog? log = null)
    {
        World = new World(log);
        World.Random.Reseed(seed);
    }

    public World World { get; }

    public void Step(float frameSeconds = DefaultFrameTime) => World.Step(frameSeconds);

    public void RunFrames(int frames, float frameSeconds = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) World.Step(frameSeconds);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of given frame time passed.</summary>
    public void RunFor(float seconds, float frameSeconds = DefaultFrameTime)
    {
        if (!(frameSeconds > 0f)) frameSeconds = DefaultFrameTime;
        double end = World.Time.RealtimeAsDouble + seconds - 1e-6;
        while (World.Time.RealtimeAsDouble < end) World.Step(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when the timeout passed first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds, float frameSeconds = DefaultFrameTime)
    {
        if (!(frameSeconds > 0f)) frameSeconds = DefaultFrameTime;
        double end = World.Time.RealtimeAsDouble + timeoutSeconds;
        while (!condition())
        {
            if (World.Time.RealtimeAsDouble >= end) return false;
            World.Step(frameSeconds);
        }
        return true;
    }

    /// <summary>Loads a registered scene at once and runs its creation hooks, before any frame.</summary>
    public void LoadScene(int buildIndex)
    {
        World.MakeCurrent();
        World.Scenes.LoadImmediately(buildIndex);
    }
}
