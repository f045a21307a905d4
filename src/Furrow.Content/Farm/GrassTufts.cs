using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// Clumps of grass blades, a few with a wild flower, scattered over the farm's open grass (see
/// <see cref="FarmGroundMap"/>), all in a few meshes made once per run, so hundreds of tufts cost a draw each. The blades face
/// the camera's side of the farm (south), which is the only side the fixed-yaw view ever sees.
/// </summary>
public static class GrassTufts
{
    private const int Clumps = 260;
    private const int Seed = 7;

    public static readonly Color[] Shades = [FarmMaterials.GrassDark, FarmMaterials.GrassLight, FarmMaterials.Blossom];

    private const int BladeShades = 2;
    private const int FlowerShade = 2;

    /// <summary>One mesh per shade of <see cref="Shades"/> with the tufts that grow on <paramref name="map"/>'s open grass, kept for the run.</summary>
    public static Mesh[] Grow(FarmGroundMap map)
    {
        var random = new Random(Seed);
        var parts = new (List<Vector3> Vertices, List<Vector3> Normals, List<int> Triangles)[Shades.Length];
        for (int s = 0; s < parts.Length; s++) parts[s] = (new(), new(), new());
        float half = FarmGroundBuilder.GroundSize * 0.5f - 1.5f;
        for (int c = 0; c < Clumps; c++)
        {
            var centre = new Vector2(Range(random, -half, half), Range(random, -half, half));
            int tufts = 2 + random.Next(5);
            for (int t = 0; t < tufts; t++)
            {
                var at = centre + new Vector2(Range(random, -1.2f, 1.2f), Range(random, -1.2f, 1.2f));
                if (!map.IsOpenGrass(at)) continue;
                var part = parts[random.Next(BladeShades)];
                Tuft(random, new Vector3(at.X, 0f, at.Y), part.Vertices, part.Normals, part.Triangles);
                if (random.NextDouble() < 0.2)
                {
                    var flower = parts[FlowerShade];
                    Flower(random, new Vector3(at.X, 0f, at.Y), flower.Vertices, flower.Normals, flower.Triangles);
                }
            }
        }
        var meshes = new Mesh[parts.Length];
        for (int s = 0; s < parts.Length; s++)
        {
            var mesh = new Mesh($"GrassTufts {s}");
            mesh.SetData(parts[s].Vertices.ToArray(), parts[s].Triangles.ToArray(), parts[s].Normals.ToArray(), new Vector2[parts[s].Vertices.Count]);
            meshes[s] = mesh.KeptForRun();
        }
        return meshes;
    }

    /// <summary>Three to five leaning blades from one spot, each a triangle wound clockwise as seen from the south.</summary>
    private static void Tuft(Random random, Vector3 at, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        // Lit like the ground beneath, a little towards the viewer, so tufts shade with the grass.
        var normal = Vector3.Normalize(new Vector3(0f, 1f, -0.35f));
        int blades = 3 + random.Next(3);
        float scale = Range(random, 0.7f, 1.3f);
        for (int b = 0; b < blades; b++)
        {
            float x = at.X + Range(random, -0.12f, 0.12f), z = at.Z + Range(random, -0.1f, 0.1f);
            float width = 0.045f * scale, height = Range(random, 0.22f, 0.42f) * scale;
            float lean = Range(random, -0.16f, 0.16f) * scale;
            int first = vertices.Count;
            vertices.Add(new Vector3(x - width, 0f, z));
            vertices.Add(new Vector3(x + lean, height, z + Range(random, -0.05f, 0.05f)));
            vertices.Add(new Vector3(x + width, 0f, z));
            for (int i = 0; i < 3; i++) normals.Add(normal);
            triangles.Add(first);
            triangles.Add(first + 1);
            triangles.Add(first + 2);
        }
    }

    /// <summary>A small four-petalled head on a short stalk's height, facing the sky and a little south.</summary>
    private static void Flower(Random random, Vector3 at, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        var normal = Vector3.Normalize(new Vector3(0f, 1f, -0.5f));
        float size = Range(random, 0.07f, 0.11f), height = Range(random, 0.2f, 0.32f);
        var centre = at + new Vector3(Range(random, -0.1f, 0.1f), height, Range(random, -0.1f, 0.1f));
        int first = vertices.Count;
        // Seen from above-south: west, north, east, south corners, wound clockwise.
        vertices.Add(centre + new Vector3(-size, 0f, 0f));
        vertices.Add(centre + new Vector3(0f, size * 0.5f, size));
        vertices.Add(centre + new Vector3(size, 0f, 0f));
        vertices.Add(centre + new Vector3(0f, -size * 0.5f, -size));
        for (int i = 0; i < 4; i++) normals.Add(normal);
        triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
