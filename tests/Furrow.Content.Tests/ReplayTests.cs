using System.Globalization;
using System.Text.RegularExpressions;
using Furrow.Content.Farm;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Input;
using Furrow.Platform.Recording;

namespace Furrow.Content.Tests;

/// <summary>The launcher writes to the process's console, so its runs go one at a time, apart from every other test.</summary>
[CollectionDefinition(nameof(LauncherConsole), DisableParallelization = true)]
public sealed class LauncherConsole;

/// <summary>
/// A run of the farm recorded through the launcher, with the player's part played on the
/// keyboard, replays to the same state; a different run does not; a damaged recording is refused.
/// </summary>
[Collection(nameof(LauncherConsole))]
public sealed class ReplayTests : IDisposable
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Up to the scythe's stand, four rows over the wheat until it is all cut, across to the hoe's
    /// stand, and one row of tiles ploughed. The camera looks along +Z, so W walks +Z and D +X; the
    /// farmer walks 5 units a second.
    /// </summary>
    private static readonly (Key Key, float Seconds)[] s_farmWork =
    [
        (Key.W, 0.2f), (Key.D, 1.5f),                   // the scythe's stand at (7.5, -3)
        (Key.W, 0.4f), (Key.A, 2.1f),                   // clear of the other stands, to x = -3
        (Key.W, 1.7f),                                  // row x = -3, up to z = 7.5
        (Key.D, 0.4f), (Key.S, 1.7f),                   // row x = -1, down
        (Key.D, 0.4f), (Key.W, 1.7f),                   // row x = 1, up
        (Key.D, 0.4f), (Key.S, 1.7f),                   // row x = 3, down to z = -1
        (Key.A, 2.1f), (Key.S, 0.4f),                   // the hoe's stand at (-7.5, -3)
        (Key.W, 0.4f), (Key.D, 0.9f), (Key.W, 1.8f),    // plough the tiles of column x = -3
    ];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "furrow-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    private sealed record Run(int Code, string Output, string Errors, World? World)
    {
        public string Digest => Regex.Match(Output, "digest ([0-9a-f]{16})").Groups[1].Value;
    }

    private Run Launch(string[] args, (Key Key, float Seconds)[]? script = null)
    {
        // A replay runs in a data folder of its own; every other run uses this test's.
        string[] all = args.Contains("--replay") ? args : [.. args, "--data-dir", PathOf("data")];
        var options = LaunchOptions.Parse(all, out var error);
        Assert.True(options != null, error);
        World? world = null;
        var player = script == null ? null : new KeyScript(script);
        var output = new StringWriter();
        var errors = new StringWriter();
        var (previousOut, previousError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        int code;
        try
        {
            code = GameLauncher.Run(options!, w =>
            {
                world = w;
                player?.BeforeFrame(w);
            });
        }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousError);
        }
        return new Run(code, output.ToString(), errors.ToString(), world);
    }

    private static int FramesOf((Key Key, float Seconds)[] script)
    {
        int frames = 0;
        foreach (var leg in script) frames += KeyScript.Frames(leg.Seconds);
        return frames + 30;
    }

    [Fact]
    public void A_recorded_run_of_the_farm_replays_to_the_same_digest_and_another_run_does_not()
    {
        string file = PathOf("farm.rec");
        string frames = FramesOf(s_farmWork).ToString(CultureInfo.InvariantCulture);
        var recorded = Launch(["--headless", "--frames", frames, "--seed", "5", "--record", file], s_farmWork);
        Assert.Equal(0, recorded.Code);
        Assert.Equal("", recorded.Errors);
        Assert.Matches("^[0-9a-f]{16}$", recorded.Digest);

        // The script did what it says: the wheat was cut down, the hoe taken and tiles ploughed.
        var world = recorded.World!;
        var field = world.FindFirst<Land>()!;
        var farmer = world.FindFirst<Farmer>()!.SceneObject;
        Assert.Equal(LandState.Ploughable, field.CurrentState);
        Assert.True(farmer.GetComponent<LandPlougher>()!.Active);
        int ploughed = 0;
        foreach (var tile in field.LandTiles) if (tile.CurrentState == LandState.Plantable) ploughed++;
        Assert.Equal(FieldBuilder.TilesPerSide, ploughed);

        var replayed = Launch(["--replay", file]);
        Assert.Equal(0, replayed.Code);
        Assert.Equal("", replayed.Errors);
        Assert.Equal(recorded.Digest, replayed.Digest);
        Assert.Contains($"Furrow: {frames} frames", replayed.Output);
        Assert.Contains("seed 5", replayed.Output);

        // Stopping one leg short leaves a tile unploughed and the farmer elsewhere.
        var shorter = s_farmWork.ToArray();
        shorter[^1] = (Key.W, 1.0f);
        var other = Launch(["--headless", "--frames", frames, "--seed", "5"], shorter);
        Assert.NotEqual(recorded.Digest, other.Digest);
    }

    [Fact]
    public void A_recorded_run_of_the_tutorial_bot_replays_to_the_same_digest()
    {
        string file = PathOf("bot.rec");
        var recorded = Launch(["--headless", "--bot", "tutorial", "--seed", "5", "--record", file]);
        Assert.True(recorded.Code == 0, recorded.Output + recorded.Errors);

        var replayed = Launch(["--replay", file]);

        Assert.Equal(0, replayed.Code);
        Assert.Equal("", replayed.Errors);
        Assert.Equal(recorded.Digest, replayed.Digest);
    }

    [Fact]
    public void A_run_started_from_a_save_replays_from_that_save_and_leaves_the_players_own_alone()
    {
        Directory.CreateDirectory(PathOf("data"));
        string save = PathOf("data/SaveData");
        File.WriteAllText(save, """{"gameData": {"resourceData": {"resources": {"money": 75}}, "statUpgradeData": {"upgrades": {"speed_upgrade": 2}}}}""");
        string file = PathOf("saved.rec");
        var recorded = Launch(["--headless", "--frames", "40", "--record", file], [(Key.W, 0.5f)]);
        Assert.Equal(0, recorded.Code);

        // The player's save moves on; the replay still starts where the recorded run did (the digest
        // holds the money and the levels, so a replay from the newer save would end elsewhere).
        File.WriteAllText(save, """{"gameData": {"resourceData": {"resources": {"money": 5}}}}""");
        string before = File.ReadAllText(save);
        var replayed = Launch(["--replay", file]);

        Assert.Equal(0, replayed.Code);
        Assert.Equal("", replayed.Errors);
        Assert.Equal(recorded.Digest, replayed.Digest);
        Assert.Equal(before, File.ReadAllText(save));
    }

    [Fact]
    public void A_recording_that_ends_in_another_state_than_its_replay_exits_1()
    {
        string file = PathOf("idle.rec");
        Assert.Equal(0, Launch(["--headless", "--frames", "10", "--record", file]).Code);
        string text = File.ReadAllText(file);
        File.WriteAllText(file, Regex.Replace(text, "end 10 [0-9a-f]+", "end 10 0123456789abcdef"));

        var replayed = Launch(["--replay", file]);
        Assert.Equal(1, replayed.Code);
        Assert.Contains("0123456789abcdef", replayed.Errors);
    }

    private const string Good =
        "furrow-recording 1\nseed 0\nview 1 1920 1080\nframe 1 0.016666668\nevent 1 KeyDown W\nframe 2 0.016666668\npause 3 1\nend 2 0123456789abcdef\n";

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("furrow-recording 2\nseed 0\n", 1, "version '2'")]
    [InlineData("hello\n", 1, "not a recording")]
    [InlineData("furrow-recording 1\nframe 1 0.1\n", 2, "seed")]
    [InlineData("furrow-recording 1\nseed x\n", 2, "'x' is not a whole number")]
    [InlineData("furrow-recording 1\nseed 0\noption turbo\n", 3, "unknown option 'turbo'")]
    [InlineData("furrow-recording 1\nseed 0\nframe 2 0.1\n", 3, "frame 2 where frame 1")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 -0.1\n", 3, "negative frame time")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 NaN\n", 3, "not a finite number")]
    [InlineData("furrow-recording 1\nseed 0\nevent 1 KeyDown W\n", 3, "before the first frame")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nevent 1 KeyDown Banana\n", 4, "unknown key 'Banana'")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nevent 1 Jump\n", 4, "unknown input event 'Jump'")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nevent 1 PointerMove 3\n", 4, "4 words")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nevent 2 KeyDown W\n", 4, "frame 2 where frame 1")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nevent 1 ScreenSize 0 0\n", 4, "screen size")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nevent 1  KeyDown W\n", 4, "single spaces")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\n\n", 4, "empty line")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nwarp 9\n", 4, "unknown line 'warp'")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nend 1 xyz\n", 4, "not a state digest")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nend 1 0123456789abcdef\nframe 2 0.1\n", 5, "after the end line")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nframe 2 0.1\n", 5, "without its end line")]
    [InlineData("furrow-recording 1\nseed 0\nframe 1 0.1\nframe 2 0.1", 4, "ends inside this line")]
    public void A_damaged_recording_is_refused_before_it_runs_and_names_its_line(string text, int line, string problem)
    {
        var run = Launch(["--replay", Write(text)]);
        Assert.Equal(2, run.Code);
        Assert.Contains($"line {line}: ", run.Errors);
        Assert.Contains(problem, run.Errors);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void The_sample_the_damaged_cases_start_from_reads_cleanly()
    {
        using var reader = RecordingReader.Open(Write(Good), ["demo"], out var error);
        Assert.Null(error);
        Assert.True(reader!.ValidateToEnd(), reader.Error?.ToString());
        Assert.Equal(2, reader.Frame);
    }

    [Fact]
    public void A_recording_cut_short_by_a_killed_run_keeps_its_frames_and_is_refused_at_its_end()
    {
        string file = PathOf("long.rec");
        Assert.Equal(0, Launch(["--headless", "--frames", "200", "--record", file]).Code);
        var lines = File.ReadAllLines(file);
        string cut = PathOf("cut.rec");
        File.WriteAllText(cut, string.Join('\n', lines[..150]) + "\n");

        var run = Launch(["--replay", cut]);
        Assert.Equal(2, run.Code);
        Assert.Contains("line 151: the file ends after frame", run.Errors);
    }

    [Fact(Timeout = 60_000)]
    public async Task A_fifo_is_refused_as_a_recording_without_waiting_for_a_writer()
    {
        string fifo = PathOf("pipe.rec");
        LauncherProcess.MakeFifo(fifo);

        // Opening a FIFO to read waits for a writer for ever.
        var run = await Task.Run(() => Launch(["--replay", fifo]), TestContext.Current.CancellationToken);

        Assert.Equal(2, run.Code);
        Assert.Equal($"Furrow: cannot replay '{fifo}': '{fifo}' is not a regular file, so it is no recording.", run.Errors.Trim());
        Assert.Equal("", run.Output);
    }

    [Theory]
    [InlineData("--record")]
    [InlineData("--replay")]
    public void A_folder_is_refused_as_a_recording_file(string option)
    {
        Assert.Null(LaunchOptions.Parse([option, _dir], out var error));
        Assert.Contains("is a folder", error);
    }

    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--headless", "--frames", "3")]
    [InlineData("--demo")]
    [InlineData("--record", "other.rec")]
    [InlineData("--data-dir", "somewhere")]
    public void Replay_refuses_the_options_the_recording_decides(params string[] extra)
    {
        Assert.Null(LaunchOptions.Parse(["--replay", "a.rec", .. extra], out var error));
        Assert.Contains(extra[0], error);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_run_with_a_reason()
    {
        string file = Path.Combine(_dir, "missing-folder", "x.rec");
        var run = Launch(["--headless", "--frames", "3", "--record", file]);
        Assert.Equal(1, run.Code);
        Assert.Contains("cannot record", run.Errors);
        Assert.Contains("x.rec", run.Errors);
    }

    private int _files;

    private string Write(string text)
    {
        string file = PathOf($"case{_files++}.rec");
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>Holds one key at a time for its leg of the script, as a player on the keyboard would.</summary>
    private sealed class KeyScript((Key Key, float Seconds)[] legs)
    {
        private int _leg = -1;
        private int _framesLeft;

        public static int Frames(float seconds) => (int)MathF.Round(seconds / FrameTime);

        public void BeforeFrame(World world)
        {
            // The first frames load the farm; the walk starts once it stands.
            if (world.Time.FrameCount < 3 || _leg >= legs.Length) return;
            if (_framesLeft-- > 0) return;
            if (_leg >= 0) world.Input.ReleaseKey(legs[_leg].Key);
            if (++_leg >= legs.Length) return;
            world.Input.PressKey(legs[_leg].Key);
            _framesLeft = Frames(legs[_leg].Seconds) - 1;
        }
    }
}
