/*
 * Checks a crop renderer from two sides that have to agree: what it tells the game (OnCut,
 * IsAllCut) and what its compute kernels leave in buffers, textures and recorded draws.
 * CropFixtures.Ready supplies a renderer that can be used at once; tests that need their own
 * meshes, curve or far look create the renderer, add the helper and call Initialize, in that
 * order. Plants can be cut only after SetAllCuttable(true), so it comes before any cut that should
 * count. The cut counters sit behind the static GlobalLandsHelper, with a slot for each renderer
 * registered in time.
 */
using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Curves;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.CropRendering;

public class IIRendererTests
{
    /// <summary>Centre of instance (r, c) of a 20 × 20 crop over a 20-wide square at the origin.</summary>
    private static Vector3 Cell(int r, int c) => new(r + 0.5f - 10f, 0f, c + 0.5f - 10f);

    /// <summary>
    /// The slot is found by the renderer's index, so the renderer must have been registered in
    /// time: an index of -1 would make the span access throw.
    /// </summary>
    private static uint CounterOf(IIRenderer renderer)
    {
        var counters = GlobalLandsHelper.GetComputeBuffer()!.AsSpan<uint>();
        return counters[GlobalLandsHelper.GetIndex(renderer)];
    }

    /// <summary>
    /// 388 of 400 is 97 percent. Cut 387 leaves the crop standing and cut 388 tips it over; the
    /// other 12 plants never reach OnCut, so adding up the reported positions gives 388, not 400.
    /// </summary>
    [Fact]
    public void A_crop_of_400_is_cut_down_at_388_and_the_last_12_vanish_unreported()
    {
        var scene = new TestScene();
        var renderer = CropFixtures.Ready(scene, 20, 20, 20f);
        var reported = new List<Vector3>();
        renderer.OnCut += list => reported.AddRange(list);
        renderer.SetAllCuttable(true);

        // Walks the field row by row: n = 27 is row 1, column 7. Centres lie 1 unit apart, so a
        // radius of 0.1 takes one plant per call.
        for (int n = 0; n < 387; n++) renderer.Cut(Cell(n / 20, n % 20), 0.1f);
        Assert.False(renderer.IsAllCut());
        renderer.Cut(Cell(387 / 20, 387 % 20), 0.1f);
        Assert.True(renderer.IsAllCut());
        Assert.Equal(388, reported.Count);
        Assert.All(reported, p => Assert.Equal(0f, p.Y));
        Assert.Equal(Cell(0, 0), reported[0]);
        Assert.Equal(388u, CounterOf(renderer)); // the kernel counted the same cuts as the mirror

        renderer.Cut(Vector3.Zero, 100f);
        Assert.Equal(388, reported.Count);
    }

    [Fact]
    public void Cutting_the_same_spot_twice_reports_an_empty_list_the_second_time()
    {
        var scene = new TestScene();
        var renderer = CropFixtures.Ready(scene, 20, 20, 20f);
        var counts = new List<int>();
        renderer.OnCut += list => counts.Add(list.Count);
        renderer.SetAllCuttable(true);

        // The four centres at (±0.5, ±0.5) are 0.71 away and the next ones 1.58, so a radius of 1
        // takes exactly four. Had y counted, they would be more than 3 away and missed.
        renderer.Cut(new Vector3(0f, 3f, 0f), 1f); // y is ignored: the four cells around the origin
        renderer.Cut(Vector3.Zero, 1f);
        Assert.Equal(new[] { 4, 0 }, counts);
    }

    /// <summary>
    /// Before the first SetAllCuttable(true), a cut over the whole field still raises OnCut, but
    /// with an empty list, and the kernel counter stays at 0.
    /// </summary>
    [Fact]
    public void Nothing_is_alive_before_SetAllCuttable_true_and_SetAllCuttable_false_cuts_it_down()
    {
        var scene = new TestScene();
        var renderer = CropFixtures.Ready(scene, 20, 20, 20f);
        var counts = new List<int>();
        renderer.OnCut += list => counts.Add(list.Count);

        renderer.Cut(Vector3.Zero, 100f);
        Assert.Equal(new[] { 0 }, counts);
        Assert.Equal(0u, CounterOf(renderer));

        renderer.SetAllCuttable(true);
        Assert.False(renderer.IsAllCut());
        renderer.SetAllCuttable(false);
        Assert.True(renderer.IsAllCut());
    }

