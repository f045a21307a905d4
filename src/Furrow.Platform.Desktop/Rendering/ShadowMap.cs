using System.Numerics;
using System.Runtime.InteropServices;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// A depth-only framebuffer seen from the directional light: the scene is drawn into it first,
/// then the lit shader compares each fragment's depth from the light against it. The map compares
/// in the sampler with linear filtering, so one lookup gives the lit share of four texels, an
/// edge a texel soft. The light's view is an orthographic box around a focus point.
/// </summary>
internal sealed partial class ShadowMap : IDisposable
{
    public const int Resolution = 1024;
    /// <summary>Width of the lit box around the focus, in world units.</summary>
    public const float Extent = 40f;
    private const float LightDistance = 60f;

    private RenderTexture2D _target;
    private bool _disposed;

    private ShadowMap(RenderTexture2D target) => _target = target;

    public uint DepthTexture => _target.Depth.Id;

    /// <summary>The light's view and projection of the last pass, in Raylib's matrix layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public static ShadowMap? TryCreate(PlatformLog log)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            log.Warning("No framebuffer for the shadow map; the scene is drawn without shadows.");
            return null;
        }
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture.Width = Resolution;
        target.Texture.Height = Resolution;
        target.Depth.Id = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        target.Depth.Width = Resolution;
        target.Depth.Height = Resolution;
        target.Depth.Mipmaps = 1;
        CompareInSampler(target.Depth.Id);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            log.Warning("The shadow map's framebuffer is incomplete; the scene is drawn without shadows.");
            return null;
        }
        return new ShadowMap(target);
    }

    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;

    /// <summary>
    /// Makes a depth texture answer a <c>sampler2DShadow</c> lookup with the filtered share of the
    /// texels round the point whose depth is not nearer than the reference (1 lit, 0 shadowed).
    /// </summary>
    public static void CompareInSampler(uint depthTexture)
    {
        Rlgl.EnableTexture(depthTexture);
        TexParameter(Texture2D, MinFilter, Linear);
        TexParameter(Texture2D, MagFilter, Linear);
        TexParameter(Texture2D, CompareMode, CompareRefToTexture);
        TexParameter(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
    }

    // Raylib sets only filters and wraps on a texture; the comparison needs GL itself (1.0's entry point, exported by libGL).
    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);

    /// <summary>Starts drawing depth from a light travelling along <paramref name="lightDirection"/> (world frame) around <paramref name="focus"/>.</summary>
    public void Begin(Vector3 lightDirection, Vector3 focus)
    {
        Vector3 direction = Vector3.Normalize(lightDirection);
        Vector3 up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var camera = new Camera3D(
            Handedness.ToGl(focus - direction * LightDistance), Handedness.ToGl(focus), Handedness.ToGl(up),
            Extent, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
        Raylib.BeginMode3D(camera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
    }
}
