namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// GLSL 330 for lit meshes: one directional light with shadows from a shadow map (a 3 × 3 filter
/// softens their edges), ambient light and distance fog toward the sky's horizon. The attribute and matrix names are Raylib's, so its mesh drawing feeds them.
/// <see cref="InstancedVertex"/> places many copies of one mesh in one draw, each from its own
/// model matrix, and feeds the same fragment shader, so a batched mesh looks as it does alone.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(instanceModel))) * vertexNormal);
            gl_Position = matViewProjection * world;
        }
        """;

    /// <summary>The fragment stage of instanced draws into the shadow map: only depth counts.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 cameraPosition;
        uniform mat4 lightViewProjection;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowTexel;
        out vec4 finalColor;

        float lightVisibility(vec3 normal)
        {
            if (shadowsOn == 0) return 1.0;
            vec4 fromLight = lightViewProjection * vec4(fragPosition, 1.0);
            vec3 p = fromLight.xyz / fromLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.003 * (1.0 - dot(normal, -lightDirection)), 0.0008);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float nearest = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += p.z - bias > nearest ? 0.0 : 1.0;
                }
            }
            return lit / 9.0;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, -lightDirection), 0.0) * lightVisibility(normal);
            vec3 lit = albedo.rgb * (ambientColor + lightColor * diffuse);
            float distance = length(cameraPosition - fragPosition) * fogDensity;
            float fog = clamp(1.0 - exp(-distance * distance), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), albedo.a);
        }
        """;
}
