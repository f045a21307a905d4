using Silk.NET.OpenGL;

namespace Furrow.Platform.Desktop.Graphics;

/// <summary>
/// One compiled kernel and where its program expects each property: storage-block bindings of
/// buffers and their counters (read from the program, so the shader's own binding numbers
/// count), and uniform locations. Lookups are cached by property id.
/// </summary>
internal sealed class GlKernel : IDisposable
{
    private const uint InvalidIndex = uint.MaxValue;

    private readonly GL _gl;
    private readonly Dictionary<int, int> _blockBindings = new();
    private readonly Dictionary<int, int> _counterBindings = new();
    private readonly Dictionary<int, int> _uniforms = new();

    public GlKernel(GL gl, GlComputeRunner runner)
    {
        _gl = gl;
        Runner = runner;
    }

    public GlComputeRunner Runner { get; }
    public uint Program => Runner.Program;

    /// <summary>The binding point of the storage block named after the property, or -1.</summary>
    public int BlockBinding(int id) => Cached(_blockBindings, id, false);

    /// <summary>The binding point of the storage block named after the property plus "Counter", or -1.</summary>
    public int CounterBinding(int id) => Cached(_counterBindings, id, true);

    public int UniformLocation(int id)
    {
        if (_uniforms.TryGetValue(id, out int location)) return location;
        string? name = Furrow.Platform.Rendering.Shader.PropertyName(id);
        location = name == null ? -1 : _gl.GetUniformLocation(Program, name);
        _uniforms[id] = location;
        return location;
    }

    private int Cached(Dictionary<int, int> cache, int id, bool counter)
    {
        if (cache.TryGetValue(id, out int binding)) return binding;
        string? name = Furrow.Platform.Rendering.Shader.PropertyName(id);
        binding = name == null ? -1 : FindBlockBinding(counter ? name + "Counter" : name);
        cache[id] = binding;
        return binding;
    }

    private unsafe int FindBlockBinding(string blockName)
    {
        uint index = _gl.GetProgramResourceIndex(Program, ProgramInterface.ShaderStorageBlock, blockName);
        if (index == InvalidIndex) return -1;
        int value = -1;
        uint length = 0;
        var property = ProgramResourceProperty.BufferBinding;
        _gl.GetProgramResource(Program, ProgramInterface.ShaderStorageBlock, index, 1u, &property, 1u, &length, &value);
        return value;
    }

    public void Dispose() => Runner.Dispose();
}
