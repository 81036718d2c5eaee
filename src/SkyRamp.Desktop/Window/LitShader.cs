using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// The one shader of the 3D view: a directional light plus ambient, texture × material colour × vertex colour,
/// emission, the sun's shadow map and distance fog towards the sky's horizon (with the sun's glow in it, as the
/// sky has). Raylib binds the standard attributes and matrices, and the shadow map as "texture1".
/// It is built in variants by shadow filtering: 0 has no shadow code at all (the low level pays nothing for it).
/// </summary>
sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        #if TAPS > 0
        uniform mat4 lightVP;
        uniform float shadowBias;
        uniform vec3 lightDir;
        out vec3 fragShadow;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Texture rows are stored top first; v = 0 is the bottom of the image.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
        #if TAPS > 0
            // Pushed out along the normal, more where the sun grazes it, so a surface does not shadow itself (acne).
            float grazing = 1.0 - abs(dot(fragNormal, lightDir));
            vec4 ls = lightVP * vec4(fragPosition + fragNormal * shadowBias * (0.5 + 2.0 * grazing), 1.0);
            fragShadow = ls.xyz / ls.w * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogGlow;
        uniform vec2 fogRange;
        uniform float useVertexColor;
        uniform float unlit;
        out vec4 finalColor;
        #if TAPS > 0
        in vec3 fragShadow;
        uniform sampler2D texture1;
        uniform vec2 shadowTexel;
        // TAPS x TAPS texels of depth compares, blended bilinearly at the rim: soft edges, no stair steps.
        float lit()
        {
            if (fragShadow.z >= 1.0 || fragShadow.x <= 0.0 || fragShadow.x >= 1.0 || fragShadow.y <= 0.0 || fragShadow.y >= 1.0) return 1.0;
            vec2 p = fragShadow.xy / shadowTexel - 0.5;
            vec2 cell = floor(p);
            vec2 f = p - cell;
            float sum = 0.0;
            for (int x = 0; x <= TAPS; x++)
            {
                float wx = x == 0 ? 1.0 - f.x : (x == TAPS ? f.x : 1.0);
                for (int y = 0; y <= TAPS; y++)
                {
                    float wy = y == 0 ? 1.0 - f.y : (y == TAPS ? f.y : 1.0);
                    vec2 at = (cell + vec2(x, y) - float(TAPS - 1) / 2.0 + 0.5) * shadowTexel;
                    sum += wx * wy * (fragShadow.z - 0.0004 <= texture(texture1, at).r ? 1.0 : 0.0);
                }
            }
            return sum / float(TAPS * TAPS);
        }
        #endif
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (useVertexColor > 0.5) base *= fragColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float diffuse = max(dot(n, -lightDir), 0.0);
        #if TAPS > 0
                if (diffuse > 0.0) diffuse *= lit();
        #endif
                rgb *= ambient + lightColor * diffuse;
            }
            rgb += emission;
            if (fogRange.y > fogRange.x)
            {
                vec3 toFrag = fragPosition - viewPos;
                float d = length(toFrag);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                // The sky's glow round the sun, so far fog and the sky beside it are one colour.
                float g = max(dot(toFrag / max(d, 0.001), -lightDir), 0.0);
                rgb = mix(rgb, fogColor + fogGlow * pow(g, 8.0), f * f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    readonly int uvTransform, lightDir, lightColor, ambient, emission, viewPos, fogColor, fogGlow, fogRange, useVertexColor, unlit;
    readonly int lightVP, shadowBias, shadowTexel;

    /// <param name="taps">Width in texels of the shadow filter square (1 is plain bilinear); 0 for no shadows.</param>
    public LitShader(int taps)
    {
        Taps = taps;
        string define = "#define TAPS " + taps.ToString(CultureInfo.InvariantCulture) + "\n";
        Shader = LoadShaderFromMemory(WithDefine(Vertex, define), WithDefine(Fragment, define));
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        uvTransform = GetShaderLocation(Shader, "uvTransform");
        lightDir = GetShaderLocation(Shader, "lightDir");
        lightColor = GetShaderLocation(Shader, "lightColor");
        ambient = GetShaderLocation(Shader, "ambient");
        emission = GetShaderLocation(Shader, "emission");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogGlow = GetShaderLocation(Shader, "fogGlow");
        fogRange = GetShaderLocation(Shader, "fogRange");
        useVertexColor = GetShaderLocation(Shader, "useVertexColor");
        unlit = GetShaderLocation(Shader, "unlit");
        lightVP = GetShaderLocation(Shader, "lightVP");
        shadowBias = GetShaderLocation(Shader, "shadowBias");
        shadowTexel = GetShaderLocation(Shader, "shadowTexel");
    }

    static string WithDefine(string source, string define)
    {
        int line = source.IndexOf('\n') + 1;
        return source[..line] + define + source[line..];
    }

    public int Taps { get; }
    public Shader Shader { get; }

    /// <summary>Per-frame values: light (in Raylib's mirrored world), ambient, eye, fog and the sun's glow in it.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightRgb, Vector3 ambientRgb, Vector3 eye, Vector3 fogRgb, Vector3 glowRgb, Vector2 fogStartEnd)
    {
        Set(lightDir, lightDirection);
        Set(lightColor, lightRgb);
        Set(ambient, ambientRgb);
        Set(viewPos, eye);
        Set(fogColor, fogRgb);
        Set(fogGlow, glowRgb);
        SetShaderValue(Shader, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
    }

    /// <summary>The sun's view-projection (Raylib's layout), a map texel in texture units and the normal offset in metres.</summary>
    public void SetShadow(Matrix4x4 lightViewProjection, float texel, float bias)
    {
        if (Taps == 0) return;
        SetShaderValueMatrix(Shader, lightVP, lightViewProjection);
        SetShaderValue(Shader, shadowTexel, new Vector2(texel, texel), ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, shadowBias, bias, ShaderUniformDataType.Float);
    }

    /// <summary>Per-material values.</summary>
    public void SetMaterial(Vector4 uvScaleOffset, Vector3 emissionRgb, bool vertexColors, bool isUnlit)
    {
        SetShaderValue(Shader, uvTransform, uvScaleOffset, ShaderUniformDataType.Vec4);
        Set(emission, emissionRgb);
        SetShaderValue(Shader, useVertexColor, vertexColors ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    void Set(int loc, Vector3 v) => SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => UnloadShader(Shader);
}
