using System.Numerics;
using Furrow.Platform.Diagnostics;
using Silk.NET.OpenGL;

namespace Furrow.Platform.Desktop.Graphics;

/// <summary>
/// One GLSL 4.30 compute program: bind storage buffers, images and textures by unit, set uniforms
/// by name, dispatch, and wait for the writes to be visible to the next reader.
/// </summary>
internal sealed class GlComputeRunner : IDisposable
{
    private readonly GL _gl;
    private readonly Dictionary<string, int> _uniforms = new(StringComparer.Ordinal);
    private bool _disposed;

    private GlComputeRunner(GL gl, uint program)
    {
        _gl = gl;
        Program = program;
    }

    public uint Program { get; }

    /// <summary>Compiles and links <paramref name="source"/>; null (and the driver's message in the log) when it does not build.</summary>
    public static GlComputeRunner? TryCreate(GlContext context, string source, string name, PlatformLog log)
    {
        if (!context.SupportsCompute)
        {
            log.Warning($"Compute program '{name}' needs GL 4.3; this context is {context.Major}.{context.Minor}.");
            return null;
        }
        var gl = context.Gl;
        uint shader = gl.CreateShader(ShaderType.ComputeShader);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out int compiled);
        if (compiled == 0)
        {
            log.Error($"Compute program '{name}' did not compile: {gl.GetShaderInfoLog(shader).Trim()}");
            gl.DeleteShader(shader);
            return null;
        }
        uint program = gl.CreateProgram();
        gl.AttachShader(program, shader);
        gl.LinkProgram(program);
        gl.DetachShader(program, shader);
        gl.DeleteShader(shader);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out int linked);
        if (linked == 0)
        {
            log.Error($"Compute program '{name}' did not link: {gl.GetProgramInfoLog(program).Trim()}");
            gl.DeleteProgram(program);
            return null;
        }
        return new GlComputeRunner(gl, program);
    }

    /// <summary>The uniform's location, or -1 when the program has none by that name (the driver drops unused ones).</summary>
    public int UniformLocation(string name)
    {
        if (_uniforms.TryGetValue(name, out int location)) return location;
        location = _gl.GetUniformLocation(Program, name);
        _uniforms[name] = location;
        return location;
    }

    public void SetUniform(string name, uint value)
    {
        int location = UniformLocation(name);
        if (location >= 0) _gl.ProgramUniform1(Program, location, value);
    }

    public void SetUniform(string name, int value)
    {
        int location = UniformLocation(name);
        if (location >= 0) _gl.ProgramUniform1(Program, location, value);
    }

    public void SetUniform(string name, float value)
    {
        int location = UniformLocation(name);
        if (location >= 0) _gl.ProgramUniform1(Program, location, value);
    }

    public void SetUniform(string name, Vector4 value)
    {
        int location = UniformLocation(name);
        if (location >= 0) _gl.ProgramUniform4(Program, location, value.X, value.Y, value.Z, value.W);
    }

    public void BindStorageBuffer(uint binding, GlStorageBuffer buffer) =>
        _gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, binding, buffer.Handle);

    /// <summary>Binds level 0 of a 2D texture as an image for load/store in the kernel.</summary>
    public void BindImage(uint unit, uint texture, InternalFormat format, BufferAccessARB access) =>
        _gl.BindImageTexture(unit, texture, 0, false, 0, access, format);

    /// <summary>Binds a 2D texture for sampling on texture unit <paramref name="unit"/>; the sampler uniform names the unit.</summary>
    public void BindTexture(uint unit, uint texture, string samplerName)
    {
        _gl.ActiveTexture(TextureUnit.Texture0 + (int)unit);
        _gl.BindTexture(TextureTarget.Texture2D, texture);
        _gl.ActiveTexture(TextureUnit.Texture0);
        SetUniform(samplerName, (int)unit);
    }

    /// <summary>Runs the kernel over the groups given, then makes its writes visible to buffer reads, images and draws.</summary>
    public void Dispatch(uint groupsX, uint groupsY = 1, uint groupsZ = 1)
    {
        if (groupsX == 0 || groupsY == 0 || groupsZ == 0) return;
        _gl.GetInteger(GetPName.CurrentProgram, out int previous);
        _gl.UseProgram(Program);
        _gl.DispatchCompute(groupsX, groupsY, groupsZ);
        _gl.MemoryBarrier(MemoryBarrierMask.ShaderStorageBarrierBit | MemoryBarrierMask.BufferUpdateBarrierBit
                          | MemoryBarrierMask.ShaderImageAccessBarrierBit | MemoryBarrierMask.TextureFetchBarrierBit
                          | MemoryBarrierMask.CommandBarrierBit | MemoryBarrierMask.VertexAttribArrayBarrierBit);
        // Raylib caches the program it last bound; hand its own back so its next batch is unaffected.
        _gl.UseProgram((uint)previous);
    }

    /// <summary>Groups needed to cover <paramref name="count"/> items with <paramref name="localSize"/> per group.</summary>
    public static uint GroupsFor(int count, int localSize) =>
        count <= 0 || localSize <= 0 ? 0u : (uint)((count + localSize - 1) / localSize);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gl.DeleteProgram(Program);
    }
}
