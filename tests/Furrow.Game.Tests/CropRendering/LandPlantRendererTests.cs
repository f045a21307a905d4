/*
 * Checks how a crop field is cut, grown and thinned, and which mesh it is drawn with. A test
 * builds a small field without jitter in its own scene, calls the renderer, and reads the result
 * either from the OnCut event or from the matrices drawn in the next frame. A cut needs instances
 * that are both cuttable and fully grown, so the cutting tests start from Grown, which initializes
 * first and then sets both.
 */
using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.CropRendering;

public class LandPlantRendererTests
{
    /// <summary>
    /// A renderer whose batches sit on a grid from the bounds' minimum corner without jitter: with
    /// a 2-wide square at the origin and 2 × 2 instances they stand at (−1, −1), (−1, 0), (0, −1), (0, 0).
    /// </summary>
    private static LandPlantRenderer Renderer(TestScene scene, int side = 2, float size = 2f, Mesh[]? meshes = null) =>
        scene.Add<LandPlantRenderer>(r =>
        {
            // The collider's X and Z size is the square the batches are spread over, so the
            // spacing is size divided by side: 2 / 2 = 1 here, and 31 / 31 = 1 in the thinning
            // test.
            var box = r.SceneObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(size, 1f, size);
            r._boundsCollider = box;
            r._material = new Material();
            r._plantMeshes = meshes ?? new[] { CropFixtures.Stalk() };
            r._batchSizeSqrt = side;
            r._randomRadius = 0f;
        });

    private static LandPlantRenderer Grown(TestScene scene)
    {
        var renderer = Renderer(scene);
        renderer.Initialize();
        renderer.MakeAllCuttable(true);
        renderer.SetUniformGrowth(1f);
        return renderer;
    }

    /// <summary>
    /// Seen from the origin, the instances lie at distances 0, 1, 1 and about 1.414. Radius 1
    /// therefore takes only the first, and 1.001 takes three and leaves the corner at (−1, −1).
    /// </summary>
    [Theory]
    [InlineData(1f, 1)] // the two neighbours at exactly the radius stay
    [InlineData(1.001f, 3)]
    public void A_cut_takes_instances_strictly_inside_the_radius(float radius, int cut)
    {
        var scene = new TestScene();
        var renderer = Grown(scene);
        var reports = new List<Vector3>();
        // Only the first count entries of positions are read as belonging to the cut.
        renderer.OnCut += (positions, count) => reports.AddRange(positions.Take(count));

        // The centre is 5 units above the crop, farther than the radius, and still cuts: height
        // plays no part in the distance.
        renderer.Cut(new Vector3(0f, 5f, 0f), radius);
        Assert.Equal(cut, reports.Count);
        Assert.Contains(Vector3.Zero, reports);

        renderer.Cut(Vector3.Zero, radius); // a second pass finds nothing cuttable and stays silent
        Assert.Equal(cut, reports.Count);
    }

    /// <summary>
    /// IIRendererTests owns these rows, so a row added there also runs here and must hold for this
    /// renderer.
    /// </summary>
    [Theory]
    [MemberData(nameof(IIRendererTests.UnusableCuts), MemberType = typeof(IIRendererTests))]
    public void A_cut_at_no_place_on_the_field_cuts_nothing_and_says_so(float x, float y, float z, float radius)
    {
        var scene = new TestScene();
        var renderer = Grown(scene);
        var reports = new List<Vector3>();
        renderer.OnCut += (positions, count) => reports.AddRange(positions.Take(count));

        renderer.Cut(new Vector3(x, y, z), radius);
        Assert.Empty(reports);
        Assert.Contains(scene.Warnings, w => w.Contains("nothing is cut"));

        renderer.Cut(Vector3.Zero, 1.001f); // every instance is still there to cut
        Assert.Equal(3, reports.Count);
    }

    [Fact]
    public void Only_a_fully_grown_crop_is_cut_and_a_cut_instance_regrows_but_stays_uncuttable()
    {
        var scene = new TestScene();
        var renderer = Grown(scene);
        int reports = 0;
        // Counts events, not instances: one cut that takes all four adds 1.
        renderer.OnCut += (_, _) => reports++;

        // Just short of full growth, even a radius that covers the whole field raises no report.
        renderer.SetUniformGrowth(0.99f);
        renderer.Cut(Vector3.Zero, 10f);
        Assert.Equal(0, reports);

        renderer.SetUniformGrowth(1f);
        renderer.Cut(Vector3.Zero, 10f);
        Assert.Equal(1, reports);
        Assert.True(renderer.IsAllCut());

        // Growth brings all four instances back into view but does not make them cuttable again,
        // so the same cut leaves the count at 1.
        renderer.SetUniformGrowth(1f);
        Assert.Equal(4, VisibleInstances(scene));
        renderer.Cut(Vector3.Zero, 10f);
        Assert.Equal(1, reports);
    }

    /// <summary>
    /// The field has 31 × 31 = 961 instances. With mod 4 about 240 should remain, and the range
    /// allows 60 either way because the selection is only roughly even.
    /// </summary>
    [Theory]
    [InlineData(1, 961, 961)]
    [InlineData(4, 180, 300)]
    public void RenderEvery_keeps_about_one_instance_in_mod(int mod, int least, int most)
    {
        var scene = new TestScene(seed: 7);
        var renderer = Renderer(scene, side: 31, size: 31f);
        renderer.Initialize();
        renderer.RenderEvery(mod);
        renderer.SetUniformGrowth(1f);
        Assert.InRange(VisibleInstances(scene), least, most);

        renderer.RenderAll();
        renderer.SetUniformGrowth(1f);
        Assert.Equal(961, VisibleInstances(scene));
    }

    [Fact]
    public void Gradual_growth_reaches_its_height_and_without_a_current_mesh_the_last_is_drawn()
    {
        var scene = new TestScene();
        var meshes = new[] { CropFixtures.Stalk("Young"), CropFixtures.Stalk("Old") };
        var renderer = Renderer(scene, meshes: meshes);
        renderer.Initialize();
        var backend = new RecordingBackend();
        scene.World.Backend = backend;
        scene.Step();
        Assert.Same(meshes[1], backend.Draws[0].Mesh);

        renderer.MakeAllCuttable(true);
        // Forty frames of a sixtieth of a second last about 0.67 s, longer than the 0.5 s asked
        // for, so growth must have ended exactly on 1.
        renderer.GrowGradual(1f, 0.5f);
        scene.Frames(40);
        Assert.Equal(1f, renderer._uniformGrowth);
        Assert.Same(meshes[0], renderer.CurrentMesh); // no curve: index 0 on every intermediate frame
        Assert.Equal(4, VisibleInstances(scene));
    }

    /// <summary>Instances drawn next frame with a non-zero scale.</summary>
    private static int VisibleInstances(TestScene scene)
    {
        // A new backend holds nothing from earlier frames, so only this frame's matrices are
        // counted. Hidden instances are still drawn, but with a height scale (M22) of 0. Each call
        // advances the scene by one frame.
        var backend = new RecordingBackend();
        scene.World.Backend = backend;
        scene.Step();
        return backend.Matrices.Count(m => m.M22 != 0f);
    }
}
