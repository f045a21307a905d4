/*
 * Overwrites the height of a run of crop instances in the positions buffer, clipped to its length;
 * the textures show it after the next flush dispatch.
 */
using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.CropRendering;

/// <summary>"CSSetUniformHeight": every instance's height (the w of its position) becomes "_UniformHeight".</summary>
internal sealed class CropSetUniformHeightKernel : CropKernel
{
    public override bool RunsInParallel => true;

    protected override void Run(int start, int end, ComputeContext context)
    {
        var positions = context.Buffer<Vector4>(CropShaderContract.PositionsBufferId);
        float height = context.GetFloat(CropShaderContract.UniformHeightId);
        end = Math.Min(end, positions.Length);
        // Only W is written, so place and yaw survive.
        for (int n = start; n < end; n++) positions[n].W = height;
    }
}