    /// <summary>Cuts that name no place on the field: a non-finite centre component, or a radius that is not finite or is negative.</summary>
    public static readonly TheoryData<float, float, float, float> UnusableCuts = new()
    {
        { float.NaN, 0f, 0f, 1f },
        { 0f, float.NaN, 0f, 1f },
        { 0f, 0f, float.NaN, 1f },
        { float.PositiveInfinity, 0f, 0f, 1f },
        { float.NegativeInfinity, 0f, 0f, 1f },
        { 0f, float.PositiveInfinity, 0f, 1f },
        { 0f, 0f, float.PositiveInfinity, 1f },
        { 0f, 0f, float.NegativeInfinity, 1f },
        { 0f, 0f, 0f, float.NaN },
        { 0f, 0f, 0f, float.PositiveInfinity },
        { 0f, 0f, 0f, float.NegativeInfinity },
        { 0f, 0f, 0f, -1f },
    };

    /// <summary>
    /// Unusable input is refused whole, not clamped: OnCut still fires once with an empty list, a
    /// warning is logged, and no plant changes. A non-finite y is refused too, although a finite y
    /// has no effect on which plants are hit.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableCuts))]
    public void A_cut_at_no_place_on_the_field_cuts_nothing_and_says_so(float x, float y, float z, float radius)
    {
        var scene = new TestScene();
        var renderer = CropFixtures.Ready(scene, 20, 20, 20f);
        var counts = new List<int>();
        renderer.OnCut += list => counts.Add(list.Count);
        renderer.SetAllCuttable(true);

        renderer.Cut(new Vector3(x, y, z), radius);
        Assert.Equal(new[] { 0 }, counts);
        Assert.Equal(0u, CounterOf(renderer));
        var properties = new Vector4[400];
        renderer.PropertiesBuffer!.GetData(properties);
        Assert.All(properties, p => Assert.Equal(0f, p.Z)); // the kernel cut nothing either
        Assert.False(renderer.IsAllCut());
        Assert.Contains(scene.Warnings, w => w.Contains("nothing is cut"));

        renderer.Cut(Vector3.Zero, 1f); // the crop is still whole: a real cut takes the four cells around the origin
        Assert.Equal(new[] { 0, 4 }, counts);
    }

    /// <summary>
    /// Groups are the instance count divided by 64, rounded up: 8 × 8 = 64 needs 1, 5 × 13 = 65
    /// already needs 2, and 10 × 10 = 100 still fits in 2. Rounding down would leave the 65th plant
    /// unprocessed.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 1)]
    [InlineData(5, 13, 2)]
    [InlineData(10, 10, 2)]
    public void Every_dispatch_uses_one_group_per_64_instances_rounded_up(int rows, int columns, int groups)
    {
        var scene = new TestScene();
        var compute = new RecordingComputeBackend();
        // Has to be in place before Ready, because the first expected dispatch, a CSFlushBuffers,
        // comes before any of the calls below.
        scene.World.Rendering.Compute = compute;
        var renderer = CropFixtures.Ready(scene, rows, columns);
        renderer.SetRenderDensity(2f);
        renderer.SetAllCuttable(true);
        renderer.SetUniformHeight(1f);
        renderer.Cut(Vector3.Zero, 1f);
        scene.Step();

        Assert.Equal(new[] { "CSFlushBuffers", "CSSetDensity", "CSSetAllCuttable", "CSSetUniformHeight", "CSCut", "CSFlushBuffers" },
            compute.Dispatches.Select(d => d.Kernel));
        Assert.All(compute.Dispatches, d => Assert.Equal(groups, d.GroupsX));
    }

