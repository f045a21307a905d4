/*
 * Checks the lit shader in a real window from two sides. One test asks the renderer, from a
 * behaviour's Update while the backend is attached, for its four program variants and notes which
 * of them sample an albedo texture. The other renders the edge of a roof's shadow, saves a
 * screenshot and measures along one row of pixels how gradually light turns into shadow.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Image = Raylib_cs.Image;
using Raylib = Raylib_cs.Raylib;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>The lit shader's variants and its soft shadows, checked in a real window.</summary>
[Collection(DesktopCollection.Name)]
public sealed class LitShadingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "furrow-lit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [DisplayFact]
    public void AnUntexturedDrawGoesThroughAProgramWithoutTheAlbedoLookup()
    {
        var entries = new List<LogEntry>();
        var world = WorldDrawingTests.NewWorld(entries);
        var probe = new SceneObject(world, "probe").AddComponent<AlbedoProbe>();

        DesktopHost.Run(world, new DesktopOptions { MaxFrames = 2 });

        // The order is that of the probe's loops: untextured before textured, and within each,
        // single before instanced. The last value must equal the first.
        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        // (textured, instanced) → whether the program samples an albedo texture.
        Assert.Equal(new[] { (false, false, false), (false, true, false), (true, false, true), (true, true, true) }, probe.Found);
    }

    /// <summary>Notes, for each of the renderer's lit programs, whether it has the albedo texture's sampler.</summary>
    private sealed class AlbedoProbe : Behaviour
    {
        public List<(bool Textured, bool Instanced, bool Samples)> Found { get; } = new();

        protected internal override void Update()
        {
            // The first successful visit fills the list, and later frames leave it alone, so four
            // entries remain however many frames run.
            if (Found.Count > 0 || World.Backend is not DesktopBackend desktop) return;
            foreach (bool textured in new[] { false, true })
            foreach (bool instanced in new[] { false, true })
            {
                var shader = desktop.Renderer.LitShader(textured, instanced);
                // Raylib hands back its default shader when one fails to compile, and that one
                // samples texture0 too, so a failed program would give a misleading answer.
                Assert.NotEqual(Raylib_cs.Rlgl.GetShaderIdDefault(), shader.Id);
                // The location is -1 when the linked program has no such active uniform, which is
                // the case when nothing in it uses the sampler.
                Found.Add((textured, instanced, Raylib.GetShaderLocation(shader, "texture0") >= 0));
            }
        }
    }

    [DisplayFact]
    public void AShadowEdgeFadesOverSeveralPixelsRatherThanSnapping()
    {
        var entries = new List<LogEntry>();
        var world = WorldDrawingTests.NewWorld(entries);
        // Looking almost straight down from 2 m, a texel of the shadow map spans some fifteen pixels.
        WorldDrawingTests.AddCamera(world, new Vector3(0f, 2f, -0.35f), 80f);
        var sun = new SceneObject(world, "sun");
        // A quarter turn of pitch points the light straight down, so the shadow's edge lies right
        // under the roof's edge at x = 0.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
        sun.AddComponent<Light>().Shadows = true;
        // The roof hangs at a height of 4, above the camera at 2, which looks down: only its
        // shadow comes into the picture.
        Add(world, "ground", Meshes.Plane(40f, 40f), Vector3.Zero, castsShadow: false);
        // A roof over the half of the ground at x > 0: its straight shadow edge runs down the screen's middle.
        Add(world, "roof", Meshes.Box(new Vector3(20f, 0.2f, 40f)), new Vector3(10f, 4f, 0f), castsShadow: true);
        string shot = Path.Combine(_folder, "edge.png");

        DesktopHost.Run(world, new DesktopOptions { MaxFrames = 5, ScreenshotPath = shot });

        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        Assert.True(File.Exists(shot));
        Image image = Raylib.LoadImage(shot);
        try
        {
            int y = image.Height / 2;
            // Green is the strongest channel of the material, so it shows the step between light
            // and shadow best.
            var greens = new int[image.Width];
            for (int x = 0; x < image.Width; x++) greens[x] = Raylib.GetImageColor(image, x, y).G;
            int lit = greens.Max(), dark = greens.Min();
            // Checked first, because without a clear contrast the count of in-between pixels would
            // say nothing.
            Assert.True(lit - dark > 40, $"no shadow edge across the row: {dark}..{lit}");
            // A fifth of the contrast is cut off at both ends. With dark = 50 and lit = 150, only
            // values from 71 to 129 count as being on the way.
            int between = greens.Count(g => g > dark + (lit - dark) / 5 && g < lit - (lit - dark) / 5);
            Assert.True(between >= 8, $"only {between} pixels between shadow ({dark}) and light ({lit}): the edge is hard");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Everything gets the same green material, so brightness differences on the ground come from
    /// the light alone.
    /// </summary>
    private static void Add(World world, string name, Mesh mesh, Vector3 position, bool castsShadow)
    {
        var obj = new SceneObject(world, name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Color = new Furrow.Platform.Rendering.Color(0.3f, 0.65f, 0.25f) };
        renderer.CastShadows = castsShadow;
    }
}
