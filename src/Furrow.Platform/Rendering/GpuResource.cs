using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// Data a backend uploads to the GPU: meshes, textures and buffers. The backend keeps its own
/// object (its GL names) in <see cref="BackendHandle"/> and uploads again when
/// <see cref="Version"/> moved past the version it uploaded. <see cref="Release"/> disposes the
/// handle when it is <see cref="IDisposable"/>.
/// </summary>
/// <remarks>
/// A resource made while a scene is built (by its builders or its objects' creation hooks) belongs
/// to that scene and is released when the scene unloads, so restarting a scene never piles copies
/// up on the GPU. One meant to outlive its scene (a model shared by every load) is marked
/// <see cref="GpuResourceLifetime.KeptForRun{T}"/>. A resource made later, while the game runs, is
/// released by its owner when no longer needed (typically from its OnDestroy).
/// </remarks>
public abstract class GpuResource
{
    protected GpuResource() => World.CurrentOrNull?.Scenes.AdoptIfBuilding(this);

    /// <summary>The backend's object for this resource; null until the backend first uploads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Bumped by every managed change of the data.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>Whether the resource lives for the whole run: the scene that made it leaves it alone when it unloads.</summary>
    public bool IsKeptForRun { get; internal set; }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        if (BackendHandle is IDisposable handle) handle.Dispose();
        BackendHandle = null;
    }

    protected void MarkChanged() => Version++;
}
