/*
 * Checks the farm crops' plant meshes, their materials, and the product models and icons against
 * rules that building them does not enforce. The first three theories take names rather than
 * meshes or materials: each name is a key into a static table, and the test looks up its case
 * there, so a new entry in a table is tested without further code. Plants and materials are stored
 * as factories and built inside the test, while product models are read once when the class is
 * initialised. The tests share only these read-only tables, so they can run in any order.
 */
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.CropRendering;
using Furrow.Game.Farming;
using Furrow.Platform.Hosting;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Tests.Farm;

/// <summary>The crops' plant meshes and materials, and the corn and sunflower products' models and icons.</summary>
public class CropLookTests
{
    /// <summary>Each plant mesh with the plants a field of it holds, and the ripe mesh it stands for (itself, but for a far one).</summary>
    private static readonly Dictionary<string, Func<(Mesh Plant, int PerSide, Mesh Near)>> Plants = new()
    {
        ["wheat sprout"] = () => (WheatMeshes.Sprout(), CropLooks.Wheat.PerSide, WheatMeshes.Sprout()),
        ["wheat ripe"] = () => (WheatMeshes.Ripe(), CropLooks.Wheat.PerSide, WheatMeshes.Ripe()),
        ["wheat far"] = () => (WheatMeshes.Far(), CropLooks.Wheat.PerSide, WheatMeshes.Ripe()),
        ["corn sprout"] = () => (CornMeshes.Sprout(), CropLooks.Corn.PerSide, CornMeshes.Sprout()),
        ["corn ripe"] = () => (CornMeshes.Ripe(), CropLooks.Corn.PerSide, CornMeshes.Ripe()),
        ["corn far"] = () => (CornMeshes.Far(), CropLooks.Corn.PerSide, CornMeshes.Ripe()),
        ["sunflower sprout"] = () => (SunflowerMeshes.Sprout(), CropLooks.Sunflower.PerSide, SunflowerMeshes.Sprout()),
        ["sunflower ripe"] = () => (SunflowerMeshes.Ripe(), CropLooks.Sunflower.PerSide, SunflowerMeshes.Ripe()),
        ["sunflower far"] = () => (SunflowerMeshes.Far(), CropLooks.Sunflower.PerSide, SunflowerMeshes.Ripe()),
    };

    /// <summary>The vertices a field of ripe wheat shades: no field of any crop may shade more.</summary>
    private static readonly int WheatFieldVertices = CropLooks.Wheat.PerSide * CropLooks.Wheat.PerSide * WheatMeshes.Ripe().VertexCount;

    /// <summary>
    /// Passes only the keys, so a failing case is reported by the plant's name and its meshes are
    /// built when the test asks for them.
    /// </summary>
    public static TheoryData<string> PlantNames => new(Plants.Keys);

    /// <summary>
    /// The checks go from the whole to the parts: budget, then normals, UVs and indices, then the
    /// faces, whose check relies on the triangle list holding whole triples.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantNames))]
    public void A_plant_mesh_is_whole_has_each_face_once_and_a_field_of_it_stays_within_the_vertex_budget(string plant)
    {
        var (mesh, perSide, near) = Plants[plant]();
        Assert.False(mesh.IsEmpty, plant);
        // Both ends are allowed, so ripe wheat, which sets the limit, passes at exactly the limit.
        // A crop with more corners per plant has to be planted more thinly: halving PerSide leaves
        // room for four times the vertices.
        Assert.InRange(perSide * perSide * mesh.VertexCount, 3, WheatFieldVertices);
        // A far plant stands for two: drawn half as often, it has fewer corners than a near one besides.
        if (plant.EndsWith(" far", StringComparison.Ordinal)) Assert.True(mesh.VertexCount < near.VertexCount, $"{plant}: {mesh.VertexCount} vertices, {near.VertexCount} near");
        // Normals run parallel to the vertices, one for each, so a mesh builder that adds a vertex
        // must add its normal too.
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        // The message calls a UV pair a "part": the two numbers say which part of the plant a
        // vertex belongs to, and the test of the ripe plants below reads them that way.
        Assert.All(mesh.Uv, part => Assert.True(part.X is >= 0f and <= 1f && part.Y is >= 0f and <= 1f, $"{plant}: part {part}"));
        Assert.All(mesh.Triangles, index => Assert.InRange(index, 0, mesh.VertexCount - 1));
        Assert.True(mesh.Bounds.Min.Y >= 0f, $"{plant} reaches below the ground");

        // The crop materials draw both sides of a face: a face repeated the other way round would be shaded twice for nothing.
        var faces = new HashSet<(int, int, int)>();
        var t = mesh.Triangles;
        // Each face is stored with its winding, then its reverse is looked up. Whichever of two
        // opposite faces comes second fails, so their order in the mesh does not matter.
        for (int i = 0; i < t.Length; i += 3) Assert.True(faces.Add(Canonical(t[i], t[i + 1], t[i + 2])) && !faces.Contains(Canonical(t[i], t[i + 2], t[i + 1])), $"{plant}: face {i / 3} repeated");
    }

