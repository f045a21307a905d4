using System.Collections;
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Timing;
using Color = Furrow.Platform.Rendering.Color;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>
/// Renderers of a plain material are drawn together: small untextured meshes merged into one draw,
/// the others that share a mesh and a look as instanced batches; each scene is drawn twice,
/// batched and one by one, and the frames must match.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class BatchedDrawingTests
{
    private static readonly Color Brick = new(0.85f, 0.3f, 0.2f);

    [DisplayFact]
    public void BatchedBoxesLookAsTheyDoOneByOne()
    {
        // Turned and stretched boxes (the normals must follow), half of them textured, in fog and
        // under a shadowing sun: the plain ones merge with the ground, the textured ones batch.
        void Build(World world)
        {
            var plain = new Material { Color = Brick };
            var textured = new Material { Color = new Color(0.9f, 0.9f, 0.9f), MainTexture = Checker() };
            var mesh = Meshes.Box(Vector3.One);
            for (int i = 0; i < 48; i++)
            {
                var box = AddBox(world, mesh, i % 2 == 0 ? plain : textured, new Vector3((i % 8 - 3.5f) * 1.6f, 0.6f, (i / 8) * 1.8f));
                box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, i * 0.15f, 0f);
                box.Transform.LocalScale = new Vector3(0.6f + i % 3 * 0.2f, 1f, 0.7f);
            }
        }

        var batched = Draw(Build, batching: true, frames: [5]);
        var single = Draw(Build, batching: false, frames: [5]);

        Assert.Equal(2, batched[0].DrawCalls);
        Assert.Equal(49, single[0].DrawCalls);
        AssertSame(single[0], batched[0]);
        Assert.True(single[0].Count(IsBrick) > 5000, "the plain boxes are missing");
        Assert.True(single[0].Count(c => c.R < 60 && c.G > 120 && c.B > 120) > 1000, "the textured boxes' cyan squares are missing");
    }

    [DisplayFact]
    public void RenderersThatDoNotBatchStillDrawBesideABatch()
    {
        // Six boxes merge with the ground; a textured one, a transparent one and one with a property
        // block share the mesh (the last also the material) and are drawn on their own.
        void Build(World world)
        {
            var mesh = Meshes.Box(Vector3.One);
            var shared = new Material { Color = Brick };
            for (int i = 0; i < 6; i++) AddBox(world, mesh, shared, new Vector3(i * 1.5f - 3.75f, 0.5f, 2f));
            AddBox(world, mesh, new Material { MainTexture = Checker() }, new Vector3(-3f, 0.5f, -1f));
            AddBox(world, mesh, new Material { Color = new Color(0.1f, 0.2f, 1f, 0.5f), IsTransparent = true }, new Vector3(0f, 0.5f, -1f));
            var block = new MaterialPropertyBlock();
            block.SetFloat("_Glimmer", 1f);
            AddBox(world, mesh, shared, new Vector3(3f, 0.5f, -1f)).PropertyBlock = block;
        }

        var batched = Draw(Build, batching: true, frames: [5]);
        var single = Draw(Build, batching: false, frames: [5]);

        // The ground with the six, and the three on their own.
        Assert.Equal(4, batched[0].DrawCalls);
        Assert.Equal(10, single[0].DrawCalls);
        AssertSame(single[0], batched[0]);
        Assert.True(batched[0].Count(c => c.B > c.R + 60 && c.B > c.G + 20) > 300, "the transparent box is missing");
        Assert.True(batched[0].Count(c => c.R > 200 && c.G < 60 && c.B > 200) > 300, "the textured box's magenta squares are missing");
    }

    [DisplayFact]
    public void SeeThroughRenderersOfOneLookShareABatch()
    {
        // Six see-through boxes side by side, each with a material of its own of one colour, as the
        // farm's icons are: one instanced draw, blended over the ground as each is alone.
        void Build(World world)
        {
            var mesh = Meshes.Box(Vector3.One);
            for (int i = 0; i < 6; i++)
                AddBox(world, mesh, new Material { Color = new Color(0.1f, 0.2f, 1f, 0.5f), IsTransparent = true }, new Vector3(i * 1.5f - 3.75f, 0.5f, 1f));
        }

        var batched = Draw(Build, batching: true, frames: [5]);
        var single = Draw(Build, batching: false, frames: [5]);

        // The ground, and the six as one batch.
        Assert.Equal(2, batched[0].DrawCalls);
        Assert.Equal(7, single[0].DrawCalls);
        AssertSame(single[0], batched[0]);
        Assert.True(batched[0].Count(c => c.B > c.R + 60 && c.B > c.G + 20) > 2000, "the see-through boxes are missing");
    }

    [DisplayFact]
    public void MaterialsThatLookTheSameShareABatch()
    {
        // Each ball has a material of its own, as pieces built one by one do: twelve of one colour,
        // six of another, four sharing a texture; the colours and the texture still show. The balls
        // are too fine to merge, so each look is an instanced batch.
        void Build(World world)
        {
            var mesh = Meshes.Sphere(0.6f, 24, 16);
            var checker = Checker();
            for (int i = 0; i < 22; i++)
            {
                var material = i < 12 ? new Material { Color = Brick }
                    : i < 18 ? new Material { Color = new Color(0.2f, 0.3f, 0.9f) }
                    : new Material { Color = new Color(0.9f, 0.9f, 0.9f), MainTexture = checker };
                AddBox(world, mesh, material, new Vector3((i % 8 - 3.5f) * 1.4f, 0.5f, (i / 8) * 1.6f));
            }
        }

        var batched = Draw(Build, batching: true, frames: [5]);
        var single = Draw(Build, batching: false, frames: [5]);

        // The ground (merged on its own) and three batches.
        Assert.Equal(4, batched[0].DrawCalls);
        Assert.Equal(23, single[0].DrawCalls);
        AssertSame(single[0], batched[0]);
        Assert.True(batched[0].Count(IsBrick) > 3000, "the brick boxes are missing");
        Assert.True(batched[0].Count(c => c.B > c.R + 80 && c.B > c.G + 60) > 1000, "the blue boxes are missing");
        Assert.True(batched[0].Count(c => c.G > c.R + 80 && c.B > c.R + 80) > 300, "the textured boxes' cyan squares are missing");
    }

    [DisplayFact]
    public void MergedMeshesThatShrinkAndGrowAcrossFramesDrawWhatIsThere()
    {
        // 300 small boxes (more than the buffers first hold); the enabled set changes every few
        // frames and the boxes move, so a merged draw of stale or misplaced vertices shows.
        var enabled = new Func<int, bool>[] { n => n < 10, _ => true, n => n == 150, n => n is 7 or 299, n => n % 2 == 1 };
        const int phaseFrames = 4;
        void Build(World world)
        {
            var mesh = Meshes.Box(new Vector3(0.5f));
            var material = new Material { Color = Brick };
            var boxes = new MeshRenderer[300];
            for (int n = 0; n < boxes.Length; n++) boxes[n] = AddBox(world, mesh, material, Vector3.Zero);
            new SceneObject(world, "script").AddComponent<Schedule>().Set(boxes, enabled, phaseFrames);
        }
        int[] lastFrames = [phaseFrames, 2 * phaseFrames, 3 * phaseFrames, 4 * phaseFrames, 5 * phaseFrames];

        var batched = Draw(Build, batching: true, frames: lastFrames);
        var single = Draw(Build, batching: false, frames: lastFrames);

        // The ground and the boxes in one draw.
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, batched.Select(f => f.DrawCalls).ToArray());
        Assert.Equal(new[] { 11, 301, 2, 3, 151 }, single.Select(f => f.DrawCalls).ToArray());
        for (int phase = 0; phase < lastFrames.Length; phase++) AssertSame(single[phase], batched[phase]);
        Assert.True(batched[1].Count(IsBrick) > 4 * batched[0].Count(IsBrick), "the grown draw does not show its boxes");
    }

    private static bool IsBrick(Raylib_cs.Color c) => c.R > c.G + 50 && c.R > c.B + 60;

    /// <summary>Every pixel within a few steps of the other frame's, but for a few along edges where rounding may tip a pixel.</summary>
    private static void AssertSame(Frame expected, Frame actual)
    {
        int off = 0, worst = 0;
        for (int i = 0; i < expected.Pixels.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(expected.Pixels[i] - actual.Pixels[i]), Math.Max(Math.Abs(expected.Pixels[i + 1] - actual.Pixels[i + 1]), Math.Abs(expected.Pixels[i + 2] - actual.Pixels[i + 2])));
            worst = Math.Max(worst, d);
            if (d > 6) off++;
        }
        Assert.True(off <= expected.Pixels.Length / 4 / 10000, $"{off} pixels differ (worst by {worst})");
    }

    private static MeshRenderer AddBox(World world, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(world, "box");
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>Magenta and cyan squares, four texels each, unfiltered.</summary>
    private static Texture2D Checker()
    {
        var texture = new Texture2D(8, 8, "checker") { Smooth = false };
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
            texture.SetPixel(x, y, (x / 4 + y / 4) % 2 == 0 ? new Color(1f, 0f, 1f) : new Color(0f, 1f, 1f));
        texture.Apply();
        return texture;
    }

    /// <summary>Builds the scene under a camera, a shadowing sun, fog and a ground, and grabs the listed frames (counted from 1).</summary>
    private static List<Frame> Draw(Action<World> build, bool batching, int[] frames)
    {
        var entries = new List<LogEntry>();
        var world = WorldDrawingTests.NewWorld(entries);
        WorldDrawingTests.AddCamera(world, new Vector3(0f, 7f, -9f), 35f);
        var sun = new SceneObject(world, "sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        sun.AddComponent<Light>().Shadows = true;
        world.Rendering.Settings.Fog = true;
        world.Rendering.Settings.FogEndDistance = 40f;
        AddBox(world, Meshes.Plane(60f, 60f), new Material { Color = new Color(0.3f, 0.65f, 0.25f) }, Vector3.Zero);
        build(world);
        var grabber = new SceneObject(world, "grabber").AddComponent<FrameGrabber>();
        grabber.Frames = frames;

        bool before = WorldRenderer.BatchRenderers;
        WorldRenderer.BatchRenderers = batching;
        try
        {
            DesktopHost.Run(world, new DesktopOptions { MaxFrames = frames[^1] });
        }
        finally
        {
            WorldRenderer.BatchRenderers = before;
        }

        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        Assert.Equal(frames.Length, grabber.Grabbed.Count);
        return grabber.Grabbed;
    }

    internal sealed record Frame(byte[] Pixels, int DrawCalls)
    {
        public int Count(Func<Raylib_cs.Color, bool> match)
        {
            int n = 0;
            for (int i = 0; i < Pixels.Length; i += 4)
            {
                if (match(new Raylib_cs.Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]))) n++;
            }
            return n;
        }
    }

    /// <summary>Reads the drawn frame back at the end of the listed frames, with the frame's draw calls.</summary>
    private sealed class FrameGrabber : Behaviour
    {
        private int _frame;

        public int[] Frames { get; set; } = [];
        public List<Frame> Grabbed { get; } = new();

        protected internal override void Start() => StartRoutine(Grab());

        protected internal override void Update() => _frame++;

        private IEnumerator Grab()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                if (Array.IndexOf(Frames, _frame) < 0) continue;
                Grabbed.Add(new Frame(ReadScreen(), ((DesktopBackend)World.Backend!).Renderer.DrawCalls));
            }
        }

        private static byte[] ReadScreen()
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                var pixels = new byte[image.Width * image.Height * 4];
                for (int y = 0, i = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++, i += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
                }
                return pixels;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    /// <summary>Every few frames enables the next phase's boxes; the boxes drift each frame along a grid.</summary>
    private sealed class Schedule : Behaviour
    {
        private MeshRenderer[] _boxes = [];
        private Func<int, bool>[] _phases = [];
        private int _phaseFrames;
        private int _frame;

        public void Set(MeshRenderer[] boxes, Func<int, bool>[] phases, int phaseFrames)
        {
            _boxes = boxes;
            _phases = phases;
            _phaseFrames = phaseFrames;
        }

        protected internal override void Update()
        {
            int phase = Math.Min(_frame / _phaseFrames, _phases.Length - 1);
            for (int n = 0; n < _boxes.Length; n++)
            {
                _boxes[n].Enabled = _phases[phase](n);
                _boxes[n].Transform.Position = new Vector3((n % 20 - 9.5f) * 0.8f + _frame * 0.02f, 0.25f + n % 3 * 0.3f, (n / 20) * 0.8f - 2f);
            }
            _frame++;
        }
    }
}
