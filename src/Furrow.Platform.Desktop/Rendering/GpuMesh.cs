namespace Furrow.Platform.Desktop.Rendering;

/// <summary>A mesh's backend handle: its upload (null when the data could not be uploaded) and the version it holds.</summary>
internal sealed class GpuMesh : IDisposable
{
    public GpuMesh(UploadedMesh? uploaded, int version)
    {
        Uploaded = uploaded;
        Version = version;
    }

    public UploadedMesh? Uploaded { get; }
    public int Version { get; }

    public void Dispose() => Uploaded?.Dispose();
}
