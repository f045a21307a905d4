using System.Numerics;
using Furrow.Platform.Desktop.Graphics;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Silk.NET.OpenGL;
using Texture = Furrow.Platform.Rendering.Texture;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// A material shader registered in <see cref="ShaderLibrary"/>, compiled once and drawn through
/// GL directly. The contract a registered GLSL 330 source follows:
/// <list type="bullet">
/// <item>Attributes: <c>in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal;</c>
/// in the mesh's own frame, exactly as <see cref="Furrow.Platform.Rendering.Mesh"/> holds them
/// (left-handed, +Z forward); <c>vertexColor</c> is white.</item>
/// <item>Matrices (System.Numerics row-vector matrices uploaded so that <c>m * vec4(p, 1.0)</c>
/// applies them): <c>mat4 mvp</c> object → clip; <c>mat4 matModel</c> object → world;
/// <c>mat4 matView</c> world → camera; <c>mat4 matProjection</c> camera → clip; <c>mat4
/// matViewProjection</c> world → clip. For instanced draws matModel is the identity (direct draws
/// set it per instance) and a shader places each instance itself from its data.</item>
/// <item>Frame values: <c>float _Time</c> (game seconds), <c>vec3 _WorldSpaceCameraPos</c>,
/// <c>vec3 _LightDirection</c> (the way the sun's rays travel, world frame), <c>vec3 _LightColor</c>
/// (colour × intensity), <c>vec3 _AmbientColor</c>, <c>vec3 _FogColor</c>, <c>float _FogDensity</c>
/// (fog = 1 − exp(−(distance × density)²)), all in the world frame.</item>
/// <item>Properties: every global shader property, then the material's, then the draw's property
/// block (later ones win), bound to uniforms of the same names: floats to <c>float</c>, vectors and
/// colours to <c>vec4</c> (or <c>vec3</c>/<c>vec2</c>/<c>float</c>, the leading components), textures
/// (<see cref="Texture2D"/> and <see cref="RenderTexture"/>, the RGBA half-float ones included) to
/// <c>sampler2D</c>. The material colour is <c>vec4 _Color</c>, its texture <c>sampler2D _MainTex</c>.
/// A render texture's texel (x, y) is <c>texelFetch(_PositionsRT, ivec2(x, y), 0)</c>, row 0 first.</item>
/// <item>Indirect draws: instance <c>i</c> of the draw is <c>gl_InstanceID + _InstanceOffset</c>
/// (<c>uniform int _InstanceOffset</c>, the arguments' start instance). A vertex input
/// <c>in vec4 instance_Name;</c> receives, for instance <c>i</c>, texel (i / height, i % height) of
/// the render texture property "_Name" (so <c>instance_PositionsRT</c> reads "_PositionsRT"),
/// read once per instance from a buffer that mirrors the texture, refreshed only after the
/// texture was written; it is much cheaper than a <c>texelFetch</c> at every vertex. Up to four such
/// inputs; a draw of more instances than texels reads undefined values past the end. Without the
/// property the input holds (0, 0, 0, 1).</item>
/// <item>Output: <c>out vec4 finalColor;</c> (any single output). Back faces are culled (but for a
/// double-sided material's draws), front
/// faces wind clockwise seen from outside in the mesh's frame, as meshes do.</item>
/// </list>
/// Uniforms a source does not declare (or the driver dropped) are skipped silently.
/// </summary>
internal sealed class MaterialProgram : IDisposable
{
    private readonly GL _gl;
    private readonly Dictionary<string, UniformSlot> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, UniformSlot> _byId = new();
    private readonly int _mvp, _model, _view, _projection, _viewProjection, _time, _camera, _lightDirection, _lightColor, _ambient, _fogColor, _fogDensity, _instanceOffset;
    private bool _disposed;

    private MaterialProgram(GL gl, uint program, string name)
    {
        _gl = gl;
        Program = program;
        Name = name;
        ReadUniforms();
        _mvp = Location("mvp");
        _model = Location("matModel");
        _view = Location("matView");
        _projection = Location("matProjection");
        _viewProjection = Location("matViewProjection");
        _time = Location("_Time");
        _camera = Location("_WorldSpaceCameraPos");
        _lightDirection = Location("_LightDirection");
        _lightColor = Location("_LightColor");
        _ambient = Location("_AmbientColor");
        _fogColor = Location("_FogColor");
        _fogDensity = Location("_FogDensity");
        _instanceOffset = Location("_InstanceOffset");
        ReadInstanceInputs();
    }

