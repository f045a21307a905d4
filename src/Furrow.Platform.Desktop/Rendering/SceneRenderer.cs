using System.Numerics;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// Draws a frame of lit meshes: first, where shadows are available, the meshes into the light's
/// shadow map (<see cref="BeginShadowPass"/>), then the sky gradient behind, then the meshes again
/// through one lit shader under the frame's camera and light. Callers give world-frame poses; the conversion to OpenGL's frame
/// happens in <see cref="Handedness"/>.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly bool _ownsShader;
    private Material _material;
    private Material _depthMaterial;
    private readonly ShadowMap? _shadow;
    private readonly int _lightDirectionLoc, _lightColorLoc, _ambientLoc, _fogColorLoc, _fogDensityLoc, _cameraLoc;
    private readonly int _lightViewProjectionLoc, _shadowMapLoc, _shadowsOnLoc, _shadowTexelLoc;
    private bool _inShadowPass;
    private bool _shadowReady;
    private bool _disposed;

    public SceneRenderer(PlatformLog log)
    {
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _ownsShader = _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_ownsShader) log.Warning("The lit shader did not build; meshes are drawn unlit.");
        _lightDirectionLoc = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColorLoc = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(_shader, "ambientColor");
        _fogColorLoc = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogDensityLoc = Raylib.GetShaderLocation(_shader, "fogDensity");
        _cameraLoc = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _lightViewProjectionLoc = Raylib.GetShaderLocation(_shader, "lightViewProjection");
        _shadowMapLoc = Raylib.GetShaderLocation(_shader, "shadowMap");
        _shadowsOnLoc = Raylib.GetShaderLocation(_shader, "shadowsOn");
        _shadowTexelLoc = Raylib.GetShaderLocation(_shader, "shadowTexel");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Depth from the light needs no lighting: Raylib's own shader writes it.
        _depthMaterial = Raylib.LoadMaterialDefault();
        if (_ownsShader) _shadow = ShadowMap.TryCreate(log);
        Raylib.SetShaderValue(_shader, _shadowTexelLoc, 1f / ShadowMap.Resolution, ShaderUniformDataType.Float);
    }

    /// <summary>The texture unit the shadow map is sampled from, clear of the ones Raylib's materials use.</summary>
    private const int ShadowMapSlot = 10;

    /// <summary>
    /// Starts drawing the meshes that cast shadows into the light's shadow map, lit around
    /// <paramref name="focus"/> (world frame). False when there are no shadows: skip that pass.
    /// </summary>
    public bool BeginShadowPass(Vector3 focus)
    {
        if (_shadow == null) return false;
        _shadow.Begin(Lighting.LightDirection, focus);
        _inShadowPass = true;
        return true;
    }

    public void EndShadowPass()
    {
        if (!_inShadowPass || _shadow == null) return;
        _shadow.End();
        _inShadowPass = false;
        _shadowReady = true;
    }

    public SceneLighting Lighting { get; set; } = SceneLighting.Afternoon;

    /// <summary>Meshes drawn since the last <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Clears the screen to the horizon colour (where the fogged ground meets the sky) and draws
    /// the sky's gradient from the top down to the camera's horizon. Call before <see cref="Begin"/>.
    /// The clear paints everything below the horizon, so under software GL only the strip above
    /// it costs a fill.
    /// </summary>
    public void DrawSky(in CameraPose camera, int width, int height)
    {
        var lighting = Lighting;
        Color horizon = ToColor(lighting.SkyHorizonColor);
        Raylib.ClearBackground(horizon);
        int horizonRow = HorizonRow(camera, height);
        if (horizonRow > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizonRow, ToColor(lighting.SkyTopColor), horizon);
    }

    /// <summary>The screen row of the horizon: a far point straight ahead of the camera at its own height.</summary>
    private static int HorizonRow(in CameraPose camera, int height)
    {
        Vector3 forward = camera.Target - camera.Position;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f) return height;
        Vector3 far = camera.Position + Vector3.Normalize(forward) * 10000f;
        var raylibCamera = ToRaylib(camera);
        float row = Raylib.GetWorldToScreen(Handedness.ToGl(far), raylibCamera).Y;
        return float.IsFinite(row) ? Math.Clamp((int)row, 0, height) : height;
    }

    private static Camera3D ToRaylib(in CameraPose camera) => new(
        Handedness.ToGl(camera.Position), Handedness.ToGl(camera.Target), Handedness.ToGl(camera.Up), camera.FieldOfView, CameraProjection.Perspective);

    /// <summary>
    /// Starts the 3D part of the frame under a world camera: its own view and projection (near and
    /// far planes included) replace the ones Raylib would derive from the pose.
    /// </summary>
    public void Begin(FrameView view)
    {
        Begin(view.Pose);
        Rlgl.SetMatrixModelView(Handedness.ToRaylibView(view.View));
        Rlgl.SetMatrixProjection(Handedness.ToRaylibProjection(view.Projection));
    }

    /// <summary>Starts the 3D part of the frame under <paramref name="camera"/> (world frame).</summary>
    public void Begin(in CameraPose camera)
    {
        var lighting = Lighting;
        Vector3 eye = Handedness.ToGl(camera.Position);
        Raylib.SetShaderValue(_shader, _lightDirectionLoc, Vector3.Normalize(Handedness.ToGl(lighting.LightDirection)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColorLoc, lighting.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientLoc, lighting.AmbientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColorLoc, lighting.SkyHorizonColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogDensityLoc, lighting.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _cameraLoc, eye, ShaderUniformDataType.Vec3);
        BindShadowMap();
        Raylib.BeginMode3D(ToRaylib(camera));
        DrawCalls = 0;
    }

    private void BindShadowMap()
    {
        int on = _shadowReady && _shadow != null ? 1 : 0;
        Raylib.SetShaderValue(_shader, _shadowsOnLoc, on, ShaderUniformDataType.Int);
        if (on == 0) return;
        Raylib.SetShaderValueMatrix(_shader, _lightViewProjectionLoc, _shadow!.LightViewProjection);
        Rlgl.ActiveTextureSlot(ShadowMapSlot);
        Rlgl.EnableTexture(_shadow.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
        Raylib.SetShaderValue(_shader, _shadowMapLoc, ShadowMapSlot, ShaderUniformDataType.Int);
    }

    /// <summary>Draws <paramref name="mesh"/> at a world matrix (System.Numerics layout) in a colour, textured when <paramref name="texture"/> is a GL texture.</summary>
    public void DrawMesh(UploadedMesh mesh, Matrix4x4 world, Color color, uint texture)
    {
        if (texture == 0 || _inShadowPass)
        {
            DrawMesh(mesh, world, color);
            return;
        }
        ref var albedo = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        var previous = albedo.Texture;
        albedo.Texture = new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        DrawMesh(mesh, world, color);
        albedo.Texture = previous;
    }

    /// <summary>Draws <paramref name="mesh"/> at a world matrix (System.Numerics layout) in a flat colour.</summary>
    public void DrawMesh(UploadedMesh mesh, Matrix4x4 world, Color color)
    {
        Matrix4x4 model = Handedness.ToRaylibModel(world);
        if (_inShadowPass)
        {
            Raylib.DrawMesh(mesh.Mesh, _depthMaterial, model);
            return;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh.Mesh, _material, model);
        DrawCalls++;
    }

    public void End()
    {
        Raylib.EndMode3D();
        // Unbind the shadow map so the next shadow pass does not render into a texture being sampled.
        Rlgl.ActiveTextureSlot(ShadowMapSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        _shadowReady = false;
    }

    public static Color ToColor(Vector3 rgb) => new(
        (byte)Math.Clamp((int)(rgb.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(rgb.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(rgb.Z * 255f + 0.5f), 0, 255),
        (byte)255);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The lit material shares the shader; free only its map table, then the shader once.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadMaterial(_depthMaterial);
        _shadow?.Dispose();
        if (_ownsShader) Raylib.UnloadShader(_shader);
    }
}
