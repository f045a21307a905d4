using System.Globalization;
using Furrow.Content.Bots;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Persistence;
using Furrow.Pacing;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Hosting;
using Furrow.Platform.Recording;
using Furrow.Platform.Storage;
using Furrow.Platform.Timing;

namespace Furrow;

/// <summary>
/// Builds the world, registers the farm's scenes and runs them headless or in a window, recording
/// the run when asked; or replays a recording headless. Every run ends with a summary line that
/// carries the digest of the world's state.
/// </summary>
internal static class GameLauncher
{
    /// <summary>The recording's name for <see cref="LaunchOptions.FieldDemo"/>.</summary>
    private const string DemoOption = "demo";

    /// <summary>The recording's name for <see cref="LaunchOptions.Debug"/>.</summary>
    private const string DebugOption = "debug";
    private static readonly string[] s_recordedOptions = [DemoOption, DebugOption];

    /// <param name="beforeFrame">Called before every frame; tests play the player's part with it (headless).</param>
    public static int Run(LaunchOptions options, Action<World>? beforeFrame = null)
    {
        // First: from here on SIGTERM and SIGINT end the run between frames. (The data folder and its
        // log file open next; the launcher's tests take the log file as the sign to signal.)
        using var signals = new ShutdownSignals();
        if (options.ReplayPath != null) return Replay(options.ReplayPath);
        if (options.Seeds != null) return ManySeeds.Run(options);
        var host = CreateHost(options.Seed, new FarmOptions(options.FieldDemo, options.AssetsDir, options.Debug), options.DataDir, out var folder, out var assets, out int refused);
        if (folder == null) return refused;
        using var held = folder;
        var world = host.World;
        // A soak of the save path: every frame changes the money, so every autosave pass writes.
        if (options.SaveChurn) beforeFrame += _ => assets!.Money.Amount++;
        SessionRecorder? recorder = null;
        if (options.RecordPath != null)
        {
            var recorded = new List<string>();
            if (options.FieldDemo) recorded.Add(DemoOption);
            if (options.Debug) recorded.Add(DebugOption);
            recorder = SessionRecorder.Create(world, options.RecordPath, options.Seed, recorded, StartingSave(world), out string? error);
            if (recorder == null)
            {
                Console.Error.WriteLine($"Furrow: cannot record: {error}");
                world.Log.CloseFile();
                return 1;
            }
            host.Record(recorder);
        }
        host.LoadScene(FarmScenes.StartScene);

        int code = options.Bot != null
            ? options.Headless
                ? RunBot(host, options, assets!, beforeFrame, signals.Requested)
                : RunBotWindowed(world, options, assets!, recorder, beforeFrame, signals.Requested)
            : options.Headless
                ? RunHeadless(host, options, beforeFrame, signals.Requested)
                : RunWindowed(world, options, recorder, beforeFrame, signals.Requested);
        if (recorder != null && !FinishRecording(recorder, world)) code = 1;
        // The run said at its start that its progress could not be saved: it never ends as a success.
        if (code == 0 && world.Application.UnsavedReason != null) code = 1;
        world.Log.CloseFile();
        return code;
    }

    /// <summary>
    /// The world with the farm registered, on the data folder it holds for the run; the folder is
    /// null (and the reason said in one line) when it cannot be had, with the exit code for that:
    /// 2 when the folder asked for is no folder at all, 1 when it is in use or cannot be locked.
    /// </summary>
    private static HeadlessHost CreateHost(int seed, FarmOptions farm, string? dataDir, out DataFolder? folder, out FarmAssets? assets, out int refused)
    {
        var host = new HeadlessHost(seed);
        assets = null;
        refused = 0;
        var world = host.World;
        folder = DataFolder.OpenExclusive(dataDir, world.Log, out var refusal);
        if (folder == null)
        {
            Console.Error.WriteLine($"Furrow: {refusal!.Reason}");
            refused = refusal.BadPath ? 2 : 1;
            return host;
        }
        world.Application.UseDataFolder(folder, world.Log);
        assets = FarmScenes.Register(world, farm);
        return host;
    }

