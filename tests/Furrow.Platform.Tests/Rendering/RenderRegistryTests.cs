/*
 * Tests what a world offers its rendering backend, and the materials, textures and shader globals
 * that go with it. Components queue instanced draws during Update, the backend reads them from
 * world.Rendering in its Draw call, and the registry empties the queue before the step ends.
 * Renderers, lights and similar components are listed only while enabled on an active object.
 * Shader globals are reached through static calls but stored per world, so the world that is
 * current decides what they return.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Rendering;

public class RenderRegistryTests
{
    /// <summary>Queues one indirect and one direct draw every frame.</summary>
    private sealed class Drawer : Behaviour
    {
        public Mesh Mesh = Meshes.Box(Vector3.One);
        public Material Material = new("Crop");
        public GraphicsBuffer Args = new(GraphicsBufferTarget.IndirectArguments, 1, IndirectDrawArgs.Size);
        /// <summary>
        /// One more matrix than the draw asks for, so the test can tell that the count of 2 is
        /// respected and not the array length.
        /// </summary>
        public Matrix4x4[] Matrices = { Matrix4x4.CreateTranslation(1f, 0f, 0f), Matrix4x4.CreateTranslation(2f, 0f, 0f), Matrix4x4.Identity };

        protected internal override void Update()
        {
            Graphics.DrawMeshInstancedIndirect(Mesh, 0, Material, new Bounds(Vector3.Zero, new Vector3(10f)), Args);
            Graphics.DrawMeshInstanced(Mesh, Material, Matrices, 2);
            // The caller may reuse its array at once: the queue copied it.
            Matrices[0] = Matrix4x4.Identity;
        }
    }

    private sealed class RecordingBackend : IPlatformBackend
    {
        /// <summary>
        /// Both lists grow over all frames. They copy the registry's contents during Draw, because
        /// the queue is already empty once Step returns.
        /// </summary>
        public readonly List<InstancedDraw> Seen = new();
        public readonly List<Matrix4x4> Matrices = new();

        public void PollInput(World world) { }

        public void Draw(World world)
        {
            var registry = world.Rendering;
            for (int i = 0; i < registry.InstancedDraws.Count; i++)
            {
                var draw = registry.InstancedDraws[i];
                Seen.Add(draw);
                // The indirect draw contributes nothing here, since its instance count lives in
                // the args buffer. After one frame the list holds just the two matrices of the
                // direct draw.
                foreach (var m in registry.MatricesOf(draw)) Matrices.Add(m);
            }
        }
    }

    [Fact]
    public void Instanced_draws_are_collected_for_the_backend_then_cleared()
    {
        var test = new TestWorld();
        var backend = new RecordingBackend();
        test.World.Backend = backend;
        var drawer = test.Create("Field").AddComponent<Drawer>();

        test.Step();

        Assert.Equal(2, backend.Seen.Count);
        Assert.True(backend.Seen[0].IsIndirect);
        Assert.Same(drawer.Args, backend.Seen[0].ArgsBuffer);
        Assert.False(backend.Seen[1].IsIndirect);
        // The first matrix is still the translation, although Drawer overwrote its array element
        // right after queueing.
        Assert.Equal(new[] { Matrix4x4.CreateTranslation(1f, 0f, 0f), Matrix4x4.CreateTranslation(2f, 0f, 0f) }, backend.Matrices);
        Assert.Empty(test.World.Rendering.InstancedDraws);

        test.Step();
        Assert.Equal(4, backend.Seen.Count);
        // Equal start positions in both frames show that the matrix storage is rewound along with
        // the draw list and does not grow from frame to frame.
        Assert.Equal(backend.Seen[1].MatrixStart, backend.Seen[3].MatrixStart);
        Assert.Empty(test.Warnings);
    }

    [Fact]
    public void Bad_draws_are_refused_with_a_warning()
    {
        var test = new TestWorld();
        var mesh = Meshes.Box(Vector3.One);
        var material = new Material();
        var structured = new GraphicsBuffer(GraphicsBufferTarget.Structured, 5, 4);
        var args = new GraphicsBuffer(GraphicsBufferTarget.IndirectArguments, 1, IndirectDrawArgs.Size);
        var bounds = new Bounds(Vector3.Zero, Vector3.One);

        Graphics.DrawMeshInstancedIndirect(mesh, 0, material, bounds, structured);
        // The buffer holds exactly one record, so reading from byte 4 would run past its end.
        Graphics.DrawMeshInstancedIndirect(mesh, 0, material, bounds, args, 4);
        Graphics.DrawMeshInstancedIndirect(mesh, 1, material, bounds, args);
        Graphics.DrawMeshInstancedIndirect(new Mesh(), 0, material, bounds, args);
        Graphics.DrawMeshInstanced(mesh, null!, new Matrix4x4[1], 1);
        // Asks for five instances with one matrix. This is reduced to one and queued, but it still
        // warns, which makes six warnings for one accepted draw.
        Graphics.DrawMeshInstanced(mesh, material, new Matrix4x4[1], 5);

        // Only the clamped direct draw is queued.
        var draw = Assert.Single(test.World.Rendering.InstancedDraws);
        Assert.Equal(1, draw.MatrixCount);
        Assert.Equal(6, test.Warnings.Count());
    }

    [Fact]
    public void Components_are_listed_while_enabled_and_active()
    {
        var test = new TestWorld();
        var obj = test.Create("Thing");
        var renderer = obj.AddComponent<MeshRenderer>();
        var light = obj.AddComponent<Light>();
        var text = obj.AddComponent<WorldText>();
        var billboard = obj.AddComponent<Billboard>();
        var trail = obj.AddComponent<TrailRenderer>();
        var particles = obj.AddComponent<ParticleSystem>();
        var registry = test.World.Rendering;

        Assert.Same(renderer, Assert.Single(registry.Renderers));
        Assert.Same(light, Assert.Single(registry.Lights));
        Assert.Same(text, Assert.Single(registry.Texts));
        Assert.Same(billboard, Assert.Single(registry.Billboards));
        Assert.Same(trail, Assert.Single(registry.Trails));
        Assert.Same(particles, Assert.Single(registry.ParticleSystems));

        renderer.Enabled = false;
        Assert.Empty(registry.Renderers);
        obj.SetActive(false);
        Assert.Empty(registry.Lights);
        // Reactivating the object brings back the components that are enabled themselves. The
        // renderer was disabled on its own and stays off the list.
        obj.SetActive(true);
        Assert.Single(registry.Lights);
        Assert.Empty(registry.Renderers);

        test.World.Destroy(obj);
        // The lists are checked after a step, once the destruction has been carried out.
        test.Step();
        Assert.Empty(registry.Lights);
        Assert.Empty(registry.ParticleSystems);
    }

    [Fact]
    public void Shader_ids_are_stable_and_globals_belong_to_the_world()
    {
        int id = Shader.PropertyToID("_Glimmer_Position");
        Assert.Equal(id, Shader.PropertyToID("_Glimmer_Position"));
        Assert.NotEqual(id, Shader.PropertyToID("_Glimmer_Size"));
        Assert.Equal("_Glimmer_Position", Shader.PropertyName(id));

        var first = new TestWorld();
        Shader.SetGlobalVector("_Glimmer_Position", new Vector4(1f, 2f, 3f, 4f));
        // Floats and vectors are kept apart even under one id: setting 5 here leaves the vector
        // from the line before unchanged.
        Shader.SetGlobalFloat(id, 5f);
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), Shader.GetGlobalVector(id));

        // Creating a TestWorld also makes it current, so the same id now reads zero until the
        // first world is made current again.
        var second = new TestWorld();
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector(id));
        first.World.MakeCurrent();
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), Shader.GetGlobalVector("_Glimmer_Position"));
        Assert.Equal(5f, Shader.GetGlobalFloat(id));
    }

    [Fact]
    public void Materials_hold_named_properties_and_copy_them()
    {
        var test = new TestWorld();
        var texture = new Texture2D(2, 2);
        var material = new Material("Crop") { Color = Color.Red, MainTexture = texture, IsTransparent = true };
        material.SetFloat("_Fill", 0.25f);
        material.SetVector(Shader.PropertyToID("_Scale"), new Vector4(2f));
        // NaN is refused with the test's only warning, and the earlier 0.25 stays.
        material.SetFloat("_Fill", float.NaN);

        var copy = new Material(material);
        // The copy has its own property values, so this must not reach the original. The texture,
        // by contrast, is shared by reference.
        copy.SetFloat("_Fill", 0.75f);

        Assert.Equal(0.25f, material.GetFloat("_Fill"));
        Assert.Equal(0.75f, copy.GetFloat(Shader.PropertyToID("_Fill")));
        Assert.True(copy.HasProperty("_Scale"));
        Assert.False(copy.HasProperty("_Nothing"));
        // A property that was never set reads as 0 and gives no warning.
        Assert.Equal(0f, copy.GetFloat("_Nothing"));
        Assert.Equal(Color.Red, copy.Color);
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal("Crop", copy.ShaderName);
        Assert.Equal(Material.TransparentQueue, copy.RenderQueue);
        Assert.Single(test.Warnings);
    }

    [Fact]
    public void Textures_keep_pixels_and_bump_their_version_on_apply()
    {
        var test = new TestWorld();
        var texture = new Texture2D(4, 4, "icon");
        int version = texture.Version;

        texture.SetPixel(1, 2, new Color(1f, 0.5f, 0f, 1f));
        texture.SetPixel(4, 0, Color.White);
        // Writing pixels alone leaves the version as it was; only Apply announces the change.
        // Several writes can thus be grouped into one.
        Assert.Equal(version, texture.Version);
        texture.Apply();

        Assert.NotEqual(version, texture.Version);
        Assert.Equal(Color.FromBytes(255, 128, 0, 255), texture.GetPixel(1, 2));
        // Pixels are stored row by row from y = 0 with four bytes each, red first. Pixel (1, 2) is
        // number 2 × 4 + 1 = 9, so its red byte is at 36.
        Assert.Equal(255, texture.Pixels[(2 * 4 + 1) * 4]);

        var sprite = new Sprite(texture, new Rect(0f, 0f, 2f, 4f), new Vector2(0.5f, 0f));
        // The pixel rectangle divided by the texture size: 2 / 4 = 0.5 wide and 4 / 4 = 1 high.
        Assert.Equal(new Rect(0f, 0f, 0.5f, 1f), sprite.UvRect);
        // From 3 with a size of 4 the rectangle would reach 7 in a texture of 4, so the sprite
        // uses the whole texture and warns.
        var outside = new Sprite(texture, new Rect(3f, 3f, 4f, 4f), Vector2.Zero);
        Assert.Equal(new Rect(0f, 0f, 4f, 4f), outside.Rect);

        var bad = new Texture2D(0, -5);
        // Both bad sizes become 1 with a single warning. The other two came from the pixel at x =
        // 4 and the sprite outside the texture.
        Assert.Equal((1, 1), (bad.Width, bad.Height));
        Assert.Equal(3, test.Warnings.Count());
    }
}
