using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.CropRendering;

/// <summary>
/// "CSCut": every cuttable, standing instance whose horizontal distance to "_CutterPosition" is
/// at most "_CutterRadius" is cut (and no longer cuttable), the same test as the renderer's own
/// check; a cutter or radius that is no place on the field (<see cref="CropCut.IsUsable(float, float, float)"/>)
/// cuts nothing. Each cut adds 1 to the renderer's slot of "_GlobalCountersBuffer"; index −1 writes nothing.
/// It runs on one core: a cut is cheap, and the counter makes it the one kernel that shares a slot.
/// </summary>
internal sealed class CropCutKernel : CropKernel
{
    protected override void Run(int start, int end, ComputeContext context)
    {
        var positions = context.Buffer<Vector4>(CropShaderContract.PositionsBufferId);
        var properties = context.Buffer<Vector4>(CropShaderContract.PropertiesBufferId);
        var counters = context.Buffer<uint>(CropShaderContract.GlobalCountersBufferId);
        var cutter = context.GetVector(CropShaderContract.CutterPositionId);
        float radius = context.GetFloat(CropShaderContract.CutterRadiusId);
        int slot = context.GetInt(CropShaderContract.GlobalCountersBufferIndexId);
        if (!CropCut.IsUsable(cutter.X, cutter.Z, radius)) return;
        end = Math.Min(end, Math.Min(positions.Length, properties.Length));
        int cut = CropCut.CutInstances(positions, properties, new Vector2(cutter.X, cutter.Z), radius * radius, start, end);
        if (cut > 0 && (uint)slot < (uint)counters.Length) Interlocked.Add(ref counters[slot], (uint)cut);
    }
}
