namespace Furrow.Platform.Core;

/// <summary>A recipe that builds a fresh object hierarchy (a prefab); instantiate it through the world.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build() => _build();

    public override string ToString() => Name;
}
