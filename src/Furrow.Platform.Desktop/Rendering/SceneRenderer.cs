using System.Numerics;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// Draws a frame of lit meshes: first, where shadows are available, the meshes into the light's
/// shadow map (<see cref="BeginShadowPass"/>), then the sky gradient behind, then the meshes again
/// through one lit shader under the frame's camera and light. Many copies of one mesh can go out
/// as one instanced draw (<see cref="DrawMeshInstanced"/>), through a twin of the lit shader that
/// takes each copy's model matrix per instance. Callers give world-frame poses; the conversion to
/// OpenGL's frame happens in <see cref="Handedness"/>.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly bool _ownsShader;
    private Material _material;
    private Material _depthMaterial;
    private readonly ShadowMap? _shadow;
    private readonly LitUniforms _lit;
    private readonly Shader _instancedShader, _instancedDepthShader;
    private readonly LitUniforms _instancedLit;
    private readonly int _instancedViewProjectionLoc, _instancedColorLoc, _depthViewProjectionLoc;
    private readonly InstanceBuffer _shadowInstances = new(), _colourInstances = new();
    private bool _inShadowPass;
    private bool _shadowReady;
    private bool _disposed;

    public SceneRenderer(PlatformLog log)
    {
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _ownsShader = _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_ownsShader) log.Warning("The lit shader did not build; meshes are drawn unlit.");
        _lit = new LitUniforms(_shader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Depth from the light needs no lighting: Raylib's own shader writes it.
        _depthMaterial = Raylib.LoadMaterialDefault();
        if (!_ownsShader) return;
        _shadow = ShadowMap.TryCreate(log);

        _instancedShader = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.Fragment);
        _instancedDepthShader = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.DepthFragment);
        uint fallback = Rlgl.GetShaderIdDefault();
        CanDrawInstanced = _instancedShader.Id != fallback && _instancedDepthShader.Id != fallback;
        if (!CanDrawInstanced)
        {
            log.Warning("The instanced lit shader did not build; every mesh is drawn on its own.");
            return;
        }
        _instancedLit = new LitUniforms(_instancedShader);
        _instancedViewProjectionLoc = Raylib.GetShaderLocation(_instancedShader, "matViewProjection");
        _instancedColorLoc = Raylib.GetShaderLocation(_instancedShader, "colDiffuse");
        // The albedo texture is bound to unit 0 at each draw, as Raylib binds a material's.
        Raylib.SetShaderValue(_instancedShader, Raylib.GetShaderLocation(_instancedShader, "texture0"), 0, ShaderUniformDataType.Int);
        _depthViewProjectionLoc = Raylib.GetShaderLocation(_instancedDepthShader, "matViewProjection");
    }

    /// <summary>Whether <see cref="DrawMeshInstanced"/> works here (its shaders built).</summary>
    public bool CanDrawInstanced { get; }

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
        ShadowDrawCalls = 0;
        return true;
    }

    public void EndShadowPass()
    {
        if (!_inShadowPass || _shadow == null) return;
        ShadowMap.End();
        _inShadowPass = false;
        _shadowReady = true;
    }

    public SceneLighting Lighting { get; set; } = SceneLighting.Afternoon;

    /// <summary>Mesh draws since the last <see cref="Begin"/>, an instanced batch counting once.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws into the shadow map in the last shadow pass, an instanced batch counting once.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Draws through registered material programs (the crop's among them) since the last <see cref="Begin"/>.</summary>
    public int ProgramDrawCalls { get; private set; }

    /// <summary>Counts a draw the caller made through a material program.</summary>
    public void CountProgramDraw() => ProgramDrawCalls++;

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
        Vector3 eye = Handedness.ToGl(camera.Position);
        var shadow = _shadowReady ? _shadow : null;
        _lit.Set(_shader, Lighting, eye, shadow);
        if (CanDrawInstanced) _instancedLit.Set(_instancedShader, Lighting, eye, shadow);
        if (shadow != null)
        {
            Rlgl.ActiveTextureSlot(ShadowMapSlot);
            Rlgl.EnableTexture(shadow.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        Raylib.BeginMode3D(ToRaylib(camera));
        DrawCalls = 0;
        ProgramDrawCalls = 0;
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
            ShadowDrawCalls++;
            return;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh.Mesh, _material, model);
        DrawCalls++;
    }

    /// <summary>
    /// Sets the world matrices the pass's instanced draws read from (<see cref="DrawMeshInstanced"/>
    /// names runs of them). Once per pass: the shadow pass and the frame keep their own buffers.
    /// </summary>
    public void SetInstances(ReadOnlySpan<Matrix4x4> worlds) => (_inShadowPass ? _shadowInstances : _colourInstances).Fill(worlds);

    /// <summary>
    /// Draws <paramref name="count"/> copies of <paramref name="mesh"/> in one draw, at the world
    /// matrices from <paramref name="first"/> on of the pass's <see cref="SetInstances"/>, lit and
    /// coloured exactly as <see cref="DrawMesh(UploadedMesh, Matrix4x4, Color, uint)"/> draws each.
    /// </summary>
    public void DrawMeshInstanced(UploadedMesh mesh, int first, int count, Color color, uint texture)
    {
        if (!CanDrawInstanced || count <= 0) return;
        var shader = _inShadowPass ? _instancedDepthShader : _instancedShader;
        Rlgl.EnableShader(shader.Id);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_inShadowPass ? _depthViewProjectionLoc : _instancedViewProjectionLoc, viewProjection);
        if (!_inShadowPass)
        {
            var tint = new Vector4(color.R, color.G, color.B, color.A) / 255f;
            Rlgl.SetUniform(_instancedColorLoc, &tint, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture != 0 ? texture : Rlgl.GetTextureIdDefault());
        }
        Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
        (_inShadowPass ? _shadowInstances : _colourInstances).Bind(first);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        InstanceBuffer.Unbind();
        Rlgl.DisableVertexArray();
        if (!_inShadowPass)
        {
            Rlgl.DisableTexture();
            DrawCalls++;
        }
        else ShadowDrawCalls++;
        Rlgl.DisableShader();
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
        _shadowInstances.Dispose();
        _colourInstances.Dispose();
        if (_ownsShader) Raylib.UnloadShader(_shader);
        // A shader that did not build stands for Raylib's default one, which is not ours to unload.
        uint fallback = Rlgl.GetShaderIdDefault();
        if (_instancedShader.Id != 0 && _instancedShader.Id != fallback) Raylib.UnloadShader(_instancedShader);
        if (_instancedDepthShader.Id != 0 && _instancedDepthShader.Id != fallback) Raylib.UnloadShader(_instancedDepthShader);
    }

    /// <summary>The frame's light, fog and shadow uniforms of a lit program; the per-mesh and the instanced programs get the same values.</summary>
    private readonly struct LitUniforms
    {
        private readonly int _lightDirection, _lightColor, _ambient, _fogColor, _fogDensity, _camera;
        private readonly int _lightViewProjection, _shadowMap, _shadowsOn;

        public LitUniforms(Shader shader)
        {
            _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
            _camera = Raylib.GetShaderLocation(shader, "cameraPosition");
            _lightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProjection");
            _shadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
            _shadowsOn = Raylib.GetShaderLocation(shader, "shadowsOn");
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "shadowTexel"), 1f / ShadowMap.Resolution, ShaderUniformDataType.Float);
        }

        /// <summary>Sets the frame's values; <paramref name="shadow"/> is the map drawn this frame, or null for none.</summary>
        public void Set(Shader shader, in SceneLighting lighting, Vector3 eye, ShadowMap? shadow)
        {
            Raylib.SetShaderValue(shader, _lightDirection, Vector3.Normalize(Handedness.ToGl(lighting.LightDirection)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _lightColor, lighting.LightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _ambient, lighting.AmbientColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _fogColor, lighting.SkyHorizonColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _fogDensity, lighting.FogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, _camera, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _shadowsOn, shadow != null ? 1 : 0, ShaderUniformDataType.Int);
            if (shadow == null) return;
            Raylib.SetShaderValueMatrix(shader, _lightViewProjection, shadow.LightViewProjection);
            Raylib.SetShaderValue(shader, _shadowMap, ShadowMapSlot, ShaderUniformDataType.Int);
        }
    }
}
