using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Recording;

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

    /// <summary>The recorder that every frame and pause report of this host goes to; null records nothing.</summary>
    public SessionRecorder? Recorder { get; private set; }

    /// <summary>Records the session from here on (the world has not run a frame yet): frames, pauses and the backend's drawing.</summary>
    public void Record(SessionRecorder recorder)
    {
        Recorder = recorder;
        World.Backend = recorder.Observe(World.Backend);
    }

    public void Step(float frameSeconds = DefaultFrameTime)
    {
        Recorder?.BeginFrame(frameSeconds);
        World.Step(frameSeconds);
    }

    public void RunFrames(int frames, float frameSeconds = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Reports losing (true) or regaining (false) the foreground, between frames.</summary>
    public void ReportApplicationPause(bool paused)
    {
        Recorder?.RecordPause(paused);
        World.ReportApplicationPause(paused);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of given frame time passed.</summary>
    public void RunFor(float seconds, float frameSeconds = DefaultFrameTime)
    {
        if (!(frameSeconds > 0f)) frameSeconds = DefaultFrameTime;
        double end = World.Time.RealtimeAsDouble + seconds - 1e-6;
        while (World.Time.RealtimeAsDouble < end) Step(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when the timeout passed first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds, float frameSeconds = DefaultFrameTime)
    {
        if (!(frameSeconds > 0f)) frameSeconds = DefaultFrameTime;
        double end = World.Time.RealtimeAsDouble + timeoutSeconds;
        while (!condition())
        {
            if (World.Time.RealtimeAsDouble >= end) return false;
            Step(frameSeconds);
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
