namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// GLSL 330 for lit meshes: one directional light with shadows from a shadow map (a
/// hardware-compared bilinear lookup softens their edges), ambient light and distance fog toward the
/// sky's horizon. The attribute and matrix names are Raylib's, so its mesh drawing feeds them.
/// <see cref="InstancedVertex"/> places many copies of one mesh in one draw, each from its own
/// model matrix, and feeds the same fragment shader, so a batched mesh looks as it does alone.
/// The fragment stage comes in two variants: <see cref="Fragment"/> reads the albedo texture,
/// <see cref="UntexturedFragment"/> takes the colour alone, <see cref="VertexColorFragment"/> the
/// colour each vertex brings (many small meshes merged into one draw, most of the farm). Under software GL
/// the fragment stage is most of a frame, so everything that is linear across a triangle (the
/// point seen from the light, the offset to the eye scaled for fog) is worked out per vertex.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>What both vertex stages hand the fragment stage besides position, uv and normal.</summary>
    private const string VertexOutputs = """
        uniform mat4 lightViewProjection;
        uniform vec3 cameraPosition;
        uniform float fogDensity;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragFromLight;
        out vec3 fragFogOffset;
        void passLightAndFog(vec3 world)
        {
            // The light's projection is orthographic (w stays 1), so this interpolates exactly.
            fragFromLight = (lightViewProjection * vec4(world, 1.0)).xyz * 0.5 + 0.5;
            fragFogOffset = (cameraPosition - world) * fogDensity;
        }

        """;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        """ + VertexOutputs + """
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            passLightAndFog(fragPosition);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The vertex stage for instanced draws: each instance's model matrix (OpenGL's frame) arrives
    /// as a per-instance input at <see cref="InstanceBuffer.Location"/>, the normal matrix is
    /// derived from it as Raylib derives matNormal, and <c>matViewProjection</c> is the frame's view
    /// and projection.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceModel;
        uniform mat4 matViewProjection;

        """ + VertexOutputs + """
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(instanceModel))) * vertexNormal);
            passLightAndFog(world.xyz);
            gl_Position = matViewProjection * world;
        }
        """;

    /// <summary>
    /// The vertex stage of <see cref="MergedMeshes"/>: positions and normals are already in the
    /// world (OpenGL's frame) and each vertex brings its renderer's colour.
    /// </summary>
    public const string MergedVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 matViewProjection;
        out vec4 fragColor;

        """ + VertexOutputs + """
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vec2(0.0);
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            passLightAndFog(vertexPosition);
            gl_Position = matViewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage of instanced draws into the shadow map: only depth counts.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The shadow map is sampled with depth comparison and linear filtering, so one lookup is
    /// already the lit share of the 2 × 2 texels round the point, an edge a texel soft. More
    /// lookups would soften it further, but software GL runs both sides of every branch, so each
    /// costs every pixel of the frame: one is what a frame can afford.
    /// </summary>
    private const string FragmentBody = """
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragFromLight;
        in vec3 fragFogOffset;
        #ifdef ALBEDO_TEXTURE
        uniform sampler2D texture0;
        #endif
        #ifdef VERTEX_COLOR
        in vec4 fragColor;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform sampler2DShadow shadowMap;
        uniform int shadowsOn;
        out vec4 finalColor;

        float lightVisibility(float facing)
        {
            vec3 p = fragFromLight;
            if (shadowsOn == 0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            return texture(shadowMap, vec3(p.xy, p.z - max(0.003 * (1.0 - facing), 0.0008)));
        }

        void main()
        {
        #if defined(ALBEDO_TEXTURE)
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
        #elif defined(VERTEX_COLOR)
            vec4 albedo = fragColor;
        #else
            vec4 albedo = colDiffuse;
        #endif
            vec3 normal = normalize(fragNormal);
            float facing = dot(normal, -lightDirection);
            // A face turned from the sun is unlit whatever the map says: skip the lookups.
            float diffuse = facing > 0.0 ? facing * lightVisibility(facing) : 0.0;
            vec3 lit = albedo.rgb * (ambientColor + lightColor * diffuse);
            float fog = 1.0 - exp(-dot(fragFogOffset, fragFogOffset));
            finalColor = vec4(mix(lit, fogColor, fog), albedo.a);
        }
        """;

    public const string Fragment = "#version 330\n#define ALBEDO_TEXTURE\n" + FragmentBody;

    /// <summary>The fragment stage of <see cref="MergedVertex"/>: the colour comes with the vertex.</summary>
    public const string VertexColorFragment = "#version 330\n#define VERTEX_COLOR\n" + FragmentBody;

    /// <summary>The fragment stage for meshes without a texture: no albedo lookup at all.</summary>
    public const string UntexturedFragment = "#version 330\n" + FragmentBody;
}
