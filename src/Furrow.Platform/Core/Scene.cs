using Furrow.Platform.Rendering;

namespace Furrow.Platform.Core;

/// <summary>A loaded scene: its build index, name, root objects in listing order and the GPU resources made while it was built.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The build index, or -1 for the world's own scenes (before any load, and the survivors).</summary>
    public int BuildIndex { get; }
    public string Name { get; }
    internal List<SceneObject> Roots { get; } = new();

    /// <summary>The GPU resources made while the scene was built; released when it unloads.</summary>
    internal List<GpuResource> Resources { get; } = new();

    public int RootCount => Roots.Count;
    public SceneObject GetRoot(int index) => Roots[index];

    /// <summary>Releases what the scene made, except what is kept for the run.</summary>
    internal void ReleaseResources()
    {
        foreach (var resource in Resources)
            if (!resource.IsKeptForRun) resource.Release();
        Resources.Clear();
    }

    public override string ToString() => Name;
}
