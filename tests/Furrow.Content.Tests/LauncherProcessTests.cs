/*
 * Starts the built launcher as a child process and compares its exit code, its output and the
 * files it leaves with what a user should see. `LauncherProcess` supplies the child, strips the
 * time stamps from its lines and deletes its data folder; tests that need a signal or a running
 * child use `Start`, the others `Run`. In these tests code 0 is a completed run, 1 a run that
 * failed and 2 an option that was refused. Windowed tests first call `RequireDisplay`, and files
 * made outside the data folder are removed by the test itself.
 */
using Furrow.Platform.Storage;
using Newtonsoft.Json.Linq;
using System.Runtime.InteropServices;
using Furrow.Platform.Desktop;
using Furrow.Tests;

namespace Furrow.Content.Tests;

/// <summary>The built launcher as a user starts it: exit codes and what reaches the terminal.</summary>
public sealed class LauncherProcessTests
{
    /// <summary>
    /// Opens this process's own display connection before its children open theirs: while it is
    /// held, a child that ends is never the display's last client, so the virtual screen does not
    /// reset under the next child.
    /// </summary>
    private static void RequireDisplay()
    {
        TestDisplay.Require();
        Assert.True(DisplayConnection.TryConnect(out string problem), problem);
    }

    /// <summary>
    /// DISPLAY, WAYLAND_DISPLAY and the expected message. A null removes the variable from the
    /// child's environment, so the cases do not depend on the session in which the tests run.
    /// </summary>
    public static TheoryData<string?, string?, string> MissingDisplays => new()
    {
        { null, null, "The window could not be opened: there is no display (DISPLAY is not set)." },
        { ":987", null, "The window could not be opened: no X server answers at DISPLAY=:987." },
        { null, "wayland-test", "The window could not be opened: this Wayland session has no X display (DISPLAY is not set); the game needs XWayland." },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_the_launcher_says_so_in_one_line_and_exits_1(string? display, string? wayland, string message)
    {
        var (code, lines) = LauncherProcess.Run(["--frames", "3"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
        });

        Assert.Equal(1, code);
        // The whole output is compared, so a stack trace or a library's own complaint beside the
        // message fails the test.
        Assert.Equal([message], lines);
    }

    /// <summary>
    /// One server has GLX switched off and the other a depth of only 8 bits; the launcher reports
    /// both in the same words.
    /// </summary>
    [Theory]
    [InlineData("-extension GLX -screen 0 640x480x24")]
    [InlineData("-screen 0 640x480x8")]
    public void On_an_X_server_without_OpenGL_the_launcher_says_so_in_one_line_and_exits_1(string serverOptions)
    {
        // Held to the end of the test, so the server is still there while the child tries to open
        // its window.
        using var server = VirtualScreen.Start(serverOptions);

        var (code, lines) = LauncherProcess.Run(["--frames", "3"], new Dictionary<string, string?> { ["DISPLAY"] = server.Display });

        Assert.Equal(1, code);
        Assert.Equal([$"The window could not be opened: the X server at DISPLAY={server.Display} offers no OpenGL (it has no GLX extension)."], lines);
    }

    /// <summary>
    /// A missing sound device is no failure: the run plays its three frames and exits with 0, and
    /// one line tells the user about the silence.
    /// </summary>
    [Fact]
    public void Without_a_sound_device_one_line_says_the_game_is_silent_and_the_sound_libraries_say_nothing()
    {
        RequireDisplay();
        string emptyAlsaConfig = Path.Combine(Path.GetTempPath(), "furrow-alsa-" + Guid.NewGuid().ToString("N") + ".conf");
        File.WriteAllText(emptyAlsaConfig, "");
        try
        {
            // ALSA finds no device in an empty configuration, and no sound server answers.
            var (code, lines) = LauncherProcess.Run(["--frames", "3"], new Dictionary<string, string?>
            {
                ["ALSA_CONFIG_PATH"] = emptyAlsaConfig,
                ["PULSE_SERVER"] = "unix:/nonexistent/furrow-test",
            });

            Assert.Equal(0, code);
            Assert.Equal(["No audio device is available; the game runs without sound."], lines.FindAll(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)));
            // The case matters here: the launcher's own line says "audio" in small letters and
            // passes, while a library line with "ALSA" or "AUDIO" in capitals does not.
            Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Furrow: 3 frames", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(emptyAlsaConfig);
        }
    }

