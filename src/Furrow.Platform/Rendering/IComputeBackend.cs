namespace Furrow.Platform.Rendering;

/// <summary>
/// Runs compute dispatches. The managed backend is the reference; a GPU backend must leave the
/// same values in the bound buffers and textures. The shader has checked the kernel index and
/// group counts before a backend sees them.
/// </summary>
public interface IComputeBackend
{
    string Name { get; }

    void Dispatch(ComputeShader shader, int kernel, int groupsX, int groupsY, int groupsZ);
}
