using Furrow.Platform.Core;
using Furrow.Platform.Hosting;

namespace Furrow.Platform.Recording;

/// <summary>Passes the frame on to the real backend (if any) and tells the recorder when drawing is done.</summary>
internal sealed class RecordingBackend : IPlatformBackend
{
    private readonly SessionRecorder _recorder;
    private readonly IPlatformBackend? _inner;

    public RecordingBackend(SessionRecorder recorder, IPlatformBackend? inner)
    {
        _recorder = recorder;
        _inner = inner;
    }

    public void PollInput(World world) => _inner?.PollInput(world);

    public void Draw(World world)
    {
        _inner?.Draw(world);
        _recorder.AfterDraw();
    }
}
