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
/// OpenGL's frame happens in <see cref="Handedness"/>. Each lit shader has a twin without the
/// albedo texture lookup, which draws whatever has no texture.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Shader _shader, _flatShader;
    private readonly bool _ownsShader;
    private Material _material, _flatMaterial;
    private Material _depthMaterial;
    private readonly ShadowMap? _shadow;
    private readonly LitUniforms _lit, _flatLit;
    private readonly Shader _instancedDepthShader;
    private readonly InstancedLit _instanced, _instancedFlat;
    private readonly int _depthViewProjectionLoc;
    private readonly Shader _mergedShader, _mergedDepthShader;
    private readonly LitUniforms _mergedLit;
    private readonly int _mergedViewProjectionLoc, _mergedDepthViewProjectionLoc;
    private readonly InstanceBuffer _shadowInstances = new(), _colourInstances = new(), _transparentInstances = new();
    private bool _inTransparentPass;
    private bool _inShadowPass;
    private bool _shadowReady;
    private bool _disposed;

    public SceneRenderer(PlatformLog log)
    {
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _flatShader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.UntexturedFragment);
        uint fallback = Rlgl.GetShaderIdDefault();
        _ownsShader = _shader.Id != fallback && _flatShader.Id != fallback;
        // Depth from the light needs no lighting: Raylib's own shader writes it.
        _depthMaterial = Raylib.LoadMaterialDefault();
        _material = Raylib.LoadMaterialDefault();
        _flatMaterial = Raylib.LoadMaterialDefault();
        _lit = new LitUniforms(_shader);
        _flatLit = new LitUniforms(_flatShader);
        if (!_ownsShader)
        {
            log.Warning("The lit shader did not build; meshes are drawn unlit.");
            return;
        }
        _material.Shader = _shader;
        _flatMaterial.Shader = _flatShader;
        _shadow = ShadowMap.TryCreate(log);

        var instancedShader = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.Fragment);
        var instancedFlatShader = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.UntexturedFragment);
        _instancedDepthShader = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.DepthFragment);
        _instanced = new InstancedLit(instancedShader);
        _instancedFlat = new InstancedLit(instancedFlatShader);
        CanDrawInstanced = instancedShader.Id != fallback && instancedFlatShader.Id != fallback && _instancedDepthShader.Id != fallback;
        if (!CanDrawInstanced)
        {
            log.Warning("The instanced lit shader did not build; every mesh is drawn on its own.");
            return;
        }
        // The albedo texture is bound to unit 0 at each draw, as Raylib binds a material's.
        Raylib.SetShaderValue(instancedShader, Raylib.GetShaderLocation(instancedShader, "texture0"), 0, ShaderUniformDataType.Int);
        _depthViewProjectionLoc = Raylib.GetShaderLocation(_instancedDepthShader, "matViewProjection");

        _mergedShader = Raylib.LoadShaderFromMemory(LitShaderSource.MergedVertex, LitShaderSource.VertexColorFragment);
        _mergedDepthShader = Raylib.LoadShaderFromMemory(LitShaderSource.MergedVertex, LitShaderSource.DepthFragment);
        CanDrawMerged = _mergedShader.Id != fallback && _mergedDepthShader.Id != fallback;
        if (!CanDrawMerged)
        {
            log.Warning("The merged-mesh shader did not build; small meshes are drawn on their own.");
            return;
        }
        _mergedLit = new LitUniforms(_mergedShader);
        _mergedViewProjectionLoc = Raylib.GetShaderLocation(_mergedShader, "matViewProjection");
        _mergedDepthViewProjectionLoc = Raylib.GetShaderLocation(_mergedDepthShader, "matViewProjection");
    }

    /// <summary>Whether <see cref="DrawMeshInstanced"/> works here (its shaders built).</summary>
    public bool CanDrawInstanced { get; }

    /// <summary>Whether <see cref="DrawMerged"/> works here (its shaders built).</summary>
    public bool CanDrawMerged { get; }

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
        _flatLit.Set(_flatShader, Lighting, eye, shadow);
        if (CanDrawInstanced)
        {
            _instanced.Uniforms.Set(_instanced.Shader, Lighting, eye, shadow);
            _instancedFlat.Uniforms.Set(_instancedFlat.Shader, Lighting, eye, shadow);
        }
        if (CanDrawMerged) _mergedLit.Set(_mergedShader, Lighting, eye, shadow);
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

    /// <summary>The lit shader a draw of the frame goes through: the one with the albedo lookup only for a textured draw.</summary>
    internal Shader LitShader(bool textured, bool instanced) =>
        instanced ? (textured ? _instanced : _instancedFlat).Shader : (textured ? _shader : _flatShader);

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
        Draw(mesh, Handedness.ToRaylibModel(world), color, _material);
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
        Draw(mesh, model, color, _flatMaterial);
    }

    private void Draw(UploadedMesh mesh, Matrix4x4 model, Color color, Material material)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh.Mesh, material, model);
        DrawCalls++;
    }

    /// <summary>
    /// Sets the world matrices the pass's instanced draws read from (<see cref="DrawMeshInstanced"/>
    /// names runs of them). Once per pass: the shadow pass, the opaque and the transparent draws
    /// keep their own buffers, since refilling one the GL still draws from would make it wait.
    /// </summary>
    public void SetInstances(ReadOnlySpan<Matrix4x4> worlds) => Instances.Fill(worlds);

    private InstanceBuffer Instances => _inShadowPass ? _shadowInstances : _inTransparentPass ? _transparentInstances : _colourInstances;

    /// <summary>Starts the frame's transparent draws (after every opaque one); <see cref="End"/> ends them.</summary>
    public void BeginTransparent() => _inTransparentPass = true;

    /// <summary>
    /// Draws <paramref name="count"/> copies of <paramref name="mesh"/> in one draw, at the world
    /// matrices from <paramref name="first"/> on of the pass's <see cref="SetInstances"/>, lit and
    /// coloured exactly as <see cref="DrawMesh(UploadedMesh, Matrix4x4, Color, uint)"/> draws each.
    /// </summary>
    public void DrawMeshInstanced(UploadedMesh mesh, int first, int count, Color color, uint texture)
    {
        if (!CanDrawInstanced || count <= 0) return;
        var lit = texture != 0 ? _instanced : _instancedFlat;
        Rlgl.EnableShader(_inShadowPass ? _instancedDepthShader.Id : lit.Shader.Id);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_inShadowPass ? _depthViewProjectionLoc : lit.ViewProjectionLoc, viewProjection);
        if (!_inShadowPass)
        {
            var tint = new Vector4(color.R, color.G, color.B, color.A) / 255f;
            Rlgl.SetUniform(lit.ColorLoc, &tint, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture != 0 ? texture : Rlgl.GetTextureIdDefault());
        }
        Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
        Instances.Bind(first);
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

    /// <summary>Draws the meshes merged for this pass (uploaded), lit as plain draws are, or into the shadow map.</summary>
    public void DrawMerged(MergedMeshes merged)
    {
        if (!CanDrawMerged || merged.IsEmpty) return;
        // Raylib batches its own draws: send them before drawing past it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_inShadowPass ? _mergedDepthShader.Id : _mergedShader.Id);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_inShadowPass ? _mergedDepthViewProjectionLoc : _mergedViewProjectionLoc, viewProjection);
        merged.Draw();
        if (_inShadowPass) ShadowDrawCalls++;
        else DrawCalls++;
        Rlgl.DisableShader();
    }

    public void End()
    {
        _inTransparentPass = false;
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
        Raylib.MemFree(_flatMaterial.Maps);
        Raylib.UnloadMaterial(_depthMaterial);
        _shadow?.Dispose();
        _shadowInstances.Dispose();
        _colourInstances.Dispose();
        _transparentInstances.Dispose();
        Unload(_shader);
        Unload(_flatShader);
        Unload(_instanced.Shader);
        Unload(_instancedFlat.Shader);
        Unload(_instancedDepthShader);
        Unload(_mergedShader);
        Unload(_mergedDepthShader);
    }

    // A shader that did not build stands for Raylib's default one, which is not ours to unload.
    private static void Unload(Shader shader)
    {
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
    }

    /// <summary>An instanced lit shader with the locations its draws set.</summary>
    private readonly struct InstancedLit
    {
        public readonly Shader Shader;
        public readonly LitUniforms Uniforms;
        public readonly int ViewProjectionLoc, ColorLoc;

        public InstancedLit(Shader shader)
        {
            Shader = shader;
            Uniforms = new LitUniforms(shader);
            ViewProjectionLoc = Raylib.GetShaderLocation(shader, "matViewProjection");
            ColorLoc = Raylib.GetShaderLocation(shader, "colDiffuse");
        }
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
            // A shadow sampler must never share a unit with the albedo's, even in frames without shadows.
            Raylib.SetShaderValue(shader, _shadowMap, ShadowMapSlot, ShaderUniformDataType.Int);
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
        }
    }
}
