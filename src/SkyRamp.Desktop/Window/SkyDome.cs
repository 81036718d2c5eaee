using System.Numerics;
using Raylib_cs;
using SkyRamp.Engine;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// The sky: a dome round the camera painted from the sky material's zenith ("_Color"), horizon ("_HorizonColor")
/// and ground ("_GroundColor") colours, with the sun (or, in a dark sky, the moon) where the directional light
/// comes from, its glow, slowly drifting clouds and, at night, stars. Clouds and stars come from one small
/// texture made once on the CPU, so each sky pixel costs one texture read and no noise.
/// At the horizon the dome is exactly the fog's colour (the horizon plus the same glow), so far ground meets it
/// without a seam.
/// </summary>
sealed unsafe class SkyDome : IDisposable
{
    // The gradient and the sun's glow change slowly across the sky: worked out per vertex of the dome. Per pixel
    // there is one texture read (clouds in red, stars in green) and the sun's disc.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 glow;
        out vec3 dir;
        out vec3 sky;
        void main()
        {
            dir = vertexPosition;
            vec3 d = normalize(vertexPosition);
            float y = d.y;
            sky = y < 0.0 ? mix(horizon, ground, clamp(-y * 8.0, 0.0, 1.0))
                          : mix(horizon, zenith, pow(clamp(y / 0.75, 0.0, 1.0), 0.6));
            sky += glow * pow(max(dot(d, sunDir), 0.0), 8.0);
            // At the far plane (a hair inside it): drawn after the opaque surfaces, it fills only what they left.
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 dir;
        in vec3 sky;
        uniform sampler2D texture0;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 cloudColor;
        uniform vec4 skyParams;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(dir);
            float up = max(d.y, 0.0);
            vec4 t = texture(texture0, d.xz / (up + 0.12) * 0.16 + skyParams.zw);
            float cover = clamp(up * 8.0, 0.0, 1.0) * t.r * skyParams.y;
            float s = dot(d, sunDir);
            vec3 c = sky + (sunColor * smoothstep(0.99955, 0.99975, s) + vec3(t.g * skyParams.x * clamp(up * 4.0, 0.0, 1.0))) * (1.0 - cover);
            finalColor = vec4(mix(c, cloudColor, cover), 1.0);
        }
        """;

    readonly Shader shader;
    RlMaterial material;
    readonly RlMesh dome;
    readonly Raylib_cs.Texture2D texture;
    readonly int zenith, horizon, ground, sunDir, sunColor, glow, cloudColor, skyParams;

    public SkyDome()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile.");
        zenith = GetShaderLocation(shader, "zenith");
        horizon = GetShaderLocation(shader, "horizon");
        ground = GetShaderLocation(shader, "ground");
        sunDir = GetShaderLocation(shader, "sunDir");
        sunColor = GetShaderLocation(shader, "sunColor");
        glow = GetShaderLocation(shader, "glow");
        cloudColor = GetShaderLocation(shader, "cloudColor");
        skyParams = GetShaderLocation(shader, "skyParams");
        material = LoadMaterialDefault();
        material.Shader = shader;
        dome = GenMeshSphere(1f, 16, 32);
        // Its own upload: cheap bilinear reads from the nearest mipmap (the far clouds are faded into the horizon anyway).
        var cpu = CloudTexture(256, 1);
        fixed (byte* p = cpu.Pixels)
            texture = LoadTextureFromImage(new Image { Data = p, Width = cpu.width, Height = cpu.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Repeat);
    }

    /// <summary>What a sky material and the sun make of the dome, and the fog that matches it.</summary>
    public readonly record struct Look(Vector3 Zenith, Vector3 Horizon, Vector3 Ground, Vector3 SunColor, Vector3 Glow, Vector3 Clouds, float Night, float Cover);

    /// <summary>
    /// The look of a sky: a dark zenith is night (stars, a pale small moon, sparse dim clouds); a warm horizon
    /// gives the sun an orange glow; without a sun there is no disc and no glow.
    /// </summary>
    public static Look LookOf(Color4 zenithColor, Color4 horizonColor, Color4 groundColor, bool hasSun)
    {
        static Vector3 V(Color4 c) => new(c.r, c.g, c.b);
        var z = V(zenithColor); var h = V(horizonColor);
        float lum = 0.3f * z.X + 0.59f * z.Y + 0.11f * z.Z;
        float night = Math.Clamp((0.25f - lum) / 0.15f, 0f, 1f);
        float warm = Math.Clamp((h.X - h.Z) * 3f, 0f, 1f);
        var glowDay = Vector3.Lerp(new Vector3(1f, 0.95f, 0.82f) * 0.22f, new Vector3(1f, 0.55f, 0.25f) * 0.5f, warm);
        var glowColor = Vector3.Lerp(glowDay, new Vector3(0.5f, 0.6f, 0.8f) * 0.12f, night);
        var sun = Vector3.Lerp(Vector3.Lerp(new Vector3(1.4f, 1.35f, 1.2f), new Vector3(1.3f, 0.9f, 0.55f), warm), new Vector3(0.85f, 0.9f, 1f), night);
        var cloudDay = Vector3.Lerp(Vector3.One, h, 0.3f);
        var clouds = Vector3.Lerp(cloudDay, (z + h) * 0.6f, night);
        if (!hasSun) { sun = Vector3.Zero; glowColor = Vector3.Zero; }
        return new Look(z, h, V(groundColor), sun, glowColor, clouds, night, 0.9f - 0.45f * night);
    }

    /// <summary>
    /// Draws the dome round <paramref name="eye"/> (Raylib's world) behind everything already drawn: depth-tested
    /// at the far plane, without depth writes.
    /// <paramref name="toSun"/> points at the sun.
    /// </summary>
    public void Draw(Vector3 eye, Vector3 toSun, in Look look, float seconds)
    {
        Set(zenith, look.Zenith); Set(horizon, look.Horizon); Set(ground, look.Ground);
        Set(sunDir, toSun); Set(sunColor, look.SunColor); Set(glow, look.Glow); Set(cloudColor, look.Clouds);
        // Clouds drift a few metres a second; wrapped so the offset keeps its precision in a long session.
        float drift = seconds % 4000f;
        SetShaderValue(shader, skyParams, new Vector4(look.Night, look.Cover, drift * 0.0025f % 1f, drift * 0.001f % 1f), ShaderUniformDataType.Vec4);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawMesh(dome, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void Set(int loc, Vector3 v) => SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// A tiling texture: red is cloud density (a few octaves of value noise, thresholded into puffs with clear sky
    /// between), green a sparse field of stars of varied brightness.
    /// </summary>
    public static SkyRamp.Engine.Texture2D CloudTexture(int size, int seed)
    {
        var tex = new SkyRamp.Engine.Texture2D(size, size) { wrapMode = TextureWrapMode.Repeat, name = "sky" };
        var rng = new Random(seed);
        const int octaves = 5;
        var lattices = new float[octaves][];
        for (int o = 0; o < octaves; o++)
        {
            int cells = 4 << o;
            lattices[o] = new float[cells * cells];
            for (int i = 0; i < lattices[o].Length; i++) lattices[o][i] = (float)rng.NextDouble();
        }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = 0f, amp = 0.5f, total = 0f;
                for (int o = 0; o < octaves; o++)
                {
                    int cells = 4 << o;
                    n += amp * Lattice(lattices[o], cells, (float)x / size * cells, (float)y / size * cells);
                    total += amp;
                    amp *= 0.5f;
                }
                n /= total;
                float t = Math.Clamp((n - 0.47f) / 0.25f, 0f, 1f);
                float density = t * t * (3f - 2f * t);
                int i = (y * size + x) * 4;
                tex.Pixels[i] = (byte)(density * 255f);
                tex.Pixels[i + 1] = rng.NextDouble() < 0.004 ? (byte)rng.Next(120, 256) : (byte)0;
                tex.Pixels[i + 2] = 0;
                tex.Pixels[i + 3] = 255;
            }
        return tex;
    }

    // Smooth value noise on a wrapping lattice.
    static float Lattice(float[] values, int cells, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx); fy = fy * fy * (3f - 2f * fy);
        float V(int cx, int cy) => values[((cy % cells + cells) % cells) * cells + (cx % cells + cells) % cells];
        float a = V(x0, y0) + (V(x0 + 1, y0) - V(x0, y0)) * fx;
        float b = V(x0, y0 + 1) + (V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    public void Dispose()
    {
        UnloadMesh(dome);
        UnloadTexture(texture);
        UnloadShader(shader);
    }
}
