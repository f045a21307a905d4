using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop.Graphics;
using Furrow.Platform.Desktop.Text;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Raylib_cs;
using Silk.NET.OpenGL;
using Material = Furrow.Platform.Rendering.Material;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// Draws a world's rendering model under its main camera: the first directional light and the
/// render settings become the frame's lighting; enabled mesh renderers inside the view are drawn
/// (those that cast shadows into the shadow map first): opaque, the frame's instanced draws, the
/// opaque surfaces that go last (the ground), transparent; then the particles, trails and
/// billboards, and world texts on top.
/// Opaque renderers of a plain material (the standard shader, no property block) whose meshes are
/// small and untextured go out together as one draw (<see cref="MergedMeshes"/>); the others of one
/// mesh and one look as one instanced draw per group (<see cref="RendererBatches"/>); the shadow
/// map does the same.
/// "Standard" (or any name without a registered source) uses the built-in lit shader; a material
/// whose shader name is registered in <see cref="ShaderLibrary"/> is drawn with that program
/// (see <see cref="MaterialProgram"/> for what it is given). Nothing is allocated per frame once
/// meshes, textures and programs exist.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly GpuResourceCache _resources;
    private readonly EffectsRenderer _effects;
    private readonly PlatformLog _log;
    private readonly GL? _gl;
    private readonly FrameView _view = new();
    private readonly List<MeshRenderer> _visible = new();
    private readonly RendererBatches _batches = new();
    private readonly ShadowCasterCull _shadowCull = new();
    private readonly MergedMeshes? _merged, _mergedShadows;
    private readonly Dictionary<string, MaterialProgram?> _programs = new(StringComparer.Ordinal);
    private int _frame;
    private bool _disposed;

    public WorldRenderer(SceneRenderer scene, GpuResourceCache resources, FontProvider fonts, PlatformLog log)
    {
        _scene = scene;
        _resources = resources;
        _gl = resources.Gl;
        _log = log;
        _effects = new EffectsRenderer(resources, fonts.Font);
        if (_gl != null && scene.CanDrawMerged)
        {
            _merged = new MergedMeshes(_gl);
            _mergedShadows = new MergedMeshes(_gl);
        }
    }

    /// <summary>
    /// Whether renderers that share a mesh and a plain material are drawn as instanced batches; off
    /// draws each on its own, as benchmarks and tests compare.
    /// </summary>
    internal static bool BatchRenderers { get; set; } = true;

    /// <summary>Mesh renderers drawn in the last frame (after culling).</summary>
    public int VisibleRenderers => _visible.Count;

    public void Draw(World world, Camera camera, Vector3 shake)
    {
        _frame++;
        var rendering = world.Rendering;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        _view.Set(camera, width, height, shake);
        var light = FirstDirectional(rendering.Lights);
        _scene.Lighting = Lighting(rendering.Settings, light);

        CollectVisible(rendering.Renderers);
        // With nothing to cast a shadow the pass would only clear the map; the lit shader then
        // skips the lookups too.
        Vector3 focus = ShadowFocus();
        if (light is { Shadows: true } && HasShadowCaster(rendering.Renderers) && _scene.BeginShadowPass(focus))
        {
            // Shadows reach as far as the map's square does past the point the camera looks at.
            float reach = Vector3.Distance(_view.Position, focus) + ShadowMap.Extent;
            _shadowCull.Set(_scene.Lighting.LightDirection, focus, ShadowMap.Extent, _view.ViewProjection, _view.Position, reach);
            DrawShadowCasters(rendering.Renderers);
            _scene.EndShadowPass();
        }
        FramePhases.End(FramePhase.Shadows);

        _scene.DrawSky(_view.Pose, width, height);
        FramePhases.End(FramePhase.Sky);
        _scene.Begin(_view);
        DrawOpaque(world);
        FramePhases.End(FramePhase.Opaque);
        DrawInstanced(world);
        FramePhases.End(FramePhase.Instanced);
        DrawLastOpaque(world);
        FramePhases.End(FramePhase.LastOpaque);
        DrawTransparent(world);
        FramePhases.End(FramePhase.Transparent);
        _effects.Draw(rendering, _view);
        _scene.End();
        FramePhases.End(FramePhase.Effects);
        _effects.DrawTexts(rendering, _view, width, height);
        FramePhases.End(FramePhase.WorldTexts);
    }

    private static bool CastsShadow(MeshRenderer r) => r.CastShadows && r.Mesh != null && r.Material != null;

    private static bool HasShadowCaster(IReadOnlyList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (CastsShadow(renderers[i])) return true;
        }
        return false;
    }

    private static Light? FirstDirectional(IReadOnlyList<Light> lights)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].Type == LightType.Directional) return lights[i];
        }
        return null;
    }

    internal static SceneLighting Lighting(RenderSettings settings, Light? light)
    {
        Vector3 direction = light?.Direction ?? -Vector3.UnitY;
        if (!(direction.LengthSquared() > 1e-8f)) direction = -Vector3.UnitY;
        Vector3 color = light == null ? Vector3.Zero : Rgb(light.Color) * MathF.Max(0f, light.Intensity);
        // Fog thickens to 98 % at the end distance.
        float density = settings.Fog && settings.FogEndDistance > 0f ? 2f / settings.FogEndDistance : 0f;
        return new SceneLighting(Vector3.Normalize(direction), color, Rgb(settings.AmbientColor), Rgb(settings.SkyColor), Rgb(settings.Fog ? settings.FogColor : settings.HorizonColor), density);
    }

    private static Vector3 Rgb(Furrow.Platform.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>Where the camera looks at the ground (or a little ahead of it), the middle of the shadowed box.</summary>
    private Vector3 ShadowFocus()
    {
        var pose = _view.Pose;
        Vector3 forward = pose.Target - pose.Position;
        float reach = ShadowMap.Extent * 0.4f;
        if (forward.Y < -1e-3f) reach = MathF.Min(-pose.Position.Y / forward.Y, reach);
        return pose.Position + forward * MathF.Max(0f, reach);
    }

    private void CollectVisible(IReadOnlyList<MeshRenderer> renderers)
    {
        _visible.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || r.Material == null || r.Mesh.IsEmpty) continue;
            var bounds = r.WorldBounds;
            if (_view.Sees(bounds)) _visible.Add(r);
        }
    }

    private bool Batching => BatchRenderers && _scene.CanDrawInstanced;

    /// <summary>Where the pass's small meshes merge into one draw (null: batching is off or cannot be done here).</summary>
    private MergedMeshes? Merging(MergedMeshes? merged)
    {
        if (!Batching || merged == null) return null;
        merged.Clear();
        return merged;
    }

    /// <summary>
    /// The shadow casters whose shadows can fall where the camera looks, seen or not. Depth is all
    /// the map holds, so casters of one mesh batch whatever their materials.
    /// </summary>
    private void DrawShadowCasters(IReadOnlyList<MeshRenderer> renderers)
    {
        bool batching = Batching;
        var merged = Merging(_mergedShadows);
        _batches.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!CastsShadow(r) || r.Mesh!.IsEmpty || !_shadowCull.Casts(r.WorldBounds)) continue;
            if (merged != null && MergedMeshes.Fits(r.Mesh)) merged.Add(r.Mesh, r.Transform.LocalToWorldMatrix, default);
            else if (batching) _batches.Add(r, null);
            else DrawShadow(r);
        }
        if (!batching) return;
        _batches.Build();
        for (int i = 0; i < _batches.Singles.Count; i++) DrawShadow(_batches.Singles[i]);
        DrawBatches();
        DrawMerged(merged);
    }

    private void DrawMerged(MergedMeshes? merged)
    {
        if (merged == null || merged.IsEmpty) return;
        merged.Upload();
        _scene.DrawMerged(merged);
    }

    private void DrawShadow(MeshRenderer r)
    {
        var mesh = _resources.Mesh(r.Mesh!);
        if (mesh != null) _scene.DrawMesh(mesh, r.Transform.LocalToWorldMatrix, default);
    }

    /// <summary>
    /// The visible opaque renderers but the last ones: those of a plain material merged into one draw where their
    /// meshes are small and untextured, in batches where they share mesh and material, the rest one by one.
    /// </summary>
    private void DrawOpaque(World world) => DrawPlainTogether(world, transparent: false, Merging(_merged));

    /// <summary>
    /// The opaque or the transparent renderers of the view (the last opaque ones apart): plain ones
    /// merged where <paramref name="merged"/> takes them, batched by mesh and look, the rest one by one.
    /// </summary>
    private void DrawPlainTogether(World world, bool transparent, MergedMeshes? merged)
    {
        bool batching = Batching;
        _batches.Clear();
        for (int i = 0; i < _visible.Count; i++)
        {
            var r = _visible[i];
            var material = r.Material!;
            if (material.IsTransparent != transparent || IsLastOpaque(material)) continue;
            if (!batching || r.PropertyBlock != null || Program(material) != null) DrawRenderer(world, r);
            else if (merged != null && material.MainTexture == null && MergedMeshes.Fits(r.Mesh!)) merged.Add(r.Mesh!, r.Transform.LocalToWorldMatrix, material.Color);
            else _batches.Add(r, material);
        }
        if (!batching) return;
        _batches.Build();
        for (int i = 0; i < _batches.Singles.Count; i++) DrawRenderer(world, _batches.Singles[i]);
        DrawBatches();
        DrawMerged(merged);
    }

    private void DrawBatches()
    {
        var batches = _batches.Batches;
        if (batches.Count == 0) return;
        _scene.SetInstances(_batches.Matrices);
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var mesh = _resources.Mesh(batch.Mesh);
            if (mesh == null) continue;
            var material = batch.Material;
            var texture = material?.MainTexture;
            var color = material == null ? default : ToRaylib(material.Color);
            _scene.DrawMeshInstanced(mesh, batch.First, batch.Count, color, texture == null ? 0u : _resources.Texture(texture));
        }
    }

    private static bool IsLastOpaque(Material material) => !material.IsTransparent && material.RenderQueue >= Material.LastOpaqueQueue;

    /// <summary>The visible opaque renderers drawn after the rest (few and large, the ground), one by one in their listed order.</summary>
    private void DrawLastOpaque(World world)
    {
        for (int i = 0; i < _visible.Count; i++)
        {
            if (IsLastOpaque(_visible[i].Material!)) DrawRenderer(world, _visible[i]);
        }
    }

    /// <summary>
    /// The visible transparent renderers: those on their own in their listed order, then those of
    /// one mesh and one look of a plain material as one instanced draw each (the farm's see-through
    /// pieces are flat icons that do not overlap one another, so the order among them does not show).
    /// </summary>
    private void DrawTransparent(World world)
    {
        _scene.BeginTransparent();
        DrawPlainTogether(world, transparent: true, merged: null);
    }

    private void DrawRenderer(World world, MeshRenderer r)
    {
        var material = r.Material!;
        var mesh = _resources.Mesh(r.Mesh!);
        if (mesh == null) return;
        var program = Program(material);
        Matrix4x4 model = r.Transform.LocalToWorldMatrix;
        if (program == null)
        {
            var texture = material.MainTexture;
            _scene.DrawMesh(mesh, model, ToRaylib(material.Color), texture == null ? 0u : _resources.Texture(texture));
            return;
        }
        BeginProgram(program, world, material, r.PropertyBlock);
        program.SetModel(model, _view);
        DrawElements(mesh);
        EndProgram();
    }

    private void DrawInstanced(World world)
    {
        var rendering = world.Rendering;
        var draws = rendering.InstancedDraws;
        for (int d = 0; d < draws.Count; d++)
        {
            var draw = draws[d];
            if (!_view.Sees(draw.Bounds) && draw.IsIndirect) continue;
            var mesh = _resources.Mesh(draw.Mesh);
            if (mesh == null) continue;
            var program = Program(draw.Material);
            if (draw.IsIndirect)
            {
                if (program == null) { WarnIndirectNeedsShader(draw.Material); continue; }
                DrawIndirect(world, program, mesh, draw);
                continue;
            }
            var matrices = rendering.MatricesOf(draw);
            if (program == null)
            {
                var color = ToRaylib(draw.Material.Color);
                for (int i = 0; i < matrices.Length; i++) _scene.DrawMesh(mesh, matrices[i], color);
                continue;
            }
            BeginProgram(program, world, draw.Material, draw.Properties);
            for (int i = 0; i < matrices.Length; i++)
            {
                program.SetModel(matrices[i], _view);
                DrawElements(mesh);
            }
            EndProgram();
        }
    }

    private unsafe void DrawIndirect(World world, MaterialProgram program, UploadedMesh mesh, in InstancedDraw draw)
    {
        var args = _resources.Buffer(draw.ArgsBuffer!);
        if (args == null) return;
        BeginProgram(program, world, draw.Material, draw.Properties);
        program.SetModel(Matrix4x4.Identity, _view);
        // The start instance is written by the game, not by kernels: read it from the managed copy
        // without pulling the buffer down when a kernel wrote the count.
        int start = StartInstance(draw.ArgsBuffer!, draw.ArgsOffset, args);
        program.SetInstanceOffset(start);
        var gl = _gl!;
        gl.BindVertexArray(mesh.Mesh.VaoId);
        var inputs = program.InstanceInputs;
        // Before GL 4.2 the arguments' first instance does not move per-instance attributes: start the arrays there instead.
        int skipped = _resources.HonoursBaseInstance ? 0 : start;
        for (int i = 0; i < inputs.Length; i++) BindInstanceInput(inputs[i].Location, InstanceTexture(world, draw, inputs[i].PropertyId), skipped, draw.InstanceStep);
        gl.BindBuffer(BufferTargetARB.DrawIndirectBuffer, args.Handle);
        gl.DrawElementsIndirect(PrimitiveType.Triangles, DrawElementsType.UnsignedShort, (void*)draw.ArgsOffset);
        _scene.CountProgramDraw();
        gl.BindBuffer(BufferTargetARB.DrawIndirectBuffer, 0);
        // The mesh's vertex array is shared with every other draw of the mesh: leave it as it was.
        for (int i = 0; i < inputs.Length; i++)
        {
            gl.DisableVertexAttribArray(inputs[i].Location);
            gl.VertexAttribDivisor(inputs[i].Location, 0);
        }
        EndProgram();
    }

    /// <summary>The render texture bound to the property, the draw's block winning over the material and the material over the globals.</summary>
    private static RenderTexture? InstanceTexture(World world, in InstancedDraw draw, int propertyId)
    {
        Furrow.Platform.Rendering.Texture? texture = null;
        if (draw.Properties == null || !draw.Properties.Properties.Textures.TryGetValue(propertyId, out texture))
        {
            if (!draw.Material.Properties.Textures.TryGetValue(propertyId, out texture))
                world.Rendering.Globals.Textures.TryGetValue(propertyId, out texture);
        }
        return texture as RenderTexture;
    }

    private unsafe void BindInstanceInput(uint location, RenderTexture? texture, int skipped, int step)
    {
        var gl = _gl!;
        var mirror = texture == null ? null : _resources.Mirror(texture);
        if (mirror == null)
        {
            gl.DisableVertexAttribArray(location);
            gl.VertexAttrib4(location, 0f, 0f, 0f, 1f);
            return;
        }
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, mirror.Handle);
        gl.EnableVertexAttribArray(location);
        gl.VertexAttribPointer(location, 4, VertexAttribPointerType.Float, false, (uint)(InstanceMirror.Stride * step), (void*)((long)skipped * step * InstanceMirror.Stride));
        gl.VertexAttribDivisor(location, 1);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
    }

    private static int StartInstance(GraphicsBuffer args, int offset, GlBuffer gpu)
    {
        if (gpu.GpuIsNewer) return 0;
        var words = args.AsSpan<uint>();
        int index = offset / 4 + 4;
        return index < words.Length ? (int)Math.Min(words[index], int.MaxValue) : 0;
    }

    private void BeginProgram(MaterialProgram program, World world, Material material, MaterialPropertyBlock? block)
    {
        // Raylib batches its own draws: send them before drawing past it.
        Rlgl.DrawRenderBatchActive();
        var gl = _gl!;
        gl.UseProgram(program.Program);
        if (program.FrameSet != _frame)
        {
            program.SetFrame(_view, _scene.Lighting, world.Time.Time);
            program.FrameSet = _frame;
        }
        program.Bind(world.Rendering.Globals, _resources);
        program.Bind(material.Properties, _resources);
        if (block != null) program.Bind(block.Properties, _resources);
        if (material.DoubleSided) gl.Disable(EnableCap.CullFace);
    }

    private unsafe void DrawElements(UploadedMesh mesh)
    {
        var gl = _gl!;
        gl.BindVertexArray(mesh.Mesh.VaoId);
        gl.DrawElements(PrimitiveType.Triangles, (uint)(mesh.TriangleCount * 3), DrawElementsType.UnsignedShort, null);
        _scene.CountProgramDraw();
    }

    private void EndProgram()
    {
        var gl = _gl!;
        // Raylib culls back faces and assumes it stays so.
        gl.Enable(EnableCap.CullFace);
        gl.BindVertexArray(0);
        gl.UseProgram(0);
        gl.ActiveTexture(TextureUnit.Texture0);
    }

    private MaterialProgram? Program(Material material)
    {
        if (_gl == null) return null;
        string name = material.ShaderName;
        if (_programs.TryGetValue(name, out var program)) return program;
        program = ShaderLibrary.TryGet(name, out var source) ? MaterialProgram.TryCreate(_gl, source, _log) : null;
        if (program == null && source != null) _log.Warning($"Materials using shader '{name}' are drawn with the standard lit shader: it did not build.");
        _programs[name] = program;
        return program;
    }

    private readonly HashSet<string> _warnedIndirect = new(StringComparer.Ordinal);

    private void WarnIndirectNeedsShader(Material material)
    {
        if (_warnedIndirect.Add(material.ShaderName))
            _log.Warning($"Indirect draw with shader '{material.ShaderName}': indirect draws need a registered shader that places the instances; not drawn.");
    }

    public static Raylib_cs.Color ToRaylib(Furrow.Platform.Rendering.Color c) => new(
        Furrow.Platform.Rendering.Color.ToByte(c.R), Furrow.Platform.Rendering.Color.ToByte(c.G), Furrow.Platform.Rendering.Color.ToByte(c.B), Furrow.Platform.Rendering.Color.ToByte(c.A));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var pair in _programs) pair.Value?.Dispose();
        _programs.Clear();
        _effects.Dispose();
        _merged?.Dispose();
        _mergedShadows?.Dispose();
    }
}