    /// <summary>
    /// With UVs held to 0 to 1 by the theory above, "at least 1" here means exactly 1. Ripe corn
    /// must reach it in X and ripe sunflowers in both X and Y, while every sprout vertex stays at
    /// zero.
    /// </summary>
    [Fact]
    public void The_ripe_plants_bear_their_fruit_corn_its_cobs_above_the_sprouts_and_sunflowers_a_dark_centre()
    {
        var corn = CornMeshes.Ripe();
        var sunflower = SunflowerMeshes.Ripe();
        Assert.Contains(corn.Uv, part => part.X >= 1f);
        Assert.Contains(sunflower.Uv, part => part.X >= 1f);
        Assert.Contains(sunflower.Uv, part => part.Y >= 1f);
        Assert.DoesNotContain(CornMeshes.Sprout().Uv, part => part != Vector2.Zero);
        Assert.DoesNotContain(SunflowerMeshes.Sprout().Uv, part => part != Vector2.Zero);
        Assert.True(corn.Bounds.Max.Y > 2f * WheatMeshes.Ripe().Bounds.Max.Y, "corn stands well above wheat");
    }

    /// <summary>
    /// Three entries call the crops' own factories; the last takes the material off a field that
    /// was really built, so the builder's use of it is checked as well.
    /// </summary>
    private static readonly Dictionary<string, Func<Material>> CropMaterials = new()
    {
        ["wheat"] = WheatMeshes.CropMaterial,
        ["corn"] = CornMeshes.CropMaterial,
        ["sunflower"] = SunflowerMeshes.CropMaterial,
        ["wheat field"] = BuiltWheatFieldMaterial,
    };

    public static TheoryData<string> CropNames => new(CropMaterials.Keys);

    /// <summary>
    /// The crops share one shader program, whose uniforms keep the values of the crop drawn before: a
    /// material that leaves a colour unset shows the other crop's colour, so each sets them all.
    /// </summary>
    [Theory]
    [MemberData(nameof(CropNames))]
    public void A_crop_material_sets_every_colour_of_the_crop_shader(string crop)
    {
        var material = CropMaterials[crop]();
        Assert.Equal(CropShaderContract.MaterialShaderName, material.ShaderName);
        Assert.True(material.DoubleSided, $"{crop}'s plants are single faces, seen from both sides");
        // Only the presence of each property is tested, not its value, so colours may be retuned
        // freely.
        foreach (var colour in new[] { CropShaderContract.GrowingColor, CropShaderContract.RipeColor, CropShaderContract.FruitColor, CropShaderContract.SeedColor })
            Assert.True(material.HasProperty(colour), $"{crop} leaves {colour} unset");
    }

