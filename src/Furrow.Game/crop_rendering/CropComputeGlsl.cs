/*
 * Joins shared GLSL fragments to each kernel's own uniforms and main, taking names, bindings and
 * the group size from CropShaderContract; CropComputeProgram pairs the results with their managed
 * twins. Each invocation handles the instance numbered by its global x index and returns early
 * beyond the buffers' end, as whole work groups can overrun it. The kernels share state through
 * the buffers: properties hold the density flag in x, cuttable in y and cut in z, while positions
 * hold the horizontal place in x and y and the height in w.
 */
using C = Furrow.Game.CropRendering.CropShaderContract;

namespace Furrow.Game.CropRendering;

/// <summary>
/// GLSL 4.30 sources of the crop kernels for the GPU compute backend, one program per kernel,
/// each doing what its managed twin does. Buffers are shader storage blocks named after their
/// property, textures rgba16f images named after theirs, values uniforms of the same names.
/// No kernel appends: the cut count goes into the renderer's slot of the shared counter block by
/// atomicAdd, and index −1 writes nothing. A cutter or radius that is not finite, or a negative
/// radius, cuts nothing, as on the managed side.
/// </summary>
internal static class CropComputeGlsl
{
    /// <summary>
    /// Static fields initialise in textual order, so the fragments must stay above the kernels that
    /// join them. Header goes first because GLSL wants #version ahead of other code, and each
    /// fragment's blank last line keeps the next one on its own line.
    /// </summary>
    private static readonly string Header = $$"""
        #version 430
        layout(local_size_x = {{C.ThreadGroupSize}}, local_size_y = 1, local_size_z = 1) in;

        """;

    private static readonly string Positions = $$"""
        layout(std430, binding = {{C.PositionsBufferBinding}}) buffer {{C.PositionsBuffer}} { vec4 positions[]; };

        """;

    private static readonly string Properties = $$"""
        layout(std430, binding = {{C.PropertiesBufferBinding}}) buffer {{C.PropertiesBuffer}} { vec4 properties[]; };

        """;

    /// <summary>
    /// Copies instance n to texel (n / columns, n % columns), so the row is the image's x: with 10
    /// columns, instance 23 lands at (2, 3). The column check comes before the division and so
    /// prevents dividing by zero.
    /// </summary>
    public static readonly string FlushBuffers = Header + Positions + Properties + $$"""
        layout(rgba16f, binding = {{C.PositionsRTUnit}}) uniform writeonly image2D {{C.PositionsRT}};
        layout(rgba16f, binding = {{C.PropertiesRTUnit}}) uniform writeonly image2D {{C.PropertiesRT}};
        uniform int {{C.RenderRows}};
        uniform int {{C.RenderColumns}};

        void main()
        {
            uint n = gl_GlobalInvocationID.x;
            uint population = min(uint({{C.RenderRows}} * {{C.RenderColumns}}), uint(min(positions.length(), properties.length())));
            if ({{C.RenderColumns}} <= 0 || n >= population) return;
            ivec2 texel = ivec2(int(n) / {{C.RenderColumns}}, int(n) % {{C.RenderColumns}});
            imageStore({{C.PositionsRT}}, texel, positions[n]);
            imageStore({{C.PropertiesRT}}, texel, properties[n]);
        }
        """;

    /// <summary>
    /// The hash depends only on the index and lies in [0, 1), so density 0 shows nothing, 1 shows
    /// everything, and raising it only adds instances: one hashing to 0.3 shows at 0.5 and still at
    /// 0.8. A density above zero also clears the cut flag; zero keeps it.
    /// </summary>
    public static readonly string SetDensity = Header + Properties + $$"""
        uniform float {{C.RenderDensity}};

        float densityHash(uint index)
        {
            uint h = index * 747796405u + 2891336453u;
            h = ((h >> ((h >> 28u) + 4u)) ^ h) * 277803737u;
            h = (h >> 22u) ^ h;
            return float(h >> 8u) * (1.0 / 16777216.0);
        }

        void main()
        {
            uint n = gl_GlobalInvocationID.x;
            if (n >= uint(properties.length())) return;
            vec4 p = properties[n];
            p.x = densityHash(n) < {{C.RenderDensity}} ? 1.0 : 0.0;
            if ({{C.RenderDensity}} > 0.0) p.z = 0.0;
            properties[n] = p;
        }
        """;

    /// <summary>
    /// Changes only the buffer; the textures take up the new height when FlushBuffers next runs.
    /// </summary>
    public static readonly string SetUniformHeight = Header + Positions + $$"""
        uniform float {{C.UniformHeight}};

        void main()
        {
            uint n = gl_GlobalInvocationID.x;
            if (n >= uint(positions.length())) return;
            positions[n].w = {{C.UniformHeight}};
        }
        """;

    /// <summary>
    /// Switching on also clears the cut flag, so cut instances can be cut again; switching off
    /// leaves that flag alone.
    /// </summary>
    public static readonly string SetAllCuttable = Header + Properties + $$"""
        uniform int {{C.UniformCuttable}};

        void main()
        {
            uint n = gl_GlobalInvocationID.x;
            if (n >= uint(properties.length())) return;
            vec4 p = properties[n];
            p.y = {{C.UniformCuttable}} != 0 ? 1.0 : 0.0;
            if ({{C.UniformCuttable}} != 0) p.z = 0.0;
            properties[n] = p;
        }
        """;

    /// <summary>
    /// The edge counts as inside: a cutter at (3, 4) with radius 5 reaches an instance at the
    /// origin, as 9 + 16 = 25. The negated comparison rejects a NaN position. A hit clears cuttable
    /// and sets cut, so repeating the cut does not count it twice. The counter is only added to
    /// here, and a slot out of range skips the count but not the cut.
    /// </summary>
    public static readonly string Cut = Header + Positions + Properties + $$"""
        layout(std430, binding = {{C.GlobalCountersBufferBinding}}) buffer {{C.GlobalCountersBuffer}} { uint counters[]; };
        uniform vec4 {{C.CutterPosition}};
        uniform float {{C.CutterRadius}};
        uniform int {{C.GlobalCountersBufferIndex}};

        // Read from the bits, which no fast-math rewrite of a comparison can bend.
        bool isFinite(float v) { return (floatBitsToUint(v) & 0x7F800000u) != 0x7F800000u; }

        void main()
        {
            uint n = gl_GlobalInvocationID.x;
            if (n >= uint(min(positions.length(), properties.length()))) return;
            vec2 cutter = {{C.CutterPosition}}.xz;
            float radius = {{C.CutterRadius}};
            if (!isFinite(cutter.x) || !isFinite(cutter.y) || !isFinite(radius) || radius < 0.0) return;
            vec4 p = properties[n];
            if (p.y <= 0.5 || p.z > 0.5) return;
            vec2 d = cutter - positions[n].xy;
            if (!(dot(d, d) <= radius * radius)) return;
            p.y = 0.0;
            p.z = 1.0;
            properties[n] = p;
            int slot = {{C.GlobalCountersBufferIndex}};
            if (slot >= 0 && slot < counters.length()) atomicAdd(counters[slot], 1u);
        }
        """;
}
