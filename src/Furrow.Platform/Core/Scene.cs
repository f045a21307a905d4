namespace Furrow.Platform.Core;

/// <summary>A loaded scene: its build index, name and root objects in listing order.</summary>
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

    public int RootCount => Roots.Count;
    public SceneObject GetRoot(int index) => Roots[index];

    public override string ToString() => Name;
}
