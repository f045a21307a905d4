using Furrow.Platform.Rendering;

namespace Furrow.Game.CropRendering;

/// <summary>
/// Every name and binding the crop renderer, its compute kernels (managed and GLSL) and the crop
/// material agree on. The GLSL sources are built from these constants, so a name changes here only.
/// </summary>
/// <remarks>
/// Element layouts, one vec4 per instance n = row × columns + column:
/// positions (x, z, yaw in degrees, height 0..1); properties (shown, cuttable, cut, unused),
/// where shown and cut are 1 or 0 and cuttable is 1 (may be cut), 0 (may not) or −1 (never set).
/// Instance n lives in texel (row, column) of both textures (rows wide, columns high).
/// </remarks>
public static class CropShaderContract
{
    public const string FlushBuffersKernel = "CSFlushBuffers";
    public const string CutKernel = "CSCut";
    public const string SetDensityKernel = "CSSetDensity";
    public const string SetUniformHeightKernel = "CSSetUniformHeight";
    public const string SetAllCuttableKernel = "CSSetAllCuttable";

    /// <summary>Threads per group along x in every kernel; dispatches are ceil(population / 64) × 1 × 1.</summary>
    public const int ThreadGroupSize = 64;

    public const string PositionsRT = "_PositionsRT";
    public const string PropertiesRT = "_PropertiesRT";
    public const string PositionsBuffer = "_PositionsBuffer";
    public const string PropertiesBuffer = "_PropertiesBuffer";
    public const string GlobalCountersBuffer = "_GlobalCountersBuffer";
    public const string GlobalCountersBufferIndex = "_GlobalCountersBufferIndex";
    public const string CutterPosition = "_CutterPosition";
    public const string CutterRadius = "_CutterRadius";
    public const string RenderRows = "_RenderRows";
    public const string RenderColumns = "_RenderColumns";
    public const string RenderDensity = "_RenderDensity";
    public const string UniformHeight = "_UniformHeight";
    public const string UniformCuttable = "_UniformCuttable";
    public const string PlayerPos = "_PlayerPos";

    /// <summary>Added to gl_InstanceID by the crop material, for a backend that splits one draw.</summary>
    public const string InstanceOffset = "_InstanceOffset";

    /// <summary>Crop material tuning; the shader holds the defaults, a material may override them.</summary>
    public const string BendRadius = "_BendRadius";
    public const string BendStrength = "_BendStrength";
    public const string LodDistance = "_CropLodDistance";
    public const string GrowingColor = "_GrowingColor";
    public const string RipeColor = "_RipeColor";

    /// <summary>The colours of a plant's fruit (a mesh's u) and seeds (its v), e.g. cobs, petals and a flower's centre.</summary>
    public const string FruitColor = "_FruitColor";
    public const string SeedColor = "_SeedColor";

    /// <summary>The crop material's name in the shader library.</summary>
    public const string MaterialShaderName = "Crop";

    /// <summary>Shader storage binding points of the compute kernels.</summary>
    public const int PositionsBufferBinding = 0;
    public const int PropertiesBufferBinding = 1;
    public const int GlobalCountersBufferBinding = 2;

    /// <summary>Image units of the two render textures in the copy kernel.</summary>
    public const int PositionsRTUnit = 0;
    public const int PropertiesRTUnit = 1;

    public static readonly int PositionsRTId = Shader.PropertyToID(PositionsRT);
    public static readonly int PropertiesRTId = Shader.PropertyToID(PropertiesRT);
    public static readonly int PositionsBufferId = Shader.PropertyToID(PositionsBuffer);
    public static readonly int PropertiesBufferId = Shader.PropertyToID(PropertiesBuffer);
    public static readonly int GlobalCountersBufferId = Shader.PropertyToID(GlobalCountersBuffer);
    public static readonly int GlobalCountersBufferIndexId = Shader.PropertyToID(GlobalCountersBufferIndex);
    public static readonly int CutterPositionId = Shader.PropertyToID(CutterPosition);
    public static readonly int CutterRadiusId = Shader.PropertyToID(CutterRadius);
    public static readonly int RenderRowsId = Shader.PropertyToID(RenderRows);
    public static readonly int RenderColumnsId = Shader.PropertyToID(RenderColumns);
    public static readonly int RenderDensityId = Shader.PropertyToID(RenderDensity);
    public static readonly int UniformHeightId = Shader.PropertyToID(UniformHeight);
    public static readonly int UniformCuttableId = Shader.PropertyToID(UniformCuttable);
    public static readonly int PlayerPosId = Shader.PropertyToID(PlayerPos);

    /// <summary>
    /// Whether instance <paramref name="index"/> is shown at <paramref name="density"/>: a hash of
    /// the index in [0, 1) below the density, so the same instances stay shown from call to call
    /// (−1 shows none, 2 all). The GLSL kernel computes the same hash bit for bit.
    /// </summary>
    public static bool IsShownAtDensity(uint index, float density) => DensityHash(index) < density;

    /// <summary>A PCG-style hash of the index mapped to [0, 1) in steps of 2^−24.</summary>
    public static float DensityHash(uint index)
    {
        uint h = index * 747796405u + 2891336453u;
        h = ((h >> (int)((h >> 28) + 4u)) ^ h) * 277803737u;
        h = (h >> 22) ^ h;
        return (h >> 8) * (1f / 16777216f);
    }
}
