using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.CropRendering;

/// <summary>
/// "CSSetDensity": shows the instances whose index hash is below "_RenderDensity". A positive
/// density is a new sowing, so it also stands the instances of the last harvest up again.
/// </summary>
internal sealed class CropSetDensityKernel : CropKernel
{
    public override bool RunsInParallel => true;

    protected override void Run(int start, int end, ComputeContext context)
    {
        var properties = context.Buffer<Vector4>(CropShaderContract.PropertiesBufferId);
        float density = context.GetFloat(CropShaderContract.RenderDensityId);
        end = Math.Min(end, properties.Length);
        for (int n = start; n < end; n++)
        {
            ref var p = ref properties[n];
            p.X = CropShaderContract.IsShownAtDensity((uint)n, density) ? 1f : 0f;
            if (density > 0f) p.Z = 0f;
        }
    }
}
