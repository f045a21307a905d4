/*
 * Draws a fixed set of coloured boxes on a ground plane, using one unit box mesh for them all. The
 * constructor uploads both meshes and makes a native copy of the caption; Draw then sends the
 * meshes to the renderer with a matrix and colour each, and DrawOverlay writes the caption on
 * screen. Dispose releases the meshes and the caption, so neither draw method may be called after
 * it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// A small lit scene that needs none of the game's models: a ground plane, a few boxes (one
/// turning) under the afternoon light, and a caption in the UI font. It shows the window works.
/// </summary>
internal sealed unsafe class DemoScene : IDisposable
{
    public static readonly Color GroundColor = new(96, 158, 72, 255);
    private static readonly Color[] BoxColors =
    {
        new(196, 84, 60, 255), new(226, 182, 74, 255), new(88, 120, 196, 255), new(236, 232, 220, 255), new(140, 96, 64, 255),
    };
    /// <summary>
    /// Matched by index with BoxColors and BoxScales, so the three arrays must grow together. Each
    /// y is half the box's height, which rests it on the ground: scale 1.5 sits at 0.75.
    /// </summary>
    private static readonly Vector3[] BoxPositions =
    {
        new(-3f, 0.5f, 2f), new(0f, 0.75f, 4f), new(3.5f, 0.5f, 1f), new(-1.5f, 0.5f, 8f), new(5f, 1f, 9f),
    };
    private static readonly Vector3[] BoxScales =
    {
        new(1f), new(1.5f), new(1f, 1f, 2f), new(1f), new(2f),
    };

    private readonly UploadedMesh? _ground;
    private readonly UploadedMesh? _box;
    private readonly nint _caption;
    private bool _disposed;

    public DemoScene(PlatformLog log)
    {
        DemoGeometry.Plane(200f, out var p, out var n, out var uv, out var i);
        _ground = MeshUploader.Upload(p, n, uv, i, "demo ground", log);
        DemoGeometry.Box(Vector3.One, out p, out n, out uv, out i);
        _box = MeshUploader.Upload(p, n, uv, i, "demo box", log);
        // Converted once into null-terminated native memory that this object owns, so drawing
        // needs no conversion per frame.
        _caption = Marshal.StringToCoTaskMemUTF8("Furrow");
    }

    /// <summary>Behind the boxes, looking forward (+Z) and down at them.</summary>
    public CameraPose Camera { get; } = new(new Vector3(0f, 7f, -12f), new Vector3(0f, 0.5f, 5f), Vector3.UnitY, 50f);

    public void Draw(SceneRenderer renderer, float seconds)
    {
        if (_ground != null) renderer.DrawMesh(_ground, Matrix4x4.Identity, GroundColor);
        if (_box == null) return;
        for (int b = 0; b < BoxPositions.Length; b++)
        {
            // Radians: box 1 turns fully in about 7.9 seconds (2π / 0.8), while the others keep a
            // fixed angle, such as 1.2 for box 3.
            float turn = b == 1 ? seconds * 0.8f : b * 0.4f;
            // With row vectors the leftmost matrix applies first, so the box is sized and turned
            // about its own centre before it moves into place.
            Matrix4x4 world = Matrix4x4.CreateScale(BoxScales[b]) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(BoxPositions[b]);
            renderer.DrawMesh(_box, world, BoxColors[b]);
        }
    }

    public void DrawOverlay(Font font)
    {
        Raylib.DrawTextEx(font, (sbyte*)_caption, new Vector2(24f, 20f), 40f, 1f, new Color(255, 255, 255, 230));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _ground?.Dispose();
        _box?.Dispose();
        Marshal.ZeroFreeCoTaskMemUTF8(_caption);
    }
}
