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
/// comes from, its glow, slowly drifting clouds and, at night, stars. The clouds come from a small texture made once
/// on the CPU and read per vertex of the dome, so a sky pixel costs no texture read and no noise.
/// At the horizon the dome is exactly the fog's colour (the horizon plus the same glow), so far ground meets it
/// without a seam.
/// </summary>
sealed unsafe class SkyDome : IDisposable
{
    // Everything that changes slowly across the sky (the gradient, the sun's glow, the clouds) is worked out per
    // vertex of a fine dome: a sky pixel costs no more than a flat colour. The sun and the stars are small sprites.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform sampler2D texture0;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 glow;
        uniform vec3 cloudColor;
        uniform vec4 skyParams;
        out vec3 sky;
        void main()
        {
            vec3 d = normalize(vertexPosition);
            float up = max(d.y, 0.0);
            vec3 c = d.y < 0.0 ? mix(horizon, ground, clamp(-d.y * 8.0, 0.0, 1.0))
                               : mix(horizon, zenith, pow(clamp(up / 0.75, 0.0, 1.0), 0.6));
            c += glow * pow(max(dot(d, sunDir), 0.0), 8.0);
            float clouds = textureLod(texture0, d.xz / (up + 0.12) * 0.16 + skyParams.zw, 1.0).r;
            float cover = clamp(up * 8.0, 0.0, 1.0) * clouds * skyParams.y;
            sky = mix(c, cloudColor, cover);
            // At the far plane (a hair inside it): drawn after the opaque surfaces, it fills only what they left.
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 sky;
        out vec4 finalColor;
        void main() { finalColor = vec4(sky, 1.0); }
        """;

    // Soft round sprites added onto the sky at the far plane: the sun (or moon) and the stars.
    const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            uv = vertexTexCoord * 2.0 - 1.0;
            tint = vertexColor;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    const string SpriteFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = vec4(tint.rgb, tint.a * clamp((1.0 - length(uv)) * 3.0, 0.0, 1.0)); }
        """;

    const float DomeRadius = 10f;
    readonly Shader sprites;
    readonly Vector3[] stars = new Vector3[260];
    readonly float[] starBrightness = new float[260];

    readonly Shader shader;
    RlMaterial material;
    readonly RlMesh dome;
    readonly Raylib_cs.Texture2D texture;
    readonly int zenith, horizon, ground, sunDir, glow, cloudColor, skyParams;

    public SkyDome()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile.");
        zenith = GetShaderLocation(shader, "zenith");
        horizon = GetShaderLocation(shader, "horizon");
        ground = GetShaderLocation(shader, "ground");
        sunDir = GetShaderLocation(shader, "sunDir");
        glow = GetShaderLocation(shader, "glow");
        cloudColor = GetShaderLocation(shader, "cloudColor");
        skyParams = GetShaderLocation(shader, "skyParams");
        material = LoadMaterialDefault();
        material.Shader = shader;
        dome = Dome(40, 96);
        sprites = LoadShaderFromMemory(SpriteVertex, SpriteFragment);
        if (!IsShaderValid(sprites)) throw new InvalidOperationException("The sky sprite shader did not compile.");
        var rng = new Random(7);
        for (int i = 0; i < stars.Length; i++)
        {
            // Evenly over the upper half of the sky.
            float y = 0.08f + 0.92f * (float)rng.NextDouble(), a = (float)rng.NextDouble() * MathF.Tau, r = MathF.Sqrt(1f - y * y);
            stars[i] = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            starBrightness[i] = 0.35f + 0.65f * (float)(rng.NextDouble() * rng.NextDouble());
        }
        // Its own upload, read per vertex from a blurred mipmap.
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
    public void Draw(Vector3 eye, Vector3 toSun, Vector3 cameraUp, in Look look, float seconds)
    {
        Set(zenith, look.Zenith); Set(horizon, look.Horizon); Set(ground, look.Ground);
        Set(sunDir, toSun); Set(glow, look.Glow); Set(cloudColor, look.Clouds);
        // Clouds drift a few metres a second; wrapped so the offset keeps its precision in a long session.
        float drift = seconds % 4000f;
        SetShaderValue(shader, skyParams, new Vector4(look.Night, look.Cover, drift * 0.0025f % 1f, drift * 0.001f % 1f), ShaderUniformDataType.Vec4);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawMesh(dome, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(DomeRadius) * Matrix4x4.CreateTranslation(eye)));
        DrawSprites(eye, toSun, look, cameraUp);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The upper half of a unit sphere and a band just below the horizon (where the sky fades into the ground
    /// colour the view was cleared to): the rest of a sphere would only cost depth tests under the road.
    /// </summary>
    static RlMesh Dome(int rings, int slices)
    {
        const float lowest = -0.2f; // radians below the horizon
        var m = new RlMesh((rings + 1) * (slices + 1), rings * slices * 2);
        m.AllocVertices();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var idx = m.IndicesAs<ushort>();
        for (int r = 0; r <= rings; r++)
        {
            float el = lowest + (MathF.PI / 2f - lowest) * r / rings;
            for (int sl = 0; sl <= slices; sl++)
            {
                float az = MathF.Tau * sl / slices;
                v[r * (slices + 1) + sl] = new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(az));
            }
        }
        int k = 0;
        for (int r = 0; r < rings; r++)
            for (int sl = 0; sl < slices; sl++)
            {
                ushort a = (ushort)(r * (slices + 1) + sl), b = (ushort)(a + 1), c = (ushort)(a + slices + 1), d = (ushort)(c + 1);
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        UploadMesh(ref m, false);
        return m;
    }

    /// <summary>The sun's disc (a pale smaller one at night) and, in a dark sky, the stars, added onto the dome.</summary>
    void DrawSprites(Vector3 eye, Vector3 toSun, in Look look, Vector3 cameraUp)
    {
        bool sun = look.SunColor != Vector3.Zero && toSun.Y > -0.1f;
        bool night = look.Night > 0.05f;
        if (!sun && !night) return;
        BeginShaderMode(sprites);
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.Begin(DrawMode.Quads);
        if (night)
            for (int i = 0; i < stars.Length; i++)
                Sprite(eye, stars[i], cameraUp, 0.0028f, Vector3.One, starBrightness[i] * look.Night * (1f - 0.6f * look.Cover));
        if (sun)
        {
            var c = Vector3.Min(look.SunColor, Vector3.One);
            Sprite(eye, Vector3.Normalize(toSun), cameraUp, 0.05f - 0.02f * look.Night, c, 1f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        EndShaderMode();
    }

    static void Sprite(Vector3 eye, Vector3 dir, Vector3 cameraUp, float size, Vector3 rgb, float alpha)
    {
        var side = Vector3.Cross(dir, MathF.Abs(Vector3.Dot(dir, cameraUp)) > 0.99f ? Vector3.UnitX : cameraUp);
        side = Vector3.Normalize(side) * (size * DomeRadius);
        var up = Vector3.Normalize(Vector3.Cross(side, dir)) * (size * DomeRadius);
        var at = eye + dir * DomeRadius;
        Rlgl.Color4ub((byte)(rgb.X * 255f), (byte)(rgb.Y * 255f), (byte)(rgb.Z * 255f), (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(at.X - side.X + up.X, at.Y - side.Y + up.Y, at.Z - side.Z + up.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(at.X - side.X - up.X, at.Y - side.Y - up.Y, at.Z - side.Z - up.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(at.X + side.X - up.X, at.Y + side.Y - up.Y, at.Z + side.Z - up.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(at.X + side.X + up.X, at.Y + side.Y + up.Y, at.Z + side.Z + up.Z);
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
        UnloadShader(sprites);
        UnloadTexture(texture);
        UnloadShader(shader);
    }
}
