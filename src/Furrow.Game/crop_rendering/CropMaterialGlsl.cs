using Furrow.Platform.Rendering;
using C = Furrow.Game.CropRendering.CropShaderContract;

namespace Furrow.Game.CropRendering;

/// <summary>
/// The crop material (GLSL 330), registered in the shader library as "Crop". One stalk per
/// instance: the vertex shader reads the instance's texels of "_PositionsRT" and "_PropertiesRT"
/// as the per-instance inputs instance_PositionsRT and instance_PropertiesRT (instance n is texel
/// (n / columns, n % columns), the layout the copy kernel writes), sends hidden and cut instances outside the clip volume, scales the stalk by the uniform height,
/// turns it by its yaw, bends it away from "_PlayerPos" and thins plants out with their distance from the camera.
/// A plant's parts are told apart by the mesh's uvs: u is how much of the fruit colour a vertex
/// takes and v how much of the seed colour, both only as the plant ripens; a mesh without uvs
/// ripens all over in the ripe colour.
/// </summary>
/// <remarks>
/// The inputs are fed once per instance rather than fetched from the textures at every vertex:
/// a software rasteriser spends most of a crop frame on per-vertex texture fetches otherwise.
/// From the backend it uses the attributes vertexPosition, vertexTexCoord and vertexNormal and the uniforms
/// matViewProjection and _WorldSpaceCameraPos (not mvp or matModel: the texels already hold world positions).
/// Mesh vertices and the view matrix are both in the world's own frame, so the stalk is placed
/// in world space and viewed as it is.
/// </remarks>
public static class CropMaterialGlsl
{
    public static readonly string Vertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 matViewProjection;
        uniform vec3 _WorldSpaceCameraPos;
        in vec4 instance{{C.PositionsRT}};
        in vec4 instance{{C.PropertiesRT}};
        uniform int {{C.InstanceOffset}} = 0;
        uniform vec4 {{C.PlayerPos}};
        uniform float {{C.BendRadius}} = 1.2;
        uniform float {{C.BendStrength}} = 0.45;
        uniform float {{C.LodDistance}} = 28.0;
        out float fragHeight;
        out float fragTip;
        out float fragLight;
        out vec2 fragPart;

        const vec4 hidden = vec4(2.0, 2.0, 2.0, 1.0);

        void main()
        {
            int id = gl_InstanceID + {{C.InstanceOffset}};
            vec4 instance = instance{{C.PositionsRT}};
            vec4 properties = instance{{C.PropertiesRT}};
            float height = clamp(instance.w, 0.0, 1.0);
            if (properties.x < 0.5 || properties.z > 0.5 || height < 0.001) { gl_Position = hidden; return; }

            // Whole plants are thinned out with distance and bent as one, from their root: every
            // corner of a plant takes the same branch, and a thinned one costs no more than that test.
            vec2 root = instance.xy;
            vec3 fromEye = vec3(root.x, 0.0, root.y) - _WorldSpaceCameraPos;
            float far = dot(fromEye, fromEye) / ({{C.LodDistance}} * {{C.LodDistance}});
            float keep = fract(float(id) * 0.618034);
            if (far > 1.0 && keep * far > 1.0) { gl_Position = hidden; return; }

            vec3 local = vertexPosition;
            fragTip = clamp(local.y, 0.0, 1.0);
            local.y *= height;
            local.xz *= mix(0.6, 1.0, height);
            float yaw = radians(instance.z);
            float s = sin(yaw), c = cos(yaw);
            vec3 world = vec3(root.x + local.x * c + local.z * s, local.y, root.y - local.x * s + local.z * c);

            vec2 away = root - {{C.PlayerPos}}.xz;
            float nearness = dot(away, away);
            if (nearness < {{C.BendRadius}} * {{C.BendRadius}})
            {
                float distance = sqrt(nearness);
                float push = (1.0 - distance / {{C.BendRadius}}) * local.y * {{C.BendStrength}};
                if (distance > 0.0001) world.xz += away * (push / distance);
                world.y -= push * 0.5;
            }

            fragLight = 0.7 + 0.3 * abs(vertexNormal.y);
            fragHeight = height;
            fragPart = vertexTexCoord;
            gl_Position = matViewProjection * vec4(world, 1.0);
        }
        """;

    public static readonly string Fragment = $$"""
        #version 330
        in float fragHeight;
        in float fragTip;
        in float fragLight;
        in vec2 fragPart;
        uniform vec4 {{C.GrowingColor}} = vec4(0.36, 0.62, 0.22, 1.0);
        uniform vec4 {{C.RipeColor}} = vec4(0.92, 0.76, 0.32, 1.0);
        uniform vec4 {{C.FruitColor}} = vec4(0.98, 0.80, 0.20, 1.0);
        uniform vec4 {{C.SeedColor}} = vec4(0.26, 0.16, 0.08, 1.0);
        out vec4 finalColor;

        void main()
        {
            float ripeness = smoothstep(0.6, 1.0, fragHeight);
            vec3 colour = mix({{C.GrowingColor}}.rgb, {{C.RipeColor}}.rgb, ripeness);
            colour = mix(colour, {{C.FruitColor}}.rgb, clamp(fragPart.x, 0.0, 1.0) * ripeness);
            colour = mix(colour, {{C.SeedColor}}.rgb, clamp(fragPart.y, 0.0, 1.0) * ripeness);
            colour *= mix(0.6, 1.05, fragTip) * fragLight;
            finalColor = vec4(colour, 1.0);
        }
        """;

    /// <summary>Puts the crop material's sources in the shader library under "Crop".</summary>
    public static void Register() => ShaderLibrary.Register(C.MaterialShaderName, Vertex, Fragment);
}
