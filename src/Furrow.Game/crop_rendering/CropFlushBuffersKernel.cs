/*
 * Carries the crop's per-instance data from the two structured buffers, which the other kernels
 * change, into the two textures the crop material draws from; a run of instances is clipped to the
 * grid and to both buffers, then written texel by texel.
 */
using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.CropRendering;

/// <summary>"CSFlushBuffers": copies each instance's two buffer elements into its texel (row, column) of the two textures.</summary>
internal sealed class CropFlushBuffersKernel : CropKernel
{
    public override bool RunsInParallel => true;

    protected override void Run(int start, int end, ComputeContext context)
    {
        var positions = context.Buffer<Vector4>(CropShaderContract.PositionsBufferId);
        var properties = context.Buffer<Vector4>(CropShaderContract.PropertiesBufferId);
        var positionsRT = context.GetRenderTexture(CropShaderContract.PositionsRTId);
        var propertiesRT = context.GetRenderTexture(CropShaderContract.PropertiesRTId);
        int rows = context.GetInt(CropShaderContract.RenderRowsId);
        int columns = context.GetInt(CropShaderContract.RenderColumnsId);
        if (positionsRT == null || propertiesRT == null || columns <= 0) return;
        // The last group of 64 can reach past the grid: 10 × 10 instances take two groups, so end
        // arrives as 128 and is lowered to 100.
        int population = Math.Min(rows * columns, Math.Min(positions.Length, properties.Length));
        end = Math.Min(end, population);
        for (int n = start; n < end; n++)
        {
            int row = n / columns, column = n - row * columns;
            positionsRT.SetPixel(row, column, positions[n]);
            propertiesRT.SetPixel(row, column, properties[n]);
        }
    }
}
