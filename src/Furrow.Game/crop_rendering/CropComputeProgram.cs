using Furrow.Platform.Rendering;

namespace Furrow.Game.CropRendering;

/// <summary>The crop's compute program: the five kernels, each as managed C# and as GLSL 4.30.</summary>
public static class CropComputeProgram
{
    public static ComputeProgram Create() => new ComputeProgram()
        .Add(CropShaderContract.FlushBuffersKernel, new CropFlushBuffersKernel(), CropComputeGlsl.FlushBuffers)
        .Add(CropShaderContract.CutKernel, new CropCutKernel(), CropComputeGlsl.Cut)
        .Add(CropShaderContract.SetDensityKernel, new CropSetDensityKernel(), CropComputeGlsl.SetDensity)
        .Add(CropShaderContract.SetUniformHeightKernel, new CropSetUniformHeightKernel(), CropComputeGlsl.SetUniformHeight)
        .Add(CropShaderContract.SetAllCuttableKernel, new CropSetAllCuttableKernel(), CropComputeGlsl.SetAllCuttable);

    /// <summary>A compute shader over a fresh program, for a renderer to copy at its set-up.</summary>
    public static ComputeShader CreateShader(string name = "Crop") => new(name, Create());
}
