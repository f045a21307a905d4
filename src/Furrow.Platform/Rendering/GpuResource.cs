namespace Furrow.Platform.Rendering;

/// <summary>
/// Data a backend uploads to the GPU: meshes, textures and buffers. The backend keeps its own
/// object (its GL names) in <see cref="BackendHandle"/> and uploads again when
/// <see cref="Version"/> moved past the version it uploaded. <see cref="Release"/> disposes the
/// handle when it is <see cref="IDisposable"/>; the owner of a resource calls it when the
/// resource is no longer needed (typically from its OnDestroy).
/// </summary>
public abstract class GpuResource
{
    /// <summary>The backend's object for this resource; null until the backend first uploads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Bumped by every managed change of the data.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        if (BackendHandle is IDisposable handle) handle.Dispose();
        BackendHandle = null;
    }

    protected void MarkChanged() => Version++;
}