    /// <summary>
    /// These are finished meshes, not factories: an exception while one is made would stop the
    /// class from initialising and fail all its tests, not just one case.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Models = new()
    {
        ["crop corn"] = CropProductModels.CropCorn,
        ["corn"] = CropProductModels.Corn,
        ["popcorn"] = CropProductModels.Popcorn,
        ["crop sunflower"] = CropProductModels.CropSunflower,
        ["sunflower seeds"] = CropProductModels.SunflowerSeeds,
        ["semichki"] = CropProductModels.Semichki,
    };

    public static TheoryData<string> ModelNames => new(Models.Keys);

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void A_product_model_is_a_small_closed_solid_facing_outward_standing_on_the_ground(string product)
    {
        var mesh = Models[product];
        Assert.False(mesh.IsEmpty, product);
        // Faces wind clockwise from outside: the signed volume of an outward-facing closed solid is positive.
        double volume = 0;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Each triangle adds the signed volume of the tetrahedron it forms with the origin.
        // Corners (1,0,0), (0,1,0), (0,0,1) give a cross product of (1,1,1), a dot product of 1
        // and so 1/6; swapping two corners gives -1/6. Over a closed solid the parts outside it
        // cancel.
        for (int i = 0; i < t.Length; i += 3) volume += Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), v[t[i]]) / 6.0;
        // For scale, 0.001 is the volume of a cube with sides of 0.1.
        Assert.True(volume > 0.001, $"{product}: volume {volume}");
        Assert.Equal(0f, mesh.Bounds.Min.Y, 3);
        Assert.InRange(mesh.Bounds.Size.X, 0.1f, 0.45f);
        Assert.InRange(mesh.Bounds.Size.Y, 0.05f, 0.45f);
    }

    [Fact]
    public void Each_product_icon_draws_its_own_picture_on_a_round_sign()
    {
        var icons = new[] { ProductIcons.Wheat(), ProductIcons.Flour(), ProductIcons.Bread(), ProductIcons.CropCorn(), ProductIcons.Corn(), ProductIcons.Popcorn(), ProductIcons.CropSunflower(), ProductIcons.SunflowerSeeds(), ProductIcons.Semichki() };
        // This one pixel of the wheat icon stands for the bare sign in all nine icons. If the
        // wheat picture ever covered it, the count of painted pixels below would be measured
        // against the wrong colour.
        var plain = icons[0].Texture.GetPixel(32, 8);
        var seen = new List<byte[]>();
        foreach (var icon in icons)
        {
            var texture = icon.Texture;
            Assert.Equal(0f, texture.GetPixel(0, 0).A);
            Assert.Equal(0f, texture.GetPixel(texture.Width - 1, texture.Height - 1).A);
            Assert.Equal(1f, texture.GetPixel(texture.Width / 2, texture.Height / 2).A);
            int painted = 0;
            for (int y = 0; y < texture.Height; y++)
                for (int x = 0; x < texture.Width; x++)
                    if (texture.GetPixel(x, y) is { A: 1f } c && c != plain) painted++;
            Assert.True(painted > texture.Width * texture.Height / 6, $"{icon.Name} paints only {painted} pixels");
            var pixels = texture.Pixels.ToArray();
            Assert.DoesNotContain(seen, other => other.AsSpan().SequenceEqual(pixels));
            seen.Add(pixels);
        }
    }

    /// <summary>
    /// Rotates a face so that its smallest index comes first, which keeps the winding. (4,7,2)
    /// becomes (2,4,7), while its reverse (4,2,7) becomes (2,7,4), so the same face matches from
    /// any starting corner but never matches its back.
    /// </summary>
    private static (int, int, int) Canonical(int a, int b, int c) =>
        a <= b && a <= c ? (a, b, c) : b <= a && b <= c ? (b, c, a) : (c, a, b);

    /// <summary>
    /// Reads the renderer's material straight after the build, without running a frame, so the
    /// builder itself must have set it.
    /// </summary>
    private static Material BuiltWheatFieldMaterial()
    {
        var host = new HeadlessHost();
        var land = FieldBuilder.Build(host.World, Vector3.Zero, new ProductType());
        return land._plantRenderer!._material!;
    }
}
