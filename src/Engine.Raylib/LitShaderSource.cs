/*
 * Builds the GLSL text for the lit surface shader by joining a short version-specific header to
 * one of two shared bodies. The bodies use placeholder words such as VARYING and TEXTURE, which
 * each header defines in its own dialect, so a new placeholder needs a definition in every branch
 * of the switch. The vertex stage hands world position, texture coordinate and normal to the
 * fragment stage, so those three declarations must match in both bodies.
 */
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// GLSL of the lit surface shader: textured, tinted, lit by up to <see cref="MaxLights"/>
/// directional lights and an ambient term, with a Blinn-Phong highlight for glossy surfaces. One
/// body serves GLSL 3.30 and the GLSL 1.00/1.20 dialects of OpenGL ES 2 and OpenGL 2.1 through a
/// few macros.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Reaches the shader as MAX_LIGHTS, where it sizes both light arrays and bounds the loop; a
    /// larger lightCount still lights with only the first four.
    /// </summary>
    public const int MaxLights = 4;

    /// <summary>
    /// The normal goes in with w = 0 so that translation cannot shift it. uvTransform scales by xy,
    /// then offsets by zw: coordinate 0.5 with scale 2 and offset 0.25 gives 1.25.
    /// </summary>
    private const string VertexBody = """
        ATTRIBUTE vec3 vertexPosition;
        ATTRIBUTE vec2 vertexTexCoord;
        ATTRIBUTE vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;

        VARYING vec3 fragPosition;
        VARYING vec2 fragTexCoord;
        VARYING vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A lit value below 0.5 returns the tinted texture unshaded. Light directions point the way
    /// the light travels, hence the negation, and back faces flip their normal. The step term
    /// removes highlights where the surface faces away from the light.
    /// </summary>
    private const string FragmentBody = """
        VARYING vec3 fragPosition;
        VARYING vec2 fragTexCoord;
        VARYING vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float lit;
        uniform vec3 ambient;
        uniform float lightCount;
        uniform vec3 lightDirections[MAX_LIGHTS];
        uniform vec3 lightColors[MAX_LIGHTS];
        uniform vec3 viewPosition;
        uniform float specularStrength;
        uniform float shininess;

        void main()
        {
            vec4 albedo = TEXTURE(texture0, fragTexCoord) * colDiffuse;
            if (lit < 0.5)
            {
                FRAGMENT_COLOR = albedo;
                return;
            }

            vec3 normal = normalize(fragNormal);
            if (!gl_FrontFacing) normal = -normal;
            vec3 toView = normalize(viewPosition - fragPosition);
            vec3 diffuse = ambient;
            vec3 highlight = vec3(0.0);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (float(i) >= lightCount) break;
                vec3 toLight = -normalize(lightDirections[i]);
                float facing = max(dot(normal, toLight), 0.0);
                diffuse += lightColors[i] * facing;
                vec3 halfway = normalize(toLight + toView);
                highlight += lightColors[i] * pow(max(dot(normal, halfway), 0.0), shininess) * specularStrength * step(0.0001, facing);
            }

            FRAGMENT_COLOR = vec4(albedo.rgb * diffuse + highlight, albedo.a);
        }
        """;

    /// <summary>The vertex and fragment sources for the context's OpenGL version.</summary>
    public static (string Vertex, string Fragment) For(GlVersion version)
    {
        // Goes after the #version line, which GLSL requires first, and before the body, whose
        // array sizes need it.
        var lights = $"#define MAX_LIGHTS {MaxLights}\n";
        // Any version not named here gets GLSL 3.30, which has no gl_FragColor in its core profile
        // and so declares its own output.
        return version switch
        {
            GlVersion.OpenGlEs20 => (
                "#version 100\n#define ATTRIBUTE attribute\n#define VARYING varying\n" + VertexBody,
                "#version 100\nprecision mediump float;\n#define VARYING varying\n#define TEXTURE texture2D\n#define FRAGMENT_COLOR gl_FragColor\n" + lights + FragmentBody),
            GlVersion.OpenGl21 or GlVersion.OpenGl11 => (
                "#version 120\n#define ATTRIBUTE attribute\n#define VARYING varying\n" + VertexBody,
                "#version 120\n#define VARYING varying\n#define TEXTURE texture2D\n#define FRAGMENT_COLOR gl_FragColor\n" + lights + FragmentBody),
            _ => (
                "#version 330\n#define ATTRIBUTE in\n#define VARYING out\n" + VertexBody,
                "#version 330\n#define VARYING in\n#define TEXTURE texture\nout vec4 finalColor;\n#define FRAGMENT_COLOR finalColor\n" + lights + FragmentBody),
        };
    }
}
