using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The look of one item of each product of the corn and sunflower lines, as <see cref="ProductModels"/>
/// gives the wheat line's: one small mesh and one colour each. The shapes are turned about +Y from a
/// profile, standing on y = 0, so each reads by its outline as well as by its colour.
/// </summary>
public static class CropProductModels
{
    private const int Segments = 8;

    public static readonly Color CropCornColor = Color.FromBytes(132, 172, 72);
    public static readonly Color CornColor = Color.FromBytes(250, 204, 60);
    public static readonly Color PopcornColor = Color.FromBytes(214, 60, 50);
    public static readonly Color CropSunflowerColor = Color.FromBytes(255, 190, 30);
    public static readonly Color SunflowerSeedsColor = Color.FromBytes(86, 80, 76);
    public static readonly Color SemichkiColor = Color.FromBytes(200, 156, 100);

    /// <summary>An ear of corn still in its green husk.</summary>
    public static readonly Mesh CropCorn = Lathe("CropCorn", new(0f, 0f), new(0.07f, 0.05f), new(0.095f, 0.16f), new(0.085f, 0.3f), new(0.04f, 0.41f), new(0f, 0.45f));

    /// <summary>A husked cob, slimmer than the ear.</summary>
    public static readonly Mesh Corn = Lathe("Corn", new(0f, 0f), new(0.06f, 0.04f), new(0.075f, 0.14f), new(0.065f, 0.28f), new(0.035f, 0.36f), new(0f, 0.38f));

    /// <summary>A popcorn tub, wider at the top, with the popcorn heaped over its rim.</summary>
    public static readonly Mesh Popcorn = Lathe("Popcorn", new(0.09f, 0f), new(0.14f, 0.24f), new(0.15f, 0.26f), new(0.11f, 0.32f), new(0f, 0.35f));

    /// <summary>A cut sunflower head, a broad flat disc.</summary>
    public static readonly Mesh CropSunflower = Lathe("CropSunflower", new(0f, 0f), new(0.17f, 0.01f), new(0.2f, 0.04f), new(0.16f, 0.07f), new(0f, 0.08f));

    /// <summary>A sack of seeds tied at the neck.</summary>
    public static readonly Mesh SunflowerSeeds = Lathe("SunflowerSeeds", new(0f, 0f), new(0.13f, 0.02f), new(0.15f, 0.14f), new(0.12f, 0.27f), new(0.05f, 0.32f), new(0.08f, 0.37f), new(0f, 0.38f));

    /// <summary>A paper cone of roasted seeds, point down, open at the top.</summary>
    public static readonly Mesh Semichki = Lathe("Semichki", new(0f, 0f), new(0.13f, 0.3f), new(0.1f, 0.33f), new(0f, 0.34f));

    /// <summary>
    /// The solid swept by turning <paramref name="profile"/> (radius, height from the bottom up) about +Y;
    /// a point of radius 0 closes the shape there, an end of some radius gets a flat cap.
    /// </summary>
    private static Mesh Lathe(string name, params Vector2[] profile)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var rings = new int[profile.Length];
        for (int p = 0; p < profile.Length; p++)
        {
            rings[p] = vertices.Count;
            int count = profile[p].X > 0f ? Segments : 1;
            for (int i = 0; i < count; i++) vertices.Add(Around(i) * profile[p].X + Vector3.UnitY * profile[p].Y);
        }
        int At(int p, int i) => profile[p].X > 0f ? rings[p] + i % Segments : rings[p];
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            for (int i = 0; i < Segments; i++)
            {
                // Seen from outside, increasing angle runs to the left.
                int bottomRight = At(p, i), topRight = At(p + 1, i), bottomLeft = At(p, i + 1), topLeft = At(p + 1, i + 1);
                if (topLeft != topRight) Add(triangles, bottomLeft, topLeft, topRight);
                if (bottomLeft != bottomRight) Add(triangles, bottomLeft, topRight, bottomRight);
            }
        }
        if (profile[0].X > 0f) Cap(vertices, triangles, profile[0], up: false);
        if (profile[^1].X > 0f) Cap(vertices, triangles, profile[^1], up: true);
        var mesh = new Mesh(name);
        mesh.SetData(vertices.ToArray(), triangles.ToArray());
        // Every load of the farm shares these models.
        return mesh.KeptForRun();
    }

    /// <summary>A flat disc of its own vertices, so its edge stays sharp under the smooth normals.</summary>
    private static void Cap(List<Vector3> vertices, List<int> triangles, Vector2 ring, bool up)
    {
        int centre = vertices.Count;
        vertices.Add(Vector3.UnitY * ring.Y);
        for (int i = 0; i < Segments; i++) vertices.Add(Around(i) * ring.X + Vector3.UnitY * ring.Y);
        for (int i = 0; i < Segments; i++)
        {
            int a = centre + 1 + i, next = centre + 1 + (i + 1) % Segments;
            // Seen from above, increasing angle turns clockwise.
            if (up) Add(triangles, centre, a, next);
            else Add(triangles, centre, next, a);
        }
    }

    private static void Add(List<int> triangles, int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static Vector3 Around(int i)
    {
        float angle = MathF.Tau * i / Segments;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }
}
