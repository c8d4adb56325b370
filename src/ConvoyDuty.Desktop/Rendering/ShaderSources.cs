/*
 * Builds GLSL text only; nothing here touches the GPU. SceneRenderer works out a set of surface
 * features for each mesh it draws, and Lit turns such a set into preprocessor switches placed
 * ahead of two shared shader bodies, so a variant carries only the inputs and work its surface
 * needs. The depth pair has no variants: SceneRenderer compiles it once and draws the shadow
 * casters with it, and the depths it leaves are what the shadowed lit variants compare against.
 */
namespace ConvoyDuty.Desktop.Rendering;

/// <summary>GLSL 330 for the lit surfaces (in variants, see <see cref="SurfaceFeatures"/>) and the sun's depth pass.</summary>
public static class ShaderSources
{
    /// <summary>The lit program's source with the switches <paramref name="features"/> turns on, vertex stage first.</summary>
    /// <param name="hardShadows">One shadow tap a pixel instead of the softened edge.</param>
    public static (string Vertex, string Fragment) Lit(SurfaceFeatures features, bool hardShadows = false)
    {
        // Asking for Lit and Shadowed together means both bits must be set: Textured with Shadowed
        // but no Lit gives only TEXTURED. The shadow code reads toSun, which is declared under
        // LIT, so SHADOWED alone would not compile. Each switch ends in a newline because a
        // directive needs its own line.
        var defines = (features.HasFlag(SurfaceFeatures.Textured) ? "#define TEXTURED\n" : "")
            + (features.HasFlag(SurfaceFeatures.Lit) ? "#define LIT\n" : "")
            + (features.HasFlag(SurfaceFeatures.Lit | SurfaceFeatures.Shadowed) ? "#define SHADOWED\n" : "")
            + (features.HasFlag(SurfaceFeatures.Cutout) ? "#define CUTOUT\n" : "")
            + (hardShadows ? "#define HARD_SHADOWS\n" : "");
        // Both stages get the same switches, so an output such as fragTexCoord is declared on both
        // sides or on neither; a mismatch could fail at link time.
        return (Version + defines + LitVertex, Version + defines + LitFragment);
    }

    /// <summary>
    /// Kept out of the bodies because GLSL wants the version ahead of all other code, and the
    /// switches have to go between the two.
    /// </summary>
    private const string Version = "#version 330\n";

    /// <summary>
    /// The normal is transformed with w = 0, so translation cannot shift it. The light position
    /// starts from the world position, which lets merged batches and single meshes share one
    /// lightVP.
    /// </summary>
    private const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef LIT
        out vec3 fragNormal;
        #endif
        #ifdef SHADOWED
        out vec4 fragLightPos;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragColor = vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * tiling;
        #endif
        #ifdef LIT
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #ifdef SHADOWED
            fragLightPos = lightVP * world;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Points outside the shadow map count as lit. The depth bias grows from 0.0008 facing the sun
    /// to 0.0033 edge-on, against surfaces shadowing themselves. Ambient runs from full on upward
    /// faces to 0.6 on downward ones. Emission is added before fog, so glowing surfaces fade too:
    /// distance times density of 1 leaves about 37% of the colour, and density 0 leaves it whole.
    /// </summary>
    private const string LitFragment = """
        in vec3 fragPosition;
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef LIT
        in vec3 fragNormal;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        #endif
        #ifdef SHADOWED
        in vec4 fragLightPos;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec3 emissive;
        out vec4 finalColor;

        #ifdef SHADOWED
        float lightAt(vec3 p, vec2 offset, float bias)
        {
            // The map has no mip levels; a fixed level also spares working out derivatives.
            return (p.z - bias > textureLod(shadowMap, p.xy + offset * shadowTexel, 0.0).r) ? 0.0 : 1.0;
        }

        float sunVisibility(vec3 n)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, toSun), 0.0, 1.0);
            float bias = 0.0008 + 0.0025 * slope;
        #ifdef HARD_SHADOWS
            return lightAt(p, vec2(0.0), bias);
        #else
            // The four corners first: where they agree (all lit or all in shadow, nearly every
            // pixel) the five taps between them would too; only shadow edges take all nine. The
            // five are a loop rather than a branch, which a software rasteriser skips outright
            // when no pixel of a block needs them.
            float corners = lightAt(p, vec2(-1.0, -1.0), bias) + lightAt(p, vec2(1.0, -1.0), bias)
                + lightAt(p, vec2(-1.0, 1.0), bias) + lightAt(p, vec2(1.0, 1.0), bias);
            int middle = (corners == 0.0 || corners == 4.0) ? 0 : 5;
            float lit = corners;
            for (int i = 0; i < middle; i++)
            {
                vec2 o = i == 0 ? vec2(0.0) : i == 1 ? vec2(1.0, 0.0) : i == 2 ? vec2(-1.0, 0.0) : i == 3 ? vec2(0.0, 1.0) : vec2(0.0, -1.0);
                lit += lightAt(p, o, bias);
            }
            return middle == 0 ? corners / 4.0 : lit / 9.0;
        #endif
        }
        #endif

        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef CUTOUT
            if (base.a < 0.01) discard;
        #endif
            vec3 rgb = base.rgb;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, toSun), 0.0);
        #ifdef SHADOWED
            float vis = ndl > 0.0 ? sunVisibility(n) : 1.0;
        #else
            float vis = 1.0;
        #endif
            // Sky light from above, a little bounce from the ground below.
            vec3 amb = ambient * (0.8 + 0.2 * n.y);
            rgb = base.rgb * (amb + sunColor * ndl * vis);
        #endif
            rgb += emissive;
            float d = length(viewPos - fragPosition) * fogDensity;
            rgb = mix(fogColor, rgb, clamp(exp(-d * d), 0.0, 1.0));
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// Carries its own version line, since it is compiled without going through Lit. During the
    /// shadow pass mvp holds the sun's view and projection.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour goes nowhere, as the shadow framebuffer has only a depth attachment; the depth
    /// test's own write is the result.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
