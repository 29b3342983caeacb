/*
 * Holds two programs, one for lit meshes and one for blob shadows. Both vertex stages place a
 * vertex in the world with the per-instance matrix and then apply mvp, so mvp must carry view and
 * projection only. The fragment stages measure the distance from viewPos to the world position for
 * fog that thickens with its square. The out names of a vertex stage must match the in names of
 * its fragment stage.
 */
namespace Ringout.Engine.Raylib;

/// <summary>GLSL 330 sources of the desktop renderer's programs; public so that benchmarks can draw with the very same programs through raylib alone.</summary>
public static class Shaders
{
    // Every mesh is drawn instanced (one instance when alone): one program serves all.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            // For rotation × scale, the inverse transpose is the matrix with each column divided
            // by its squared length: normals stay upright under squashed and mirrored scales
            // without a per-vertex matrix inverse.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(s2, vec3(1e-8)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The light direction points away from the light, hence its negation. A litAmount of 0 keeps
    /// the plain texture colour and 1 applies the full light; rim, colorAdd and emission are added
    /// after that mix, so they show on unlit surfaces too. Fog comes last and covers them all,
    /// leaving alpha alone: density 0.02 at distance 50 gives fd = 1 and fog of about 0.37, so 37 %
    /// surface colour and 63 % fogColor.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 colorAdd;
        uniform vec3 emission;
        uniform vec4 rimColor;
        uniform float rimPower;
        uniform float litAmount;
        uniform float lookPulse;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragWorldPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float lambert = max(dot(n, -lightDir), 0.0);
            vec3 lit = albedo.rgb * (ambientColor + lightColor * lambert);
            vec3 color = mix(albedo.rgb, lit, litAmount);
            float rim = pow(1.0 - max(dot(n, v), 0.0), rimPower);
            color += rimColor.rgb * rimColor.a * rim * lookPulse;
            color += colorAdd + emission;
            float fd = fogDensity * dist;
            float fog = exp(-fd * fd);
            finalColor = vec4(mix(fogColor, color, fog), albedo.a);
        }
        """;

    // Blob shadows: a flat disc per instance. The instance's y scale carries the opacity, as
    // the disc has no height to scale.
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out float fragOpacity;
        out vec3 fragWorldPos;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragOpacity = length(instanceTransform[1].xyz);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The distance d is 0 at the middle of the disc's texture and 1 at its rim. Opacity is full up
    /// to 0.35 and gone at 1: at texture point (0.85, 0.5), d is 0.7 and about 44 % remains. Fog
    /// lowers the alpha instead of tinting the colour, so a far shadow fades out and does not stand
    /// black against fogged ground.
    /// </summary>
    public const string ShadowFragment = """
        #version 330
        in vec2 fragTexCoord;
        in float fragOpacity;
        in vec3 fragWorldPos;
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(0.5)) * 2.0;
            float a = fragOpacity * (1.0 - smoothstep(0.35, 1.0, d));
            float fd = fogDensity * length(viewPos - fragWorldPos);
            finalColor = vec4(0.0, 0.0, 0.0, a * exp(-fd * fd));
        }
        """;
}
