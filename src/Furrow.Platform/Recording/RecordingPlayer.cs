using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;
using Furrow.Platform.Input;

namespace Furrow.Platform.Recording;

/// <summary>
/// Plays a recording into a world: the pauses and screen sizes reported between frames at their
/// places, each frame stepped with its recorded frame time, its events fed to the input model
/// where a backend polls them and the screen size its backend set while drawing applied there.
/// The world must have been made as the recorded one was (same seed, options and first scene).
/// </summary>
public sealed class RecordingPlayer : IPlatformBackend
{
    private readonly List<InputEvent> _events = new();
    private Vector2 _drawnView;
    private bool _hasDrawnView;

    private RecordingPlayer() { }

    /// <summary>Runs the rest of <paramref name="reader"/> (its header already read) into <paramref name="world"/>.</summary>
    public static ReplayResult Play(World world, RecordingReader reader)
    {
        var player = new RecordingPlayer();
        var previous = world.Backend;
        world.Backend = player;
        try { return player.Run(world, reader); }
        finally { world.Backend = previous; }
    }

    private ReplayResult Run(World world, RecordingReader reader)
    {
        int frames = 0;
        string? digest = null;
        bool have = reader.TryRead(out var entry);
        while (have)
        {
            switch (entry.Kind)
            {
                case RecordingEntryKind.Pause:
                    world.ReportApplicationPause(entry.Paused);
                    have = reader.TryRead(out entry);
                    break;
                case RecordingEntryKind.View:
                    world.Rendering.ScreenSize = entry.View;
                    have = reader.TryRead(out entry);
                    break;
                case RecordingEntryKind.End:
                    digest = entry.Digest;
                    have = false;
                    break;
                default:
                    int frame = entry.Frame;
                    float seconds = entry.FrameTime;
                    _events.Clear();
                    _hasDrawnView = false;
                    while ((have = reader.TryRead(out entry)) && entry.Frame == frame
                           && entry.Kind is RecordingEntryKind.Event or RecordingEntryKind.View)
                    {
                        if (entry.Kind == RecordingEntryKind.Event) _events.Add(entry.Event);
                        else (_drawnView, _hasDrawnView) = (entry.View, true);
                    }
                    if (reader.Error != null) break;
                    world.Step(seconds);
                    frames++;
                    break;
            }
        }
        return new ReplayResult(frames, digest, reader.Error);
    }

    void IPlatformBackend.PollInput(World world)
    {
        for (int i = 0; i < _events.Count; i++) world.Input.Enqueue(_events[i]);
        world.Input.ApplyPending();
    }

    void IPlatformBackend.Draw(World world)
    {
        if (_hasDrawnView) world.Rendering.ScreenSize = _drawnView;
    }
}