    /// <summary>Prefix of a vertex input fed per instance from the render texture property named by the rest.</summary>
    public const string InstanceInputPrefix = "instance";

    /// <summary>Per-instance inputs sit at locations 12 to 15, above every array Raylib gives a mesh.</summary>
    public const uint FirstInstanceLocation = 12;
    public const int MaxInstanceInputs = 4;

    public uint Program { get; }
    public string Name { get; }

    /// <summary>The per-instance inputs of an indirect draw, each with the render texture property it reads.</summary>
    public InstanceInput[] InstanceInputs { get; private set; } = [];

    /// <summary>The frame stamp the frame values were last set for.</summary>
    public int FrameSet { get; set; } = -1;

    public static MaterialProgram? TryCreate(GL gl, ShaderSource source, PlatformLog log)
    {
        uint vertex = Compile(gl, ShaderType.VertexShader, source.VertexSource, source.Name, log);
        if (vertex == 0) return null;
        uint fragment = Compile(gl, ShaderType.FragmentShader, source.FragmentSource, source.Name, log);
        if (fragment == 0)
        {
            gl.DeleteShader(vertex);
            return null;
        }
        uint program = gl.CreateProgram();
        gl.AttachShader(program, vertex);
        gl.AttachShader(program, fragment);
        // Raylib's vertex arrays keep positions, uvs, normals and colours at these locations.
        gl.BindAttribLocation(program, 0, "vertexPosition");
        gl.BindAttribLocation(program, 1, "vertexTexCoord");
        gl.BindAttribLocation(program, 2, "vertexNormal");
        gl.BindAttribLocation(program, 3, "vertexColor");
        gl.LinkProgram(program);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out int linked);
        // Per-instance inputs get fixed locations past the mesh's, so binding them never
        // disturbs the mesh's own arrays; the new locations take effect at a second link.
        if (linked != 0 && BindInstanceInputs(gl, program, source.Name, log))
        {
            gl.LinkProgram(program);
            gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out linked);
        }
        gl.DetachShader(program, vertex);
        gl.DetachShader(program, fragment);
        gl.DeleteShader(vertex);
        gl.DeleteShader(fragment);
        if (linked == 0)
        {
            log.Error($"Shader '{source.Name}' did not link: {gl.GetProgramInfoLog(program).Trim()}");
            gl.DeleteProgram(program);
            return null;
        }
        return new MaterialProgram(gl, program, source.Name);
    }

    /// <summary>Binds each active <c>instance_Name</c> input to its location from <see cref="FirstInstanceLocation"/>; false when there is none.</summary>
    private static bool BindInstanceInputs(GL gl, uint program, string shaderName, PlatformLog log)
    {
        gl.GetProgram(program, ProgramPropertyARB.ActiveAttributes, out int count);
        uint next = FirstInstanceLocation;
        for (uint i = 0; i < count; i++)
        {
            string name = gl.GetActiveAttrib(program, i, out _, out _);
            if (!name.StartsWith(InstanceInputPrefix, StringComparison.Ordinal)) continue;
            if (next >= FirstInstanceLocation + MaxInstanceInputs)
            {
                log.Error($"Shader '{shaderName}': more than {MaxInstanceInputs} per-instance inputs; '{name}' is not fed.");
                continue;
            }
            gl.BindAttribLocation(program, next++, name);
        }
        return next > FirstInstanceLocation;
    }

    /// <summary>Lists the per-instance inputs of the linked program with the texture property each one mirrors.</summary>
    private void ReadInstanceInputs()
    {
        _gl.GetProgram(Program, ProgramPropertyARB.ActiveAttributes, out int count);
        var inputs = new List<InstanceInput>();
        for (uint i = 0; i < count; i++)
        {
            string name = _gl.GetActiveAttrib(Program, i, out _, out _);
            if (!name.StartsWith(InstanceInputPrefix, StringComparison.Ordinal)) continue;
            int location = _gl.GetAttribLocation(Program, name);
            if (location < FirstInstanceLocation) continue;
            inputs.Add(new InstanceInput((uint)location, Furrow.Platform.Rendering.Shader.PropertyToID(name[InstanceInputPrefix.Length..])));
        }
        InstanceInputs = inputs.ToArray();
    }

    public void SetFrame(FrameView view, in SceneLighting lighting, float time)
    {
        SetMatrix(_view, view.View);
        SetMatrix(_projection, view.Projection);
        SetMatrix(_viewProjection, view.ViewProjection);
        if (_time >= 0) _gl.Uniform1(_time, time);
        SetVector3(_camera, view.Position);
        SetVector3(_lightDirection, lighting.LightDirection);
        SetVector3(_lightColor, lighting.LightColor);
        SetVector3(_ambient, lighting.AmbientColor);
        SetVector3(_fogColor, lighting.SkyHorizonColor);
        if (_fogDensity >= 0) _gl.Uniform1(_fogDensity, lighting.FogDensity);
    }

    public void SetModel(in Matrix4x4 model, FrameView view)
    {
        SetMatrix(_model, model);
        SetMatrix(_mvp, model * view.ViewProjection);
    }

    public void SetInstanceOffset(int offset)
    {
        if (_instanceOffset >= 0) _gl.Uniform1(_instanceOffset, offset);
    }

    /// <summary>Binds each property that names a uniform of this program.</summary>
    public void Bind(ShaderProperties properties, GpuResourceCache resources)
    {
        foreach (var pair in properties.Floats)
        {
            var slot = Slot(pair.Key);
            if (slot.Location >= 0 && slot.Type == UniformType.Float) _gl.Uniform1(slot.Location, pair.Value);
        }
        foreach (var pair in properties.Vectors)
        {
            var slot = Slot(pair.Key);
            if (slot.Location < 0) continue;
            var v = pair.Value;
            switch (slot.Type)
            {
                case UniformType.FloatVec4: _gl.Uniform4(slot.Location, v.X, v.Y, v.Z, v.W); break;
                case UniformType.FloatVec3: _gl.Uniform3(slot.Location, v.X, v.Y, v.Z); break;
                case UniformType.FloatVec2: _gl.Uniform2(slot.Location, v.X, v.Y); break;
                case UniformType.Float: _gl.Uniform1(slot.Location, v.X); break;
            }
        }
        foreach (var pair in properties.Textures)
        {
            var slot = Slot(pair.Key);
            if (slot.Location < 0 || slot.Type != UniformType.Sampler2D || pair.Value is not Texture texture) continue;
            uint id = resources.Texture(texture);
            _gl.ActiveTexture(TextureUnit.Texture0 + slot.Unit);
            _gl.BindTexture(TextureTarget.Texture2D, id);
        }
        _gl.ActiveTexture(TextureUnit.Texture0);
    }

    private UniformSlot Slot(int id)
    {
        if (_byId.TryGetValue(id, out var slot)) return slot;
        string? name = Furrow.Platform.Rendering.Shader.PropertyName(id);
        if (name == null || !_byName.TryGetValue(name, out slot)) slot = new UniformSlot(-1, 0, 0);
        _byId[id] = slot;
        return slot;
    }

    private int Location(string name) => _byName.TryGetValue(name, out var slot) ? slot.Location : -1;

    private unsafe void SetMatrix(int location, Matrix4x4 m)
    {
        if (location >= 0) _gl.UniformMatrix4(location, 1, false, (float*)&m);
    }

    private void SetVector3(int location, Vector3 v)
    {
        if (location >= 0) _gl.Uniform3(location, v.X, v.Y, v.Z);
    }

    /// <summary>Lists the active uniforms once and gives each sampler its own texture unit (from 1; 0 stays Raylib's).</summary>
    private void ReadUniforms()
    {
        _gl.GetProgram(Program, ProgramPropertyARB.ActiveUniforms, out int count);
        int unit = 1;
        _gl.UseProgram(Program);
        for (uint i = 0; i < count; i++)
        {
            string name = _gl.GetActiveUniform(Program, i, out _, out UniformType type);
            int bracket = name.IndexOf('[');
            if (bracket >= 0) name = name[..bracket];
            int location = _gl.GetUniformLocation(Program, name);
            if (location < 0) continue;
            int slotUnit = 0;
            if (type == UniformType.Sampler2D)
            {
                slotUnit = unit++;
                _gl.Uniform1(location, slotUnit);
            }
            _byName[name] = new UniformSlot(location, type, slotUnit);
        }
        _gl.UseProgram(0);
    }

    private static uint Compile(GL gl, ShaderType type, string source, string name, PlatformLog log)
    {
        uint shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out int compiled);
        if (compiled != 0) return shader;
        log.Error($"Shader '{name}' ({(type == ShaderType.VertexShader ? "vertex" : "fragment")}) did not compile: {gl.GetShaderInfoLog(shader).Trim()}");
        gl.DeleteShader(shader);
        return 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gl.DeleteProgram(Program);
    }

    private readonly record struct UniformSlot(int Location, UniformType Type, int Unit);

    public readonly record struct InstanceInput(uint Location, int PropertyId);
}
