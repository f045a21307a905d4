using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.CropRendering;

/// <summary>"CSSetAllCuttable": with "_UniformCuttable" every instance stands and may be cut; without, none may be cut.</summary>
internal sealed class CropSetAllCuttableKernel : CropKernel
{
    public override bool RunsInParallel => true;

    protected override void Run(int start, int end, ComputeContext context)
    {
        var properties = context.Buffer<Vector4>(CropShaderContract.PropertiesBufferId);
        bool cuttable = context.GetInt(CropShaderContract.UniformCuttableId) != 0;
        end = Math.Min(end, properties.Length);
        for (int n = start; n < end; n++)
        {
            ref var p = ref properties[n];
            p.Y = cuttable ? 1f : 0f;
            if (cuttable) p.Z = 0f;
        }
    }
}
