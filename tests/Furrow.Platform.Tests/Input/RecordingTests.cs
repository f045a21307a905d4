/*
 * Checks that a session recorded to a file can be replayed into a fresh world with the same
 * observable result, and that damaged, incomplete or impossible recordings are refused with a
 * reason. The main path is SessionRecorder.Create, Host.Record, stepping through the host, then
 * Finish; RecordingReader.Open and RecordingPlayer.Play take the file from there. A Probe in both
 * worlds writes what it reads as text, and the two lists must match. Recording has to be attached
 * before the first frame, and frames must run through the host to be seen.
 */
using System.Collections;
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;
using Furrow.Platform.Input;
using Furrow.Platform.Recording;
using Furrow.Platform.Tests.Support;
using Furrow.Platform.Timing;

namespace Furrow.Platform.Tests.Input;

public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// A new name for each test object, so tests running side by side do not share a recording.
    /// Deleting it in Dispose is harmless when a test never created it.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "furrow-recording-" + Guid.NewGuid().ToString("N") + ".rec");

    public void Dispose() => File.Delete(_file);

    /// <summary>Writes down, frame by frame, everything of the host that the game can read.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Compared as a whole list, so the order of frames, pauses and drawings counts as well as
        /// their values.
        /// </summary>
        public readonly List<string> Seen = new();

        protected internal override void Start() => StartRoutine(AfterDrawing());

        protected internal override void Update()
        {
            var time = World.Time;
            var input = World.Input;
            // The R format writes the times so that they parse back to the same value; a replay
            // that rounded a frame time would give different text.
            Seen.Add($"frame {time.FrameCount} dt {time.UnscaledDeltaTime:R} real {time.RealtimeAsDouble:R} "
                     + $"screen {input.ScreenWidth}x{input.ScreenHeight} view {World.Rendering.ScreenSize} "
                     + $"pointer {input.PointerPosition} stick {input.GamepadLeftStick} touches {input.TouchCount} "
                     + $"typed '{input.TypedCharacters.ToString()}' events {string.Join(";", input.FrameEvents)}");
        }

        protected internal override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused} after frame {World.Time.FrameCount}");

        /// <summary>
        /// Resumes at the end of the frame, so it samples the screen size at a different point from
        /// Update and catches a size that a replay applies too early or too late.
        /// </summary>
        private IEnumerator AfterDrawing()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                Seen.Add($"drawn {World.Rendering.ScreenSize}");
            }
        }
    }

    /// <summary>Sets the drawn screen size as a window backend does while drawing.</summary>
    private sealed class SizingBackend : IPlatformBackend
    {
        public void PollInput(World world) { }

        public void Draw(World world)
        {
            // Frames count from 1, so this happens in the second step, after that frame's Update;
            // later frames read the new size. The replay world does not get this backend, so there
            // the size has to come from the recording.
            if (world.Time.FrameCount == 2) world.Rendering.ScreenSize = new Vector2(1280f, 720f);
        }
    }

    /// <summary>
    /// Includes a zero-length frame, a tiny one and fractions without an exact binary form, to show
    /// up any loss in writing or parsing. The array's length also sets how many frames Play runs.
    /// </summary>
    private static readonly float[] s_frameTimes = [1f / 60f, 0.1f / 3f, 1e-7f, 0.25f, 0f, 0.016f];

    /// <summary>Every kind of event, odd floats, a pause and a screen size set between frames, under frame times that are not round.</summary>
    private static void Play(HeadlessHost host)
    {
        // Input is applied before the step that consumes it, so the events of case f belong to
        // frame f + 1. Cases 0 and 5 are missing on purpose of the loop: those frames run without
        // new input.
        var input = host.World.Input;
        for (int f = 0; f < s_frameTimes.Length; f++)
        {
            switch (f)
            {
                case 1:
                    input.PressKey(Key.W);
                    // A space, a non-ASCII letter and a line break must all survive a recording
                    // format made of text lines.
                    input.Type("a é\n");
                    input.PointerDown(new Vector2(600.25f, 700.125f));
                    input.TouchBegin(3, new Vector2(0.1f, 1e-20f));
                    input.SetGamepadStick(new Vector2(0.70710677f, -0.3f));
                    input.PressGamepadButton(GamepadButton.North);
                    break;
                case 2:
                    input.PointerMove(new Vector2(-5.5f, 3.4028235E+38f));
                    input.TouchMove(3, new Vector2(1f / 3f, 2f / 3f));
                    input.SetScreenSize(800, 600);
                    break;
                case 3:
                    input.ReleaseKey(Key.W);
                    input.PointerUp(new Vector2(1f, 2f), PointerButton.Middle);
                    input.TouchEnd(3, new Vector2(7f, 8f));
                    input.ReleaseGamepadButton(GamepadButton.North);
                    host.ReportApplicationPause(true);
                    break;
                case 4:
                    host.ReportApplicationPause(false);
                    // Set between steps rather than in Draw, so frame 5 is the first to read it.
                    host.World.Rendering.ScreenSize = new Vector2(640f, 480f);
                    break;
            }
            host.Step(s_frameTimes[f]);
        }
        // No frame follows this pause, so the recorder must also keep an event that comes after
        // the last step.
        host.ReportApplicationPause(true);
    }

    /// <summary>
    /// Both runs build their world here with the same seed and the same single object, leaving the
    /// recording as the source of any later input.
    /// </summary>
    private static (TestWorld Test, Probe Probe) NewSession()
    {
        var test = new TestWorld(seed: 11);
        var probe = test.Create("Probe").AddComponent<Probe>();
        return (test, probe);
    }

    [Fact]
    public void The_starting_save_travels_whole_over_many_lines_and_a_damaged_save_line_is_refused()
    {
        var (original, _) = NewSession();
        // Line breaks, quotes, non-ASCII letters and 300 numbers, about 1,400 characters in all,
        // make the save too long for a few lines.
        string save = "{\n  \"name\": \"Grüße\",\n  \"bills\": [" + string.Join(", ", Enumerable.Range(0, 300)) + "]\n}";
        var recorder = SessionRecorder.Create(original.World, _file, 3, [], save, out _)!;
        original.Host.Record(recorder);
        original.Host.Step(0.02f);
        Assert.True(recorder.Finish("abc"));
        Assert.True(File.ReadLines(_file).Count(l => l.StartsWith("save ", StringComparison.Ordinal)) > 5);

        // The reader is disposed at the end of this block, before the same file is overwritten
        // below.
        using (var reader = RecordingReader.Open(_file, [], out var error))
        {
            Assert.Null(error);
            Assert.Equal(save, reader!.StartingSave);
        }

        File.WriteAllText(_file, "furrow-recording 1\nseed 0\nsave e30=\nsave !!!!\nframe 1 0.1\nend 1 abc\n");
        Assert.Null(RecordingReader.Open(_file, [], out var damaged));
        // Lines count from 1: header, seed, a good save line, then the bad one, whose exclamation
        // marks are outside the base64 alphabet.
        Assert.Equal(4, damaged!.Line);
        Assert.Contains("base64", damaged.Message);
    }

    [Fact]
    public void A_replay_feeds_the_world_exactly_what_the_recorded_run_read()
    {
        var (original, seen) = NewSession();
        original.World.Backend = new SizingBackend();
        var recorder = SessionRecorder.Create(original.World, _file, 11, ["demo"], null, out var error);
        Assert.Null(error);
        original.Host.Record(recorder!);
        Play(original.Host);
        // The text given to Finish is stored in the file and comes back as RecordedDigest below.
        Assert.True(recorder!.Finish("abc123"));
        Assert.Equal(s_frameTimes.Length, recorder.Frames);

        var (replay, replayed) = NewSession();
        using var reader = RecordingReader.Open(_file, ["demo"], out var readError);
        Assert.Null(readError);
        Assert.Equal(11, reader!.Seed);
        Assert.Equal(["demo"], reader.Options);
        var result = RecordingPlayer.Play(replay.World, reader);

        Assert.Null(result.Error);
        Assert.Equal(s_frameTimes.Length, result.Frames);
        Assert.Equal("abc123", result.RecordedDigest);
        Assert.Equal(seen.Seen, replayed.Seen);
        // The pause is reported before the fourth step, when three frames have run.
        Assert.Contains(seen.Seen, s => s.Contains("pause True after frame 3"));
        Assert.Contains(seen.Seen, s => s.StartsWith("frame 4 ", StringComparison.Ordinal) && s.Contains("<1280, 720>"));
        Assert.Contains(seen.Seen, s => s.StartsWith("frame 5 ", StringComparison.Ordinal) && s.Contains("<640, 480>"));
        Assert.Empty(original.Warnings);
        Assert.Empty(replay.Warnings);
    }

    [Fact]
    public void Events_applied_in_frames_the_recorder_did_not_see_stop_the_recording_and_say_why()
    {
        var (test, _) = NewSession();
        var recorder = SessionRecorder.Create(test.World, _file, 0, [], null, out _)!;
        test.Host.Record(recorder);
        test.Step();
        test.World.Step(HeadlessHost.DefaultFrameTime); // past the host, so unrecorded
        // The recorder can notice the gap only once the host calls it again, hence this further
        // step.
        test.Step();

        Assert.False(recorder.Finish("00"));
        Assert.Contains("frames ran past the recorder", recorder.Failure);
        Assert.Contains(test.Errors, e => e.StartsWith("Recording stopped", StringComparison.Ordinal));
        using var reader = RecordingReader.Open(_file, [], out _);
        // Opening succeeds because the beginning of the file is sound; the missing end shows only
        // when the reader runs through to it.
        Assert.False(reader!.ValidateToEnd());
        Assert.Contains("without its end line", reader.Error!.Message);
    }

    [Fact]
    public void A_recorder_starts_only_before_the_first_frame_and_only_on_a_file()
    {
        var (test, _) = NewSession();
        // The folder and option refusals are tried while no frame has run, so lateness cannot be
        // their cause; the step further down then makes lateness the only one.
        Assert.Null(SessionRecorder.Create(test.World, Path.GetTempPath(), 0, [], null, out var error));
        Assert.Contains("is a folder", error);
        Assert.Null(SessionRecorder.Create(test.World, _file, 0, ["two words"], null, out error));
        Assert.Contains("option name", error);
        test.Step();
        Assert.Null(SessionRecorder.Create(test.World, _file, 0, [], null, out error));
        Assert.Contains("before the first frame", error);
    }

    [Fact]
    public void A_disk_that_refuses_the_writes_is_reported_as_a_failure()
    {
        if (!File.Exists("/dev/full")) Assert.Skip("needs /dev/full");
        var (test, _) = NewSession();
        // The device can be opened but refuses writes, so Create itself must return null instead
        // of leaving the failure to Finish.
        Assert.Null(SessionRecorder.Create(test.World, "/dev/full", 0, [], null, out var error));
        Assert.Contains("failed", error);
    }
}
