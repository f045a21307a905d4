using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// Collects one plant of a crop for the crop renderer. Each triangle is added once: the crop
/// materials are double-sided, so a plant is seen from both sides whatever its yaw, and the crop
/// material lights by the normal's height alone, so one normal serves both sides. A vertex's part (its uv) picks the colour it takes as it ripens.
/// </summary>
internal sealed class PlantMeshBuilder
{
    /// <summary>Ripens in the crop's ripe colour: stalks and leaves.</summary>
    public static readonly Vector2 Plain = Vector2.Zero;

    /// <summary>Ripens in the fruit colour: cobs, petals.</summary>
    public static readonly Vector2 Fruit = Vector2.UnitX;

    /// <summary>Ripens in the seed colour: a flower's centre, a tassel.</summary>
    public static readonly Vector2 Seed = Vector2.UnitY;

    /// <summary>The normal of an upright blade, as the wheat's: lit a little less than a face turned to the sky.</summary>
    public static readonly Vector3 Blade = Vector3.Normalize(new Vector3(0f, 0.4f, -1f));

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _parts = new();
    private readonly List<int> _triangles = new();

    public int Add(Vector3 position, Vector2 part, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _parts.Add(part);
        return _vertices.Count - 1;
    }

    public int Add(Vector3 position, Vector2 part) => Add(position, part, Blade);

    public void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(_vertices.ToArray(), _triangles.ToArray(), _normals.ToArray(), _parts.ToArray());
        return mesh;
    }
}
