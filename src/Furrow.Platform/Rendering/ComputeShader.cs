using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// A compute shader: kernels found by name, buffers and textures bound per kernel, values shared
/// by all kernels (by name or property id), and <see cref="Dispatch"/> through the world's
/// compute backend (managed unless the desktop backend installed its GPU one). Bad input (an
/// unknown kernel, group counts outside 1..65535) is logged and nothing runs.
/// </summary>
public sealed class ComputeShader
{
    public const int MaxGroups = 65535;

    private readonly World? _world;
    private readonly Dictionary<int, GraphicsBuffer>[] _buffers;
    private readonly Dictionary<int, Texture>[] _textures;
    private readonly ComputeContext[] _contexts;

    internal readonly Dictionary<int, int> Ints = new();
    internal readonly Dictionary<int, float> Floats = new();
    internal readonly Dictionary<int, Vector4> Vectors = new();
    internal readonly Dictionary<int, float[]> FloatArrays = new();
    internal readonly Dictionary<int, int[]> IntArrays = new();

    /// <summary>A shader over <paramref name="program"/>; it dispatches through <paramref name="world"/>'s backend, or the current world's.</summary>
    public ComputeShader(string name, ComputeProgram program, World? world = null)
    {
        Name = name;
        Program = program;
        _world = world;
        int n = program.KernelCount;
        _buffers = new Dictionary<int, GraphicsBuffer>[n];
        _textures = new Dictionary<int, Texture>[n];
        _contexts = new ComputeContext[n];
        for (int i = 0; i < n; i++)
        {
            _buffers[i] = new Dictionary<int, GraphicsBuffer>();
            _textures[i] = new Dictionary<int, Texture>();
            _contexts[i] = new ComputeContext(this, i);
        }
    }

    public string Name { get; }
    public ComputeProgram Program { get; }

    /// <summary>The GPU backend's compiled program; null until it builds one.</summary>
    public object? BackendHandle { get; set; }

    public bool HasKernel(string name) => Program.IndexOf(name) >= 0;

    /// <summary>The index of the kernel named <paramref name="name"/>, or -1 (with a warning) when there is none.</summary>
    public int FindKernel(string name)
    {
        int index = Program.IndexOf(name);
        if (index < 0) Log().Warning($"Compute shader '{Name}' has no kernel '{name}'.");
        return index;
    }

    public void GetKernelThreadGroupSizes(int kernel, out uint x, out uint y, out uint z)
    {
        x = y = z = 1;
        if (!CheckKernel(kernel, "GetKernelThreadGroupSizes")) return;
        var k = Program.Kernel(kernel);
        x = (uint)k.GroupSizeX;
        y = (uint)k.GroupSizeY;
        z = (uint)k.GroupSizeZ;
    }

    public void SetBuffer(int kernel, string name, GraphicsBuffer? buffer) => SetBuffer(kernel, Shader.PropertyToID(name), buffer);

    public void SetBuffer(int kernel, int id, GraphicsBuffer? buffer)
    {
        if (!CheckKernel(kernel, "SetBuffer")) return;
        if (buffer == null) _buffers[kernel].Remove(id);
        else _buffers[kernel][id] = buffer;
    }

    public void SetTexture(int kernel, string name, Texture? texture) => SetTexture(kernel, Shader.PropertyToID(name), texture);

    public void SetTexture(int kernel, int id, Texture? texture)
    {
        if (!CheckKernel(kernel, "SetTexture")) return;
        if (texture == null) _textures[kernel].Remove(id);
        else _textures[kernel][id] = texture;
    }

    public void SetInt(string name, int value) => Ints[Shader.PropertyToID(name)] = value;
    public void SetInt(int id, int value) => Ints[id] = value;
    public void SetBool(int id, bool value) => Ints[id] = value ? 1 : 0;
    public void SetFloat(string name, float value) => Floats[Shader.PropertyToID(name)] = value;
    public void SetFloat(int id, float value) => Floats[id] = value;
    public void SetVector(string name, Vector4 value) => Vectors[Shader.PropertyToID(name)] = value;
    public void SetVector(int id, Vector4 value) => Vectors[id] = value;

    /// <summary>Copies an array value; the storage is kept and reused while the length stays the same.</summary>
    public void SetFloats(int id, ReadOnlySpan<float> values) => values.CopyTo(Storage(FloatArrays, id, values.Length));

    public void SetInts(int id, ReadOnlySpan<int> values) => values.CopyTo(Storage(IntArrays, id, values.Length));

    public int GetInt(int id) => Ints.TryGetValue(id, out int v) ? v : 0;
    public float GetFloat(int id) => Floats.TryGetValue(id, out float v) ? v : 0f;
    public Vector4 GetVector(int id) => Vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;
    public GraphicsBuffer? GetBuffer(int kernel, int id) => (uint)kernel < (uint)_buffers.Length && _buffers[kernel].TryGetValue(id, out var b) ? b : null;

    /// <summary>Runs <paramref name="groupsX"/> × <paramref name="groupsY"/> × <paramref name="groupsZ"/> groups of the kernel's declared size.</summary>
    public void Dispatch(int kernel, int groupsX, int groupsY, int groupsZ)
    {
        if (!CheckKernel(kernel, "Dispatch")) return;
        if (groupsX < 1 || groupsY < 1 || groupsZ < 1 || groupsX > MaxGroups || groupsY > MaxGroups || groupsZ > MaxGroups)
        {
            Log().Warning($"Compute shader '{Name}', kernel '{Program.KernelName(kernel)}': {groupsX}×{groupsY}×{groupsZ} groups is outside 1..{MaxGroups}; nothing dispatched.");
            return;
        }
        var backend = (_world ?? World.CurrentOrNull)?.Rendering.Compute ?? ManagedComputeBackend.Shared;
        try
        {
            backend.Dispatch(this, kernel, groupsX, groupsY, groupsZ);
        }
        catch (Exception e)
        {
            Log().Error($"Compute shader '{Name}', kernel '{Program.KernelName(kernel)}' threw on the {backend.Name} backend: {e}");
        }
    }

    internal Dictionary<int, GraphicsBuffer> KernelBuffers(int kernel) => _buffers[kernel];
    internal Dictionary<int, Texture> KernelTextures(int kernel) => _textures[kernel];

    internal ComputeContext PrepareContext(int kernel, int groupsX, int groupsY, int groupsZ)
    {
        var context = _contexts[kernel];
        context.Begin(groupsX, groupsY, groupsZ);
        return context;
    }

    /// <summary>Bumps the versions of what the kernel may have written on the managed side, so the backend uploads it.</summary>
    internal void MarkBoundChanged(int kernel)
    {
        foreach (var pair in _buffers[kernel]) pair.Value.Touch();
        foreach (var pair in _textures[kernel])
        {
            if (pair.Value is RenderTexture rt) rt.Touch();
        }
    }

    private bool CheckKernel(int kernel, string what)
    {
        if ((uint)kernel < (uint)Program.KernelCount) return true;
        Log().Warning($"Compute shader '{Name}': {what} with kernel index {kernel}, which is not a kernel (0..{Program.KernelCount - 1}); ignored.");
        return false;
    }

    private static T[] Storage<T>(Dictionary<int, T[]> arrays, int id, int length)
    {
        if (!arrays.TryGetValue(id, out var storage) || storage.Length != length)
        {
            storage = new T[length];
            arrays[id] = storage;
        }
        return storage;
    }

    private Diagnostics.PlatformLog Log() => _world?.Log ?? World.LogFor();
}
