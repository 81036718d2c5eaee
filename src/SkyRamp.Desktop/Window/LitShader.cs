/*
 * Compiles a GLSL program from two source strings and feeds its uniforms. The constructor looks up
 * the locations of the custom uniforms once. After that, SetFrame writes what a whole camera pass
 * shares and SetMaterial what changes from mesh to mesh. A uniform keeps its value until it is
 * overwritten, so both must run before the draws they are meant for. The GPU program belongs to
 * this object, and Raylib's graphics context must exist from construction to Dispose.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// The one shader of the 3D view: a directional light plus ambient, texture × material colour × vertex colour,
/// emission, and distance fog towards the sky's colour. Raylib binds the standard attributes and matrices.
/// </summary>
sealed class LitShader : IDisposable
{
    /// <summary>
    /// uvTransform holds the scale in xy and the offset in zw. The flip comes after both, so tiling
    /// and offset count from the bottom of the image: v = 0.25 with scale 2 and offset 0 becomes
    /// 0.5, then 1 - 0.5 = 0.5.
    /// </summary>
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
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Texture rows are stored top first; v = 0 is the bottom of the image.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Back faces turn their normal round, so both sides of a surface can be lit. Emission is added
    /// after the lighting and is not dimmed by it, while fog comes last and covers unlit materials
    /// too. Squaring f keeps the near part clear: halfway through the range the fog is 0.25, not
    /// 0.5. A range whose end is not beyond its start turns fog off and avoids a division by zero.
    /// </summary>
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
        uniform vec2 fogRange;
        uniform float useVertexColor;
        uniform float unlit;
        out vec4 finalColor;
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
                rgb *= ambient + lightColor * diffuse;
            }
            rgb += emission;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f * f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// Uniform locations, matched by name: renaming a uniform in the GLSL needs the same change in
    /// the constructor's string.
    /// </summary>
    readonly int uvTransform, lightDir, lightColor, ambient, emission, viewPos, fogColor, fogRange, useVertexColor, unlit;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        uvTransform = GetShaderLocation(Shader, "uvTransform");
        lightDir = GetShaderLocation(Shader, "lightDir");
        lightColor = GetShaderLocation(Shader, "lightColor");
        ambient = GetShaderLocation(Shader, "ambient");
        emission = GetShaderLocation(Shader, "emission");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogRange = GetShaderLocation(Shader, "fogRange");
        useVertexColor = GetShaderLocation(Shader, "useVertexColor");
        unlit = GetShaderLocation(Shader, "unlit");
    }

    /// <summary>
    /// Handed out so that a Raylib material can draw with it; the program is still unloaded by
    /// Dispose.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>Per-frame values: light (in Raylib's mirrored world), ambient, eye and fog.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightRgb, Vector3 ambientRgb, Vector3 eye, Vector3 fogRgb, Vector2 fogStartEnd)
    {
        Set(lightDir, lightDirection);
        Set(lightColor, lightRgb);
        Set(ambient, ambientRgb);
        Set(viewPos, eye);
        Set(fogColor, fogRgb);
        SetShaderValue(Shader, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-material values.</summary>
    public void SetMaterial(Vector4 uvScaleOffset, Vector3 emissionRgb, bool vertexColors, bool isUnlit)
    {
        SetShaderValue(Shader, uvTransform, uvScaleOffset, ShaderUniformDataType.Vec4);
        Set(emission, emissionRgb);
        // The switches travel as floats because the fragment shader compares them with 0.5.
        SetShaderValue(Shader, useVertexColor, vertexColors ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    void Set(int loc, Vector3 v) => SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => UnloadShader(Shader);
}
