using Raylib_cs;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>A mesh living on the GPU (and its CPU copy in Raylib's memory), released once on dispose.</summary>
internal sealed class UploadedMesh : IDisposable
{
    private bool _released;

    public UploadedMesh(Mesh mesh) => Mesh = mesh;

    public Mesh Mesh { get; }
    public int TriangleCount => Mesh.TriangleCount;

    public void Dispose()
    {
        if (_released) return;
        _released = true;
        Raylib.UnloadMesh(Mesh);
    }
}