    /// <summary>
    /// Asks the option parser directly, without a child: a headless run draws nothing and a run of
    /// 0 frames has no frame to save. A null result is the refusal, and `error` carries the reason.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--frames", "5", "--screenshot", "shot.png")]
    [InlineData("--frames", "0", "--screenshot", "shot.png")]
    public void A_screenshot_that_no_frame_can_give_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out string? error));
        Assert.Contains("--screenshot needs", error);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_exit_1_and_the_reason()
    {
        RequireDisplay();
        // A plain file stands where the screenshot's folder should be, so the path is well formed
        // but writing to it must fail.
        string notAFolder = Path.Combine(Path.GetTempPath(), "furrow-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(notAFolder, "");
        try
        {
            string shot = Path.Combine(notAFolder, "shot.png");
            var (code, lines) = LauncherProcess.Run(["--frames", "2", "--screenshot", shot]);

            Assert.Equal(1, code);
            Assert.Contains(lines, l => l.StartsWith($"The screenshot '{shot}' could not be saved: ", StringComparison.Ordinal));
            Assert.False(File.Exists(shot));
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }

    [Fact]
    public void Shots_in_a_headless_run_are_refused_in_one_line_with_exit_2()
    {
        // The folder given does exist, so the refusal is due to the headless run and not to the
        // path.
        var (code, lines) = LauncherProcess.Run(["--headless", "--bot", "tutorial", "--shots", Path.GetTempPath()]);

        Assert.Equal(2, code);
        Assert.Equal("--shots needs a window: a headless run draws no frame.", lines[0]);
        // The summary line starts with "Furrow: "; its absence shows that the game did not run.
        Assert.DoesNotContain(lines, l => l.StartsWith("Furrow: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_tutorial_bot_plays_in_the_window_and_saves_a_screenshot_at_each_milestone()
    {
        RequireDisplay();
        // Just a path, not yet made: the launcher has to create the folder for its shots, and the
        // clean-up therefore checks whether it exists.
        string shots = LauncherProcess.NewDataDir();
        try
        {
            // Long enough for the first step (the scythe, under two seconds of play), far too short for the tutorial.
            var (code, lines) = LauncherProcess.Run(["--bot", "tutorial", "--frames", "240", "--window", "640x360", "--shots", shots]);

            // The bot runs out of frames before the tutorial is done, which counts as a failed run
            // even though the shots were saved.
            Assert.Equal(1, code);
            Assert.Contains(lines, l => l.StartsWith("Bot: stopped after 240 frames", StringComparison.Ordinal));
            // The names begin with two-digit numbers, so ordinal order is also the order of the
            // milestones.
            string[] files = Directory.GetFiles(shots).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
            // A slow machine plays more game time in its frames (up to a tenth of a second each), so more steps may be done.
            Assert.True(files.Length >= 2, string.Join(", ", files));
            Assert.Equal(["01-start.png", "02-step_01_pick_scythe.png"], files[..2]);
            // File numbers run one ahead of step numbers because the start has a shot of its own:
            // index 2 must begin with "03-step_02_".
            for (int i = 2; i < files.Length; i++) Assert.StartsWith($"{i + 1:00}-step_{i:00}_", files[i], StringComparison.Ordinal);
            foreach (string file in files) AssertPng(Path.Combine(shots, file), 640, 360);
        }
        finally
        {
            if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        }
    }

    /// <summary>A PNG file of the window's size, as its header says.</summary>
    private static void AssertPng(string path, int width, int height)
    {
        // Checks the 8-byte signature and then the size in the header chunk. Its length and type
        // take another 8 bytes, so the width begins at byte 16 and the height at byte 20, both
        // big-endian.
        byte[] bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]), $"{path} is no PNG");
        Assert.Equal(width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Fact]
    public void A_frame_time_too_short_to_finish_is_refused_in_one_line_with_exit_2()
    {
        // A run paced by game time would need a vast number of frames at this step, so the option
        // is refused before the game starts.
        var (code, lines) = LauncherProcess.Run(["--headless", "--bot", "tutorial", "--dt", "1e-9"]);

        Assert.Equal(2, code);
        Assert.Equal("--dt needs a number of seconds, 0.001 or more.", lines[0]);
        Assert.DoesNotContain(lines, l => l.StartsWith("Furrow: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_frame_time_above_the_clocks_cap_is_capped_and_said_once()
    {
        var (code, output) = LauncherProcess.Run(["--headless", "--frames", "4", "--dt", "0.5"]);
        // The analytics manager's debug lines aside.
        var lines = output.Where(l => !l.StartsWith("[Analytics]", StringComparison.Ordinal)).ToList();

        Assert.Equal(0, code);
        // The notice and the summary are all that remains, so the notice came once and not with
        // each of the four frames.
        Assert.Equal(2, lines.Count);
        Assert.Equal("--dt 0.5 is above the longest frame the clock takes; each frame advances 0.1 s.", lines[0]);
        // Four frames at the capped 0.1 s make 0.4 s; uncapped they would make 2 s.
        Assert.StartsWith("Furrow: 4 frames, 0.4 s game time", lines[1]);
    }

    /// <summary>
    /// Sends each signal to a headless and to a windowed run. Both must stop in good order: exit
    /// code 0, one summary line and the progress still in the save file.
    /// </summary>
    [Theory]
    [InlineData(true, PosixSignal.SIGTERM)]
    [InlineData(true, PosixSignal.SIGINT)]
    [InlineData(false, PosixSignal.SIGTERM)]
    [InlineData(false, PosixSignal.SIGINT)]
    public void A_termination_signal_ends_the_run_like_closing_the_window(bool headless, PosixSignal signal)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "signals are sent to the child with kill(2) on Linux");
        if (!headless) RequireDisplay();
        // Far more frames than the test waits for: only the signal ends these runs.
        string[] args = headless ? ["--headless", "--frames", "1000000000"] : [];
        // The run starts from a save with money and a bought level; however early the signal comes, they are kept.
        string dataDir = LauncherProcess.NewDataDir();
        // Made here and not by the launcher, because the save has to be in place before the child
        // starts.
        Directory.CreateDirectory(dataDir);
        string save = Path.Combine(dataDir, "SaveData");
        File.WriteAllText(save, SavedProgress);
        using var child = LauncherProcess.Start(args, dataDir: dataDir);
        child.WaitUntilSignalsAreHandled();
        // The log file appears before the save is read. Waiting for this line as well means that
        // the signal meets a game which has loaded its progress.
        child.WaitForLine(l => l.StartsWith("The save was read from", StringComparison.Ordinal));

        child.Signal(signal);

        Assert.Equal(0, child.WaitForExit());
        var summary = Assert.Single(child.Lines, l => l.StartsWith("Furrow: ", StringComparison.Ordinal));
        // The summary gives the frames really played, so the full count would mean that the run
        // ended by itself.
        Assert.DoesNotContain("1000000000 frames", summary);
        // Parsed and not compared as text, since the game may write the file anew on its way out
        // with more in it than the two values checked.
        var data = JObject.Parse(File.ReadAllText(save))["gameData"]!;
        Assert.Equal(120, (int)data["resourceData"]!["resources"]!["money"]!);
        Assert.Equal(1, (int)data["statUpgradeData"]!["upgrades"]!["speed_upgrade"]!);
    }

    /// <summary>
    /// A small save with 120 money and the first speed upgrade. Some tests compare the file with
    /// this exact text, to show that it was not even rewritten.
    /// </summary>
    private const string SavedProgress =
        """{"gameData": {"resourceData": {"resources": {"money": 120}}, "statUpgradeData": {"upgrades": {"speed_upgrade": 1}}}}""";

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_which_and_exits_1_leaving_the_save_alone()
    {
        string dataDir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "SaveData"), SavedProgress);
        var log = new Furrow.Platform.Diagnostics.PlatformLog { WriteToConsole = false };
        // This test process plays the first copy: it holds the folder for as long as the child
        // runs.
        using (var held = DataFolder.OpenExclusive(dataDir, log, out _))
        {
            // Without the lock in hand the child would simply start, and the test would show
            // nothing.
            Assert.NotNull(held);

            using var second = LauncherProcess.Start(["--headless", "--frames", "5"], dataDir: dataDir);

            Assert.Equal(1, second.WaitForExit());
            Assert.Contains(second.Lines, l => l.Contains($"the data folder '{dataDir}' is in use"));
            Assert.Equal(SavedProgress, File.ReadAllText(Path.Combine(dataDir, "SaveData")));
            // The child's `Dispose` deletes the folder at the end of this block, so the log is
            // closed before that. The hold on the folder is released last.
            log.CloseFile();
        }
    }

    /// <summary>
    /// The path asked for is a file, lies under a file, or is a device. The message must name what
    /// stands in the way: for "file/under" that is "file", not the whole path.
    /// </summary>
    [Theory]
    [InlineData("file", "file")]
    [InlineData("file/under", "file")]
    [InlineData("/dev/null", "/dev/null")]
    public void A_data_folder_that_cannot_be_made_is_a_bad_option_said_in_one_line(string asked, string blocker)
    {
        string scratch = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(scratch);
        try
        {
            File.WriteAllText(Path.Combine(scratch, "file"), "not a folder");
            // Relative cases are placed in the scratch folder; "/dev/null" is rooted and used as
            // it is. The child's clean-up deletes directories only, so it leaves these paths
            // alone.
            string dataDir = Path.IsPathRooted(asked) ? asked : Path.Combine(scratch, asked);
            string blocking = Path.IsPathRooted(blocker) ? blocker : Path.Combine(scratch, blocker);

            var (code, lines) = LauncherProcess.Run(["--headless", "--frames", "5"], dataDir: dataDir);

            Assert.Equal(2, code);
            Assert.Equal([$"Furrow: the data folder '{dataDir}' cannot be made: '{blocking}' is not a folder."], lines);
            // The file in the way has to keep its content; the launcher may not replace it with a
            // folder.
            Assert.Equal("not a folder", File.ReadAllText(Path.Combine(scratch, "file")));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Puts something other than a plain file where the lock file belongs: a FIFO, or a link to a
    /// file elsewhere. Either way the launcher gives the reason in one line and does not start the
    /// game.
    /// </summary>
    [Theory]
    [InlineData("fifo", "'furrow.lock' is not a regular file and was not opened")]
    [InlineData("outside", "'furrow.lock' leads outside the data folder through a link and was refused")]
    public void A_lock_file_that_is_no_regular_file_of_the_folder_is_refused_in_one_line_with_exit_1(string kind, string reason)
    {
        string dataDir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dataDir);
        string outside = Path.Combine(Path.GetTempPath(), "furrow-outside-" + Guid.NewGuid().ToString("N"));
        // Known content outside the data folder, compared afterwards to show that nothing was
        // written through the link. The FIFO case makes the file too but does not link to it.
        File.WriteAllText(outside, "another program's file");
        try
        {
            string lockFile = Path.Combine(dataDir, DataFolderLock.FileName);
            if (kind == "fifo") LauncherProcess.MakeFifo(lockFile);
            else File.CreateSymbolicLink(lockFile, outside);

            var (code, lines) = LauncherProcess.Run(["--headless", "--frames", "5"], dataDir: dataDir);

            Assert.Equal(1, code);
            Assert.Equal([$"Furrow: the data folder '{dataDir}' cannot be locked: {reason}; remove it while no copy of the game runs."], lines);
            Assert.Equal("another program's file", File.ReadAllText(outside));
        }
        finally
        {
            // `Run` has already deleted the data folder together with its child; this file lies
            // outside it. Deleting the folder removes the link and not its target.
            File.Delete(outside);
        }
    }

    [Fact]
    public void An_analytics_file_that_is_a_fifo_neither_holds_up_the_start_nor_a_signal()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "signals are sent to the child with kill(2) on Linux");
        string dataDir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dataDir);
        // Opening a FIFO for writing normally waits for a reader, and there is none here. A
        // launcher that opened it that way would hang at the start.
        LauncherProcess.MakeFifo(Path.Combine(dataDir, "analytics.jsonl"));
        using var child = LauncherProcess.Start(["--headless", "--frames", "1000000000"], dataDir: dataDir);
        child.WaitUntilSignalsAreHandled();
        // The game goes on without recording events. If the start hung, this wait would fail after
        // its minute.
        child.WaitForLine(l => l == "Analytics: 'analytics.jsonl' cannot be opened; this run records no events.");

        child.Signal(PosixSignal.SIGTERM);

        // Exit code 0 shows that the shutdown does not get stuck on the FIFO either.
        Assert.Equal(0, child.WaitForExit());
        Assert.Single(child.Lines, l => l.StartsWith("Furrow: ", StringComparison.Ordinal));
        // The reason stands in a line of its own, apart from the one awaited above, and must not
        // be repeated.
        Assert.Single(child.Lines, l => l.Contains("analytics.jsonl", StringComparison.Ordinal) && l.Contains("not a regular file", StringComparison.Ordinal));
    }

    /// <summary>
    /// An unusable save file does not stop the game: the run plays all its frames and warns the
    /// player at the start. It still exits with 1, because its progress was lost.
    /// </summary>
    [Fact]
    public void A_save_file_that_links_out_of_the_folder_is_said_once_at_start_and_the_run_ends_with_exit_1()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the save file is linked with a symbolic link");
        string dataDir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dataDir);
        string outside = Path.Combine(Path.GetTempPath(), "furrow-outside-" + Guid.NewGuid().ToString("N"));
        // A valid save, so the content gives no cause for refusal; the link alone does.
        File.WriteAllText(outside, SavedProgress);
        try
        {
            File.CreateSymbolicLink(Path.Combine(dataDir, "SaveData"), outside);

            // Every frame changes the money, so every save pass has something to write.
            var (code, lines) = LauncherProcess.Run(["--headless", "--frames", "150", "--save-churn"], dataDir: dataDir);

            Assert.Equal(1, code);
            // Among all lines that mention saving, the warning must be the only one, although
            // saving is due again and again during the 150 frames.
            Assert.Equal(
                ["Progress cannot be saved in this run: the save file 'SaveData' leads outside the data folder through a link and was refused; nothing of this run will be kept."],
                lines.FindAll(l => l.Contains("save", StringComparison.OrdinalIgnoreCase) || l.Contains("SaveData", StringComparison.Ordinal)));
            Assert.StartsWith("Furrow: 150 frames", lines[^1]);
            // The money changed throughout the run, so any save written through the link would
            // show up here.
            Assert.Equal(SavedProgress, File.ReadAllText(outside));
        }
        finally
        {
            File.Delete(outside);
        }
    }
}
