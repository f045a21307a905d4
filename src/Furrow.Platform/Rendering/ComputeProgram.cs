using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// The source of a compute shader: named kernels written in C# for the managed backend, each with
/// an optional GLSL 4.30 compute source the GPU backend compiles under the same name.
/// </summary>
public sealed class ComputeProgram
{
    private readonly List<string> _names = new();
    private readonly List<ComputeKernel> _kernels = new();
    private readonly List<string?> _glsl = new();

    /// <summary>Adds a kernel; a second kernel under a name already present is refused with a warning.</summary>
    public ComputeProgram Add(string name, ComputeKernel kernel, string? glslSource = null)
    {
        if (!_names.Contains(name))
        {
            _names.Add(name);
            _kernels.Add(kernel);
            _glsl.Add(glslSource);
        }
        else
        {
            World.LogFor().Warning($"Compute program: kernel '{name}' is already defined; the second one is ignored.");
        }
        return this;
    }

    public int KernelCount => _kernels.Count;

    public int IndexOf(string name) => _names.IndexOf(name);

    public string KernelName(int index) => _names[index];

    public ComputeKernel Kernel(int index) => _kernels[index];

    /// <summary>The GLSL source of a kernel, or null when it has only the managed one.</summary>
    public string? GlslSource(int index) => _glsl[index];
}