    [Fact]
    public void Fields_with_the_same_mesh_and_grid_share_one_argument_block()
    {
        var scene = new TestScene();
        var mesh = CropFixtures.Stalk();
        var a = CropFixtures.Renderer(scene, 10, 10, meshes: new[] { mesh });
        var b = CropFixtures.Renderer(scene, 10, 10, meshes: new[] { mesh });
        var c = CropFixtures.Renderer(scene, 8, 8, meshes: new[] { mesh });
        CropFixtures.Helper(scene);
        a.Initialize();
        b.Initialize();
        c.Initialize();

        // The argument block is looked up by mesh and instance count together: a and b have 100
        // plants and c has 64, so c gets its own block despite the same mesh.
        var shared = GlobalLandsHelper.GetMeshComputeBuffer(mesh, 100);
        var own = GlobalLandsHelper.GetMeshComputeBuffer(mesh, 64);
        Assert.NotNull(shared);
        Assert.NotNull(own);
        Assert.NotSame(shared, own);
        var args = shared!.AsSpan<IndirectDrawArgs>()[0];
        Assert.Equal((3u, 100u, 0u, 0, 0u), (args.IndexCountPerInstance, args.InstanceCount, args.StartIndex, args.BaseVertex, args.StartInstance));

        var backend = new RecordingBackend();
        scene.World.Backend = backend;
        scene.Step();
        Assert.Equal(3, backend.Draws.Count);
        Assert.Same(backend.Draws[0].ArgsBuffer, backend.Draws[1].ArgsBuffer);
        Assert.Same(own, backend.Draws[2].ArgsBuffer);
    }

    /// <summary>Camera distances from the 10-wide field's box (its edge at x = 5) and whether the field draws its far look.</summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(11.9f, false)]
    [InlineData(12.1f, true)]
    [InlineData(40f, true)]
    public void A_field_draws_one_plant_in_two_with_its_far_mesh_from_the_lod_distance_on(float distance, bool far)
    {
        var scene = new TestScene();
        var camera = scene.Add<Camera>(name: "camera");
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(5f + distance, 0.5f, 0f);
        Mesh near = CropFixtures.Stalk("Near"), farMesh = CropFixtures.Stalk("Far");
        var renderer = CropFixtures.Renderer(scene, 9, 9, meshes: new[] { near });
        renderer._farMeshes = new[] { farMesh };
        renderer._lodDistance = 12f;
        CropFixtures.Helper(scene);
        renderer.Initialize();
        var backend = new RecordingBackend();
        scene.World.Backend = backend;

        scene.Step();

        var draw = Assert.Single(backend.Draws);
        Assert.Same(far ? farMesh : near, draw.Mesh);
        Assert.Equal(far ? 2 : 1, draw.InstanceStep);
        // Every other one of 81 plants, from the first: 41 of them.
        Assert.Equal(far ? 41u : 81u, draw.ArgsBuffer!.AsSpan<IndirectDrawArgs>()[0].InstanceCount);
    }

    /// <summary>
    /// Without a registered index a renderer can still be used, but its cuts must leave the early
    /// renderer's slot at 0. Registering it afterwards logs an error and still hands out the next
    /// index, 1.
    /// </summary>
    [Fact]
    public void A_renderer_registered_after_the_phase_gets_index_minus_one_and_its_cuts_write_no_slot()
    {
        var scene = new TestScene();
        var early = CropFixtures.Ready(scene, 8, 8);
        var late = CropFixtures.Renderer(scene, 8, 8);
        late.Initialize();
        Assert.Equal(0, GlobalLandsHelper.GetIndex(early));
        Assert.Equal(-1, GlobalLandsHelper.GetIndex(late));

        late.SetAllCuttable(true);
        late.Cut(Vector3.Zero, 100f);
        Assert.Equal(new uint[] { 0u }, GlobalLandsHelper.GetComputeBuffer()!.AsSpan<uint>().ToArray());
        Assert.Empty(scene.Errors);

        GlobalLandsHelper.RegisterNextIndex(late);
        Assert.Equal(
            "Trying to register counter buffer index after register phase is over, call RegisterNextIndex for all objects before calling GetComputeBuffer method of GlobalLandsHelper",
            Assert.Single(scene.Errors));
        Assert.Equal(1, GlobalLandsHelper.GetIndex(late));
    }

