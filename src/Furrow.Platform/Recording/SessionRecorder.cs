using System.Numerics;
using System.Text;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;
using Furrow.Platform.Input;

namespace Furrow.Platform.Recording;

/// <summary>
/// Writes a session to a recording file as it runs: the seed, the options and the save file the run
/// starts from first, then for every
/// frame its frame time, the input events the model applied in it, the application pauses
/// reported between frames and the rendering screen size whenever it changes; so a replay feeds
/// the world exactly what the game read. The host calls <see cref="BeginFrame"/> with the frame
/// time it is about to step and reports pauses through <see cref="RecordPause"/>; the events
/// come from the input model and the drawn screen size from the backend <see cref="Observe"/>
/// wraps. Lines are streamed to disk and flushed every second of frames, so a run that is
/// killed leaves every frame up to the last flush. A write failure stops the recording (the
/// game runs on) and is kept in <see cref="Failure"/>.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    /// <summary>Frames between two flushes.</summary>
    public const int FlushInterval = 60;

    private readonly World _world;
    private readonly StreamWriter _writer;
    private readonly LineBuilder _line = new();
    private readonly Action<InputEvent> _onEvent;
    private Vector2 _view = new(float.NaN, float.NaN);
    private bool _closed;

    private SessionRecorder(World world, string path, StreamWriter writer)
    {
        _world = world;
        Path = path;
        _writer = writer;
        _onEvent = OnEventApplied;
        world.Input.EventApplied += _onEvent;
    }

    public string Path { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Why the recording stopped early (a write that failed, frames stepped past it); null while it is sound.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Creates (or replaces) the recording file at <paramref name="path"/> and writes its header.
    /// The world must not have run a frame yet. Null, with the reason in <paramref name="error"/>,
    /// when the path is a folder or the file cannot be written.
    /// </summary>
    public static SessionRecorder? Create(World world, string path, int seed, IReadOnlyList<string> options, string? startingSave, out string? error)
    {
        error = null;
        if (world.Time.FrameCount != 0) { error = "a recording must start before the first frame."; return null; }
        foreach (string option in options)
        {
            if (!RecordingFormat.IsWord(option)) { error = $"the option name '{option}' cannot be written."; return null; }
        }
        if (Directory.Exists(path)) { error = $"'{path}' is a folder, not a file."; return null; }
        StreamWriter writer;
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"'{path}' cannot be written: {e.Message}";
            return null;
        }
        var recorder = new SessionRecorder(world, path, writer);
        recorder.WriteLine(recorder._line.Start(RecordingFormat.Header));
        recorder.WriteLine(recorder._line.Start(RecordingFormat.Seed).Number(seed));
        foreach (string option in options) recorder.WriteLine(recorder._line.Start(RecordingFormat.Option).Word(option));
        if (startingSave != null) recorder.WriteSave(startingSave);
        recorder.Flush();
        if (recorder.Failure != null)
        {
            error = recorder.Failure;
            return null;
        }
        return recorder;
    }

    private void WriteSave(string save)
    {
        string encoded = Convert.ToBase64String(new UTF8Encoding(false).GetBytes(save));
        for (int at = 0; at < encoded.Length; at += RecordingFormat.SaveChunk)
            WriteLine(_line.Start(RecordingFormat.Save).Word(encoded.AsSpan(at, Math.Min(RecordingFormat.SaveChunk, encoded.Length - at))));
    }

    /// <summary>Wraps the world's backend (or none) so that the screen size it sets while drawing is recorded.</summary>
    public IPlatformBackend Observe(IPlatformBackend? inner) => new RecordingBackend(this, inner);

    /// <summary>Records the frame about to run with the frame time the host passes to <see cref="World.Step"/>.</summary>
    public void BeginFrame(float frameSeconds)
    {
        if (_closed) return;
        if (_world.Time.FrameCount != Frames)
        {
            Fail($"frame {_world.Time.FrameCount + 1} began, but only {Frames} frames were recorded; frames ran past the recorder.");
            return;
        }
        RecordView(Frames + 1);
        Frames++;
        WriteLine(_line.Start(RecordingFormat.Frame).Number(Frames).Number(frameSeconds));
        if (Frames % FlushInterval == 0) Flush();
    }

    /// <summary>Records a pause report made between frames (before the next frame begins).</summary>
    public void RecordPause(bool paused)
    {
        if (_closed) return;
        WriteLine(_line.Start(RecordingFormat.Pause).Number(Frames + 1).Number(paused ? 1 : 0));
    }

    /// <summary>Ends the file with the frame count and the state digest the run ended in, and closes it. False when the recording failed.</summary>
    public bool Finish(string digest)
    {
        if (!_closed)
        {
            if (!RecordingFormat.IsDigest(digest)) Fail($"the digest '{digest}' cannot be written.");
            else WriteLine(_line.Start(RecordingFormat.End).Number(Frames).Word(digest));
            Close();
        }
        return Failure == null;
    }

    /// <summary>Closes the file where it stands (without its end line, as a cut-short run leaves it).</summary>
    public void Dispose() => Close();

    /// <summary>Called by the wrapping backend after the inner backend drew the frame.</summary>
    internal void AfterDraw()
    {
        if (!_closed) RecordView(Frames);
    }

    private void RecordView(int frame)
    {
        var size = _world.Rendering.ScreenSize;
        if (size == _view) return;
        _view = size;
        WriteLine(_line.Start(RecordingFormat.View).Number(frame).Number(size.X).Number(size.Y));
    }

    private void OnEventApplied(InputEvent e)
    {
        if (_closed) return;
        if (_world.Time.FrameCount != Frames)
        {
            Fail($"an input event was applied in frame {_world.Time.FrameCount}, which the recorder did not see begin.");
            return;
        }
        var line = _line.Start(RecordingFormat.Event).Number(Frames).Word(RecordingFormat.KindNames[(int)e.Kind]);
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                line.Word(RecordingFormat.KeyNames[(int)e.Key]);
                break;
            case InputEventKind.Character:
                line.Number(e.Character);
                break;
            case InputEventKind.PointerDown or InputEventKind.PointerUp:
                line.Word(RecordingFormat.ButtonNames[(int)e.Button]).Number(e.Position.X).Number(e.Position.Y);
                break;
            case InputEventKind.TouchBegin or InputEventKind.TouchMove or InputEventKind.TouchEnd:
                line.Number(e.TouchId).Number(e.Position.X).Number(e.Position.Y);
                break;
            case InputEventKind.GamepadButtonDown or InputEventKind.GamepadButtonUp:
                line.Word(RecordingFormat.PadNames[(int)e.GamepadButton]);
                break;
            default: // PointerMove, GamepadStick, ScreenSize
                line.Number(e.Position.X).Number(e.Position.Y);
                break;
        }
        WriteLine(line);
    }

    private void WriteLine(LineBuilder line)
    {
        if (_closed) return;
        try
        {
            _writer.Write(line.Line);
            _writer.Write('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail($"writing '{Path}' failed: {e.Message}");
        }
    }

    private void Flush()
    {
        if (_closed) return;
        try { _writer.Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail($"writing '{Path}' failed: {e.Message}");
        }
    }

    private void Fail(string reason)
    {
        if (Failure != null) return;
        Failure = reason;
        _world.Log.Error($"Recording stopped: {reason}");
        Close();
    }

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        _world.Input.EventApplied -= _onEvent;
        try { _writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last buffered lines did not reach the disk.
            if (Failure == null)
            {
                Failure = $"writing '{Path}' failed: {e.Message}";
                _world.Log.Error($"Recording stopped: {Failure}");
            }
        }
    }
}