    private static int RunHeadless(HeadlessHost host, LaunchOptions options, Action<World>? beforeFrame, CancellationToken stop)
    {
        var world = host.World;
        if (options.FrameTime > GameClock.MaximumDeltaTime)
            world.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"--dt {options.FrameTime} is above the longest frame the clock takes; each frame advances {GameClock.MaximumDeltaTime} s."));
        int frames = options.Frames ?? 0;
        int ran = 0;
        while (ran < frames && !world.Application.QuitRequested && !stop.IsCancellationRequested)
        {
            beforeFrame?.Invoke(world);
            host.Step(options.FrameTime);
            ran++;
        }
        EndHeadless(host, ran);
        return 0;
    }

    /// <summary>Ends a headless run and prints its summary.</summary>
    private static void EndHeadless(HeadlessHost host, int frames)
    {
        // Quitting reports pause first, as a phone does before it ends a backgrounded game.
        host.ReportApplicationPause(true);
        host.World.ReportApplicationQuit();
        Console.WriteLine(Summary(host.World, frames));
    }

    /// <summary>Game seconds a bot's run may last when no --frames caps it.</summary>
    private const float BotSeconds = 3600f;

    /// <summary>A player bot plays headless until it is done (0) or stuck, or the frames run out (1).</summary>
    private static int RunBot(HeadlessHost host, LaunchOptions options, FarmAssets assets, Action<World>? beforeFrame, CancellationToken stop)
    {
        var world = host.World;
        var bot = CreateBot(world, options, assets);
        var pacing = options.ReportDir != null ? new PacingLog(world, assets, (PlayBot)bot) : null;
        // The play bot ends itself when its minutes are up; the frames only stop one that hangs.
        float seconds = options.Bot == LaunchOptions.PlayBot ? options.Minutes!.Value * 60f + 60f : BotSeconds;
        int frames = options.Frames ?? (int)MathF.Min(int.MaxValue, MathF.Ceiling(seconds / MathF.Min(options.FrameTime, GameClock.MaximumDeltaTime)));
        int ran = 0;
        while (ran < frames && !bot.IsDone && bot.Stuck == null && !world.Application.QuitRequested && !stop.IsCancellationRequested)
        {
            bot.Tick();
            beforeFrame?.Invoke(world);
            host.Step(options.FrameTime);
            pacing?.Observe();
            ran++;
        }
        EndHeadless(host, ran);
        if (pacing != null && !PacingReport.Write(pacing, options.ReportDir!)) return 1;
        return BotEnded(bot, world, ran);
    }

    private static IPlayerBot CreateBot(World world, LaunchOptions options, FarmAssets assets) => options.Bot == LaunchOptions.PlayBot
        ? new PlayBot(world, assets, Console.Out, options.Minutes!.Value)
        : new TutorialBot(world, assets, Console.Out);

    /// <summary>0 when the bot is done; otherwise says where it got stuck or that it was stopped, and 1.</summary>
    private static int BotEnded(IPlayerBot bot, World world, int frames)
    {
        if (bot.IsDone) return 0;
        Console.Error.WriteLine(bot.Stuck != null
            ? $"Bot: {bot.Stuck}"
            : string.Create(CultureInfo.InvariantCulture, $"Bot: stopped after {frames} frames ({world.Time.Time:0.0} s) before it was done"));
        return 1;
    }

    /// <summary>
    /// A player bot plays in the window at its normal frame rate, so a person can watch; the window's
    /// own keys and mouse are ignored meanwhile. With --shots each milestone is saved as a screenshot.
    /// </summary>
    private static int RunBotWindowed(World world, LaunchOptions options, FarmAssets assets, SessionRecorder? recorder, Action<World>? beforeFrame, CancellationToken stop)
    {
        var bot = CreateBot(world, options, assets);
        var shots = options.ShotsDir == null ? null : new MilestoneShots(options.ShotsDir);
        if (shots != null) bot.Milestone += shots.Take;
        Action<World> play = w =>
        {
            bot.Tick();
            if (bot.IsDone || bot.Stuck != null) w.Application.Quit();
        };
        var (code, frames) = RunWindowed(world, options, recorder, play + beforeFrame, botPlays: true, shots?.Requests, stop);
        if (frames < 0) return code;
        if (shots != null && shots.Requests.Saved < shots.Count)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Furrow: {shots.Count - shots.Requests.Saved} of {shots.Count} screenshots were not saved in '{options.ShotsDir}'."));
            code = 1;
        }
        return BotEnded(bot, world, frames) == 0 ? code : 1;
    }

    private static int RunWindowed(World world, LaunchOptions options, SessionRecorder? recorder, Action<World>? beforeFrame, CancellationToken stop) =>
        RunWindowed(world, options, recorder, beforeFrame, botPlays: false, null, stop).Code;

    /// <param name="botPlays">A bot drives the input model, so the window's own input is ignored.</param>
    /// <param name="shots">Screenshots asked for during the run, each saved at the end of its frame.</param>
    /// <returns>The exit code, and the frames the window ran (-1 when it did not open).</returns>
    private static (int Code, int Frames) RunWindowed(World world, LaunchOptions options, SessionRecorder? recorder, Action<World>? beforeFrame,
        bool botPlays, ScreenshotRequests? shots, CancellationToken stop)
    {
        var run = DesktopHost.Run(world, new DesktopOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            RecallWindow = !options.WindowGiven,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FrameCap = options.FrameCap,
            VSync = options.FrameCap != 0,
            Recorder = recorder,
            BeforeFrame = beforeFrame,
            CloseRequested = stop,
            IgnoreUserInput = botPlays,
            Screenshots = shots,
        });
        if (!run.WindowOpened) return (1, -1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Summary(world, run.Frames)}, {run.AverageFrameMilliseconds:0.0} ms per frame"));
        // The desktop host said why the screenshot is missing.
        return (options.ScreenshotPath != null && !run.ScreenshotSaved ? 1 : 0, run.Frames);
    }

    /// <summary>Ends the recording with the run's digest; false (and says why) when it could not be written whole.</summary>
    private static bool FinishRecording(SessionRecorder recorder, World world)
    {
        if (recorder.Finish(WorldDigest.Compute(world))) return true;
        Console.Error.WriteLine($"Furrow: the recording '{recorder.Path}' is incomplete: {recorder.Failure}");
        return false;
    }

    /// <summary>
    /// Checks the whole recording before running anything (a fault exits with 2 and names its
    /// line), then plays it into a world made as the recorded one was. A replay that ends in
    /// another state than the recorded run exits with 1.
    /// </summary>
    private static int Replay(string path)
    {
        using (var check = RecordingReader.Open(path, s_recordedOptions, out var openError))
        {
            var fault = check == null ? openError : check.ValidateToEnd() ? null : check.Error;
            if (fault != null) return ReplayFault(path, fault);
        }
        using var reader = RecordingReader.Open(path, s_recordedOptions, out var error);
        if (reader == null) return ReplayFault(path, error!);

        // The replay plays in a data folder of its own, from the save the recorded run started from,
        // so it never reads or writes the player's own save.
        string? folder = MakeReplayFolder(path, reader.StartingSave);
        if (folder == null) return 1;
        try
        {
            return Replay(reader, path, folder);
        }
        finally
        {
            TryDelete(folder);
        }
    }

    private static string? MakeReplayFolder(string path, string? startingSave)
    {
        string folder = Path.Combine(Path.GetTempPath(), "furrow-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            if (startingSave != null) File.WriteAllText(Path.Combine(folder, InternalSaveHandler.SaveFileName), startingSave);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Furrow: cannot replay '{path}': its data folder '{folder}' cannot be made ({e.Message}).");
            TryDelete(folder);
            return null;
        }
    }

    private static int Replay(RecordingReader reader, string path, string dataDir)
    {
        var host = CreateHost(reader.Seed, new FarmOptions(reader.Options.Contains(DemoOption), null, reader.Options.Contains(DebugOption)), dataDir, out var folder, out _, out int refused);
        if (folder == null) return refused;
        using var held = folder;
        var world = host.World;
        host.LoadScene(FarmScenes.StartScene);
        var result = RecordingPlayer.Play(world, reader);
        // The file was checked above; a fault now means it changed while it played.
        if (result.Error != null)
        {
            world.Log.CloseFile();
            return ReplayFault(path, result.Error);
        }
        string digest = WorldDigest.Compute(world);
        Console.WriteLine(Summary(world, result.Frames, digest));
        world.Log.CloseFile();
        if (digest == result.RecordedDigest) return 0;
        Console.Error.WriteLine($"Furrow: the replay of '{path}' ended in state {digest}, but the recorded run ended in {result.RecordedDigest}.");
        return 1;
    }

    /// <summary>The text of the save file the run starts from, for its recording; null when there is none to read.</summary>
    private static string? StartingSave(World world)
    {
        var files = world.Application.Files;
        return files != null && files.HasEntry(InternalSaveHandler.SaveFileName) && files.TryReadAllText(InternalSaveHandler.SaveFileName, out string text)
            ? text
            : null;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Furrow: the replay's data folder '{folder}' could not be removed: {e.Message}");
        }
    }

    private static int ReplayFault(string path, RecordingError error)
    {
        Console.Error.WriteLine($"Furrow: cannot replay '{path}': {error}");
        return 2;
    }

    internal static string Summary(World world, int frames) => Summary(world, frames, WorldDigest.Compute(world));

    private static string Summary(World world, int frames, string digest) => string.Create(CultureInfo.InvariantCulture,
        $"Furrow: {frames} frames, {world.Time.Time:0.###} s game time, scene '{world.Scenes.ActiveScene.Name}', {CountObjects(world)} objects, seed {world.Random.Seed}, digest {digest}");

    private static int CountObjects(World world)
    {
        int count = 0;
        for (int i = 0; i < world.Scenes.ActiveScene.RootCount; i++) count += Count(world.Scenes.ActiveScene.GetRoot(i).Transform);
        for (int i = 0; i < world.Scenes.Survivors.RootCount; i++) count += Count(world.Scenes.Survivors.GetRoot(i).Transform);
        return count;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
