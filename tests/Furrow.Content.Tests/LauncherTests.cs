/*
 * Checks how command-line arguments become LaunchOptions, and that a run started from them works.
 * Parse either returns options with a null error, or returns null with a reason, and the theories
 * cover both outcomes. Most tests stop at parsing. One passes its options on to GameLauncher.Run
 * and reads the exit code, the console text and the log file, while another registers the scenes
 * in a HeadlessHost and loads the first. Tests that touch the disk remove what they made in a
 * finally block.
 */
using Furrow.Content.Scenes;
using Furrow.Platform.Hosting;

namespace Furrow.Content.Tests;

public class LauncherTests
{
    /// <summary>
    /// Each row leaves some options out, so it pins the defaults too: no frame limit (null), a
    /// frame time of 1/60 second and seed 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "0.02", "--seed", "7" }, true, 5, 0.02f, 7)]
    [InlineData(new[] { "--window", "800x600" }, false, null, 1f / 60f, 0)]
    [InlineData(new[] { "--headless", "--bot", "tutorial", "--seed", "3" }, true, null, 1f / 60f, 3)]
    public void Options_parse(string[] args, bool headless, int? frames, float dt, int seed)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(headless, o!.Headless);
        Assert.Equal(frames, o.Frames);
        // Compared to six decimals, because 1/60 has no exact float value.
        Assert.Equal(dt, o.FrameTime, 6);
        Assert.Equal(seed, o.Seed);
    }

    /// <summary>
    /// WindowGiven tells a size that was asked for from a default one; the size itself is not
    /// checked here.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--debug" }, true, false)]
    [InlineData(new[] { "--window", "1024x768", "--debug" }, true, true)]
    public void The_debug_aids_and_the_window_size_are_there_only_when_asked_for(string[] args, bool debug, bool windowGiven)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((debug, windowGiven), (o!.Debug, o.WindowGiven));
    }

    /// <summary>
    /// The reason comes first in each row because the arguments after it are gathered into the
    /// params array. Where a row breaks a rule about two options together, its other values are
    /// valid, so that rule is the one reported: "--assets ." names a folder that exists, which
    /// leaves only the clash with --record.
    /// </summary>
    [Theory]
    [InlineData("--headless needs --frames N.", "--headless")]
    [InlineData("--frames needs a whole number of frames, 0 or more.", "--frames", "-1")]
    [InlineData("--dt needs a number of seconds, 0.001 or more.", "--dt", "0")]
    [InlineData("--window needs a size such as 1280x720.", "--window", "10x10")]
    [InlineData("Unknown option '--bogus'.", "--bogus")]
    [InlineData("--data-dir needs a folder.", "--data-dir")]
    [InlineData("--assets needs a folder of asset files.", "--assets", "/no/such/folder")]
    [InlineData("--assets is not recorded; it cannot go with --record.", "--assets", ".", "--record", "run.rec")]
    [InlineData("--shots needs a window: a headless run draws no frame.", "--headless", "--bot", "tutorial", "--shots", "shots")]
    [InlineData("--shots goes with --bot: it saves a screenshot at each of the bot's milestones.", "--shots", "shots")]
    [InlineData("--shots needs a folder.", "--bot", "tutorial", "--shots")]
    [InlineData("--bot needs the bot to run: tutorial or play.", "--headless", "--bot", "everything")]
    [InlineData("--bot plays the farm itself; it cannot go with --demo.", "--headless", "--bot", "tutorial", "--demo")]
    [InlineData("--bot play needs --minutes M: how many minutes of game time to play.", "--headless", "--bot", "play")]
    [InlineData("--minutes needs a positive number of minutes.", "--headless", "--bot", "play", "--minutes", "-1")]
    [InlineData("--minutes needs a positive number of minutes.", "--headless", "--bot", "play", "--minutes", "Infinity")]
    [InlineData("--minutes goes with --bot play.", "--headless", "--bot", "tutorial", "--minutes", "5")]
    [InlineData("--minutes goes with --bot play.", "--headless", "--frames", "5", "--minutes", "5")]
    [InlineData("--fps needs a whole number of frames a second, 0 (no cap) or more.", "--fps", "-1")]
    [InlineData("--fps needs a whole number of frames a second, 0 (no cap) or more.", "--fps")]
    [InlineData("--fps caps a window: a headless run steps --dt at a time.", "--headless", "--frames", "5", "--fps", "0")]
    public void Bad_options_are_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        // The whole sentence is compared, so rewording a message in the parser means changing its
        // row here.
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// The limit itself is allowed: 0.001 passes and 0.0009 does not. Tiny positive values such as
    /// 1e-9 are refused with the same message as zero and negative ones.
    /// </summary>
    [Theory]
    [InlineData("1e-9", false)]
    [InlineData("0.0009", false)]
    [InlineData("0", false)]
    [InlineData("-0.02", false)]
    [InlineData("0.001", true)]
    [InlineData("0.5", true)]
    public void A_frame_time_shorter_than_a_thousandth_of_a_second_is_refused(string dt, bool accepted)
    {
        // The headless run and its frame count are valid, so only the frame time decides the
        // result.
        var o = LaunchOptions.Parse(["--headless", "--frames", "1", "--dt", dt], out var error);
        Assert.Equal(accepted, o != null);
        Assert.Equal(accepted ? null : "--dt needs a number of seconds, 0.001 or more.", error);
    }

    /// <summary>
    /// Null and 0 are different answers: null means no --fps was given, while 0 is an explicit
    /// request for no cap. Code that reads FrameCap must not merge the two.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--fps", "0" }, 0)]
    [InlineData(new[] { "--fps", "144", "--window", "1920x1080" }, 144)]
    public void The_frame_cap_is_the_games_unless_given(string[] args, int? cap)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(cap, o!.FrameCap);
    }

    /// <summary>
    /// The play bot is refused without --minutes, so its row adds them through the params array;
    /// the tutorial row needs nothing more.
    /// </summary>
    [Theory]
    [InlineData("tutorial")]
    [InlineData("play", "--minutes", "1")]
    public void A_bot_plays_in_the_window_too_and_takes_a_folder_for_its_shots(string bot, params string[] more)
    {
        var o = LaunchOptions.Parse(["--bot", bot, "--shots", "shots", .. more], out var error);
        Assert.Null(error);
        Assert.False(o!.Headless);
        Assert.Equal(bot, o.Bot);
        // The relative folder comes back as a full path, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("shots"), o.ShotsDir);
    }

    [Fact]
    public void Shots_into_a_file_are_refused()
    {
        // GetTempFileName creates the file as well as naming it, so the path given to --shots
        // really is an existing file.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Null(LaunchOptions.Parse(["--bot", "tutorial", "--shots", file], out var error));
            Assert.Equal($"--shots needs a folder, but '{file}' is a file.", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The number is padded to two digits, the name is lowercased, and spaces, slashes and colons
    /// become underscores: 12 with "upgrade_Speed 2" gives "12-upgrade_speed_2.png".
    /// </summary>
    [Theory]
    [InlineData(1, "start", "01-start.png")]
    [InlineData(2, "step_01_pick_scythe", "02-step_01_pick_scythe.png")]
    [InlineData(12, "upgrade_Speed 2", "12-upgrade_speed_2.png")]
    [InlineData(3, "unlock_a/b:c", "03-unlock_a_b_c.png")]
    public void A_milestone_shot_is_numbered_and_named_for_a_file(int number, string milestone, string file) =>
        Assert.Equal(file, MilestoneShots.FileName(number, milestone));

    [Fact]
    public void The_play_bot_takes_its_minutes_of_game_time()
    {
        var o = LaunchOptions.Parse(["--headless", "--bot", "play", "--minutes", "2.5", "--seed", "4"], out var error);
        Assert.Null(error);
        Assert.Equal(LaunchOptions.PlayBot, o!.Bot);
        Assert.Equal(2.5f, o.Minutes);
        // The bot's run is measured in minutes, so no frame count is filled in from them.
        Assert.Null(o.Frames);
    }

    [Fact]
    public void A_headless_run_steps_the_start_scene_prints_its_summary_and_logs_in_the_data_folder()
    {
        // A fresh name for each run, so a log left by an earlier one cannot satisfy the check for
        // furrow.log.
        string dir = Path.Combine(Path.GetTempPath(), "furrow-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = LaunchOptions.Parse(["--headless", "--frames", "30", "--data-dir", dir], out _)!;
            var output = new StringWriter();
            var previous = Console.Out;
            // Console.Out belongs to the whole process, so the inner finally puts the old writer
            // back even when the run throws, and before any assertion can fail.
            Console.SetOut(output);
            int code;
            try { code = GameLauncher.Run(options); }
            finally { Console.SetOut(previous); }
            Assert.Equal(0, code);
            Assert.Contains("Furrow: 30 frames", output.ToString());
            Assert.True(File.Exists(Path.Combine(dir, "furrow.log")));
        }
        finally
        {
            // A run that fails early may not have created the folder, and deleting a missing one
            // would throw and hide the first failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_scenes_are_registered_by_build_index()
    {
        var host = new HeadlessHost();
        FarmScenes.Register(host.World);
        Assert.True(host.World.Scenes.IsRegistered(FarmScenes.StartScene));
        Assert.True(host.World.Scenes.IsRegistered(FarmScenes.GameplayScene));
        // Being registered does not show that a scene can be built, so the start scene is also
        // loaded and its build index read back from the active scene.
        host.LoadScene(FarmScenes.StartScene);
        Assert.Equal(FarmScenes.StartScene, host.World.Scenes.ActiveScene.BuildIndex);
    }
}