    /// <summary>
    /// The curve turns height into a mesh index: height 0.5 gives 2.5 and height 1 gives 5. Both
    /// lie past the two meshes, so the index stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 1)] // the curve says 5: the last mesh
    public void The_drawn_mesh_follows_the_height_and_never_passes_the_last(float height, int expected)
    {
        var scene = new TestScene();
        var meshes = new[] { CropFixtures.Stalk("Sprout"), CropFixtures.Stalk("Ripe") };
        var renderer = CropFixtures.Renderer(scene, 8, 8, meshes: meshes, curve: AnimationCurve.Linear(0f, 0f, 1f, 5f));
        CropFixtures.Helper(scene);
        renderer.Initialize();
        var backend = new RecordingBackend();
        scene.World.Backend = backend;

        renderer.SetUniformHeight(height);
        scene.Step();
        Assert.Same(meshes[expected], Assert.Single(backend.Draws).Mesh);
    }

    [Fact]
    public void The_copy_into_the_textures_shows_cuts_height_and_density_per_texel()
    {
        var scene = new TestScene();
        var renderer = CropFixtures.Renderer(scene, 20, 20, 20f);
        CropFixtures.Helper(scene);
        renderer.Initialize();
        renderer.SetRenderDensity(2f);
        renderer.SetAllCuttable(true);
        renderer.SetUniformHeight(0.5f);
        renderer.Cut(Cell(3, 7), 0.1f);

        var material = CropMaterial(scene);
        var positions = (RenderTexture)material.GetTexture(CropShaderContract.PositionsRT)!;
        var properties = (RenderTexture)material.GetTexture(CropShaderContract.PropertiesRT)!;
        // Row and column are the texel coordinates: plant (3, 7) stands at x = -6.5, z = -2.5. The
        // third component is compared with itself, so only x, z and the height of 0.5 are pinned
        // down.
        Assert.Equal(new Vector4(Cell(3, 7).X, Cell(3, 7).Z, positions.GetPixel(3, 7).Z, 0.5f), positions.GetPixel(3, 7));
        // Cutting takes y from 1 to 0 and z from 0 to 1; the uncut neighbour at (3, 8) shows the
        // state before.
        Assert.Equal(new Vector4(1f, 0f, 1f, -1f), properties.GetPixel(3, 7));
        Assert.Equal(new Vector4(1f, 1f, 0f, -1f), properties.GetPixel(3, 8));
    }

    /// <summary>
    /// Steps one frame and takes the material from its only draw, so call it after the changes to
    /// be looked at. A scene that draws nothing, or more than one field, fails here.
    /// </summary>
    private static Material CropMaterial(TestScene scene)
    {
        var backend = new RecordingBackend();
        scene.World.Backend = backend;
        scene.Step();
        return Assert.Single(backend.Draws).Material;
    }

    /// <summary>
    /// The same instance number and density must give the same answer each time, or plants would
    /// flicker. At 0.15 about 614 of 4096 are expected and 492 to 737 accepted; density 2 shows
    /// every plant and -1 none.
    /// </summary>
    [Fact]
    public void Density_selection_is_stable_per_instance_and_takes_about_its_share()
    {
        int shown = 0;
        for (uint n = 0; n < 4096; n++)
        {
            bool sparse = CropShaderContract.IsShownAtDensity(n, 0.15f);
            if (sparse) shown++;
            Assert.Equal(sparse, CropShaderContract.IsShownAtDensity(n, 0.15f));
            Assert.True(CropShaderContract.IsShownAtDensity(n, 2f));
            Assert.False(CropShaderContract.IsShownAtDensity(n, -1f));
        }
        Assert.InRange(shown, 4096 * 0.12, 4096 * 0.18);
    }
}
