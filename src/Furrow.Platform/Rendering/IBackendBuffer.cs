namespace Furrow.Platform.Rendering;

/// <summary>
/// The GPU backend's handle of a buffer. When a GPU kernel wrote the buffer after its last
/// managed change, reading it copies the GPU data down first.
/// </summary>
public interface IBackendBuffer : IDisposable
{
    bool GpuIsNewer { get; }
    void Download(Span<byte> destination);
}
