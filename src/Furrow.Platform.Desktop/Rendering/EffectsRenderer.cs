/*
 * Draws camera-facing effects from the render registry in two stages that share a FrameView. Draw
 * sends particles, then trails, then billboards as world geometry, converting each position to
 * OpenGL's frame on the way. DrawTexts projects world points to pixels itself and draws through
 * Raylib's 2D text calls. Native copies of the strings live in a cache that Dispose frees; the
 * resource cache and the font are only used here, not released.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Furrow.Platform.Desktop.Graphics;
using Furrow.Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// What faces the camera: particles as flat quads, trails as strips that thin and fade toward
/// their old end, billboards with their sprite, all inside the 3D pass; world texts after it, as
/// screen text centred on their point and sized by distance. Texts are kept as UTF-8 once per
/// distinct string, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class EffectsRenderer : IDisposable
{
    private const int MaxCachedTexts = 1024;

    private readonly GpuResourceCache _resources;
    private readonly Font _font;
    /// <summary>
    /// Owns unmanaged memory: each value is a null-terminated UTF-8 block that FreeTexts must
    /// release.
    /// </summary>
    private readonly Dictionary<string, nint> _utf8 = new(StringComparer.Ordinal);
    private bool _disposed;

    public EffectsRenderer(GpuResourceCache resources, Font font)
    {
        _resources = resources;
        _font = font;
    }

    public void Draw(RenderRegistry rendering, FrameView view)
    {
        var camera = new Camera3D(Handedness.ToGl(view.Pose.Position), Handedness.ToGl(view.Pose.Target), Handedness.ToGl(view.Pose.Up), view.Pose.FieldOfView, CameraProjection.Perspective);
        var white = WhiteTexture();
        // Source rectangles are in texels, so this covers the whole 1×1 white texture and the
        // particle's tint alone gives its colour.
        var whole = new Rectangle(0f, 0f, 1f, 1f);
        var systems = rendering.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                Raylib.DrawBillboardRec(camera, white, whole, Handedness.ToGl(p.Position), new Vector2(p.Size), WorldRenderer.ToRaylib(p.Color));
            }
        }

        Rlgl.DisableBackfaceCulling();
        var trails = rendering.Trails;
        for (int t = 0; t < trails.Count; t++) DrawTrail(trails[t], view);
        Rlgl.EnableBackfaceCulling();

        var billboards = rendering.Billboards;
        for (int b = 0; b < billboards.Count; b++) DrawBillboard(billboards[b], camera);
    }

    private static void DrawTrail(TrailRenderer trail, FrameView view)
    {
        int n = trail.PointCount;
        // One point makes no segment, and would also make n − 1 zero in the divisions below.
        if (n < 2) return;
        var c = trail.Color;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < n; i++)
        {
            Vector3 a = trail.GetPoint(i).Position, b = trail.GetPoint(i + 1).Position;
            // Runs from 0 at point 0 to 1 at the last point and scales both half width and alpha.
            // With 5 points, segment 1 goes from 0.25 to 0.5, so neighbouring segments agree at
            // the point they share.
            float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
            Vector3 side = Side(a, b, view.Position) * (trail.Width * 0.5f);
            Vertex(a - side * ta, c, ta);
            Vertex(b - side * tb, c, tb);
            Vertex(b + side * tb, c, tb);
            Vertex(a + side * ta, c, ta);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Across the segment, in the plane facing the camera.</summary>
    private static Vector3 Side(Vector3 a, Vector3 b, Vector3 eye)
    {
        Vector3 across = Vector3.Cross(b - a, eye - a);
        float length = across.Length();
        // The cross product vanishes when the two points coincide or the segment points straight
        // at the eye; a fixed axis then avoids dividing by zero and spreading NaN into the
        // vertices.
        return length > 1e-6f ? across / length : Vector3.UnitX;
    }

    private static void Vertex(Vector3 world, Furrow.Platform.Rendering.Color c, float fade)
    {
        Vector3 gl = Handedness.ToGl(world);
        // Colour and texture coordinate are set first because Vertex3f takes whatever values are
        // current when it is called.
        Rlgl.Color4ub(Furrow.Platform.Rendering.Color.ToByte(c.R), Furrow.Platform.Rendering.Color.ToByte(c.G), Furrow.Platform.Rendering.Color.ToByte(c.B), Furrow.Platform.Rendering.Color.ToByte(c.A * fade));
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(gl.X, gl.Y, gl.Z);
    }

    private void DrawBillboard(Billboard billboard, in Camera3D camera)
    {
        // The sprite's texture wins over the billboard's own; with neither, a plain quad in the
        // tint colour is drawn.
        var texture = billboard.Sprite?.Texture ?? billboard.Texture;
        var tint = WorldRenderer.ToRaylib(billboard.Color);
        var position = Handedness.ToGl(billboard.Transform.Position);
        if (texture == null)
        {
            Raylib.DrawBillboardRec(camera, WhiteTexture(), new Rectangle(0f, 0f, 1f, 1f), position, billboard.Size, tint);
            return;
        }
        uint id = _resources.Texture(texture);
        // Without a GPU texture the billboard is skipped for this frame.
        if (id == 0) return;
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var rect = billboard.Sprite?.Rect ?? new Furrow.Platform.Rendering.Rect(0f, 0f, texture.Width, texture.Height);
        // Rows are stored from the bottom; a negative height tells Raylib to flip them upright.
        var source = new Rectangle(rect.X, rect.Y, rect.Width, -rect.Height);
        Raylib.DrawBillboardRec(camera, gpu, source, position, billboard.Size, tint);
    }

    public void DrawTexts(RenderRegistry rendering, FrameView view, int width, int height)
    {
        var texts = rendering.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (string.IsNullOrEmpty(text.Text)) continue;
            Vector3 point = text.Transform.Position;
            float depth = view.Depth(point);
            // Skips points behind the camera or almost at it, where dividing by depth would give a
            // negative or huge text size.
            if (depth <= 0.05f) continue;
            Vector4 clip = Vector4.Transform(new Vector4(point, 1f), view.ViewProjection);
            if (clip.W <= 0f) continue;
            // Maps −1..1 to pixels with y flipped, as screen rows count downward. At 1280 × 720, a
            // point at (0.5, 0.5) after the divide lands on (960, 180).
            var screen = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (1f - clip.Y / clip.W) * 0.5f * height);
            // World height to pixels: with 360 pixels per unit at depth 1, a text of size 0.5 is
            // 18 pixels tall at depth 10, and at depth 60 its 3 pixels fall under the limit below.
            float size = text.Size * view.PixelsPerUnitAtOneMetre / depth;
            if (size < 4f) continue;
            sbyte* utf8 = Utf8(text.Text);
            // Measured with the same size and spacing as the draw call, or the text would sit off
            // centre.
            Vector2 extent = Raylib.MeasureTextEx(_font, utf8, size, size * 0.05f);
            Raylib.DrawTextEx(_font, utf8, screen - extent * 0.5f, size, size * 0.05f, WorldRenderer.ToRaylib(text.Color));
        }
    }

    /// <summary>
    /// The pointer stays valid only until the cache is emptied, which a later call may do, so use
    /// it before asking for another string.
    /// </summary>
    private sbyte* Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out nint cached)) return (sbyte*)cached;
        // Texts that change constantly would grow the cache without end, so a full one is emptied
        // whole and refilled as strings are drawn again.
        if (_utf8.Count >= MaxCachedTexts) FreeTexts();
        int bytes = Encoding.UTF8.GetByteCount(text);
        // One extra byte holds the terminating zero that Raylib's C strings need: "é" takes 2 + 1
        // bytes.
        nint memory = Marshal.AllocHGlobal(bytes + 1);
        var span = new Span<byte>((void*)memory, bytes + 1);
        Encoding.UTF8.GetBytes(text, span);
        span[bytes] = 0;
        _utf8[text] = memory;
        return (sbyte*)memory;
    }

    /// <summary>
    /// Wraps the default white texture Raylib already holds, so nothing is uploaded and nothing
    /// needs unloading.
    /// </summary>
    private static Texture2D WhiteTexture() =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void FreeTexts()
    {
        foreach (var pair in _utf8) Marshal.FreeHGlobal(pair.Value);
        _utf8.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        FreeTexts();
    }
}
