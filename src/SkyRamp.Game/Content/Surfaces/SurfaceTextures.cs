using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Surfaces;

/// <summary>The surfaces the game paints its own textures for.</summary>
public enum Surface { Asphalt, Paint, Kerb, Rail, Concrete, Grass, Sand, Snow, Water }

/// <summary>
/// Paints the surface textures: tileable value noise on a wrapping lattice, so every texture repeats without a
/// seam. Most are near-white detail (grain, wear, joints) that the mesh's vertex colours tint, so one texture
/// serves every theme. Pure: the same surface and size give the same bytes.
/// </summary>
public static class SurfaceTextures
{
    // Every texture's x runs across the surface (the road's width, a rail's height), its y along the road.

    /// <summary>Metres one tile of the surface covers, along the road and across it.</summary>
    public static float TileMetres(Surface s) => s switch
    {
        Surface.Asphalt => 4f,
        Surface.Paint => 2f,
        Surface.Kerb => 2f,
        Surface.Rail => 4f,
        Surface.Concrete => 3f,
        Surface.Water => 6f,
        _ => 3f,
    };

    public static int Size(Surface s) => s == Surface.Asphalt ? 256 : 128;

    public static Texture2D Make(Surface s)
    {
        int size = Size(s);
        var px = new byte[size * size * 4];
        int seed = (int)s * 7919 + 17;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (r, g, b) = Shade(s, x, y, size, seed);
                int i = (y * size + x) * 4;
                px[i] = ToByte(r);
                px[i + 1] = ToByte(g);
                px[i + 2] = ToByte(b);
                px[i + 3] = 255;
            }
        return new Texture2D(size, size, px) { name = s.ToString().ToLowerInvariant(), wrapMode = TextureWrapMode.Repeat };
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    static (float r, float g, float b) Shade(Surface s, int x, int y, int size, int seed)
    {
        float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
        float grain = Hash(x, y, seed) - 0.5f;
        switch (s)
        {
            case Surface.Asphalt:
            {
                // Fine aggregate, mid-sized mottling, and a few paler worn patches.
                float mottle = Fbm(u, v, 8, 3, seed + 1) - 0.5f;
                float wear = MathF.Max(0f, Fbm(u, v, 3, 2, seed + 2) - 0.6f) * 0.7f;
                float speck = Hash(x, y, seed + 3) > 0.985f ? 0.22f : 0f;
                float k = 0.8f + grain * 0.16f + mottle * 0.14f + wear + speck;
                return (k, k, k * 1.02f);
            }
            case Surface.Paint:
            {
                // Road paint: bright, grainy, worn through in spots to the asphalt's tone.
                float worn = Fbm(u, v, 6, 3, seed + 1);
                float k = worn > 0.66f ? 0.62f + grain * 0.1f : 0.97f + grain * 0.05f;
                return (k, k, k);
            }
            case Surface.Kerb:
            {
                // A bevelled block: light at its crown (across), a joint every half tile along.
                float across = MathF.Sin(u * MathF.PI);
                float joint = MathF.Abs(Frac(v * 2f) - 0.5f) < 0.018f ? 0.7f : 1f;
                float k = (0.78f + 0.2f * across + grain * 0.06f) * joint;
                return (k, k, k);
            }
            case Surface.Rail:
            {
                // A guard rail: two pressed ribs across its height, bolts at the posts, light rust flecks.
                float rib = 0.86f + 0.14f * MathF.Cos(u * MathF.Tau * 2f);
                bool bolt = MathF.Abs(Frac(u * 2f) - 0.5f) < 0.05f && MathF.Abs(v - 0.5f) < 0.03f;
                float fleck = Fbm(u, v, 12, 2, seed + 1) > 0.75f ? 0.93f : 1f;
                float k = (rib + grain * 0.05f) * fleck * (bolt ? 0.6f : 1f);
                return (k, k * 0.99f, k * 0.97f);
            }
            case Surface.Concrete:
            {
                // Cast concrete: blotches, pores and the form-work joints at the tile's edges.
                float blotch = Fbm(u, v, 4, 3, seed + 1) - 0.5f;
                float pore = Hash(x, y, seed + 2) > 0.97f ? -0.15f : 0f;
                bool joint = Math.Abs(y - size / 2) < 1;
                float k = 0.86f + blotch * 0.18f + grain * 0.08f + pore - (joint ? 0.2f : 0f);
                return (k, k, k * 0.98f);
            }
            case Surface.Grass:
            {
                // Blades: high-frequency streaks, darker clumps, a few drier yellow tufts.
                float clump = Fbm(u, v, 6, 3, seed + 1) - 0.5f;
                float blade = Hash(x, y / 3, seed + 2) - 0.5f;
                float dry = MathF.Max(0f, Fbm(u, v, 5, 2, seed + 3) - 0.62f) * 2.5f;
                float k = 0.84f + blade * 0.22f + clump * 0.3f;
                return (k * (1f + dry * 0.5f), k, k * (1f - dry * 0.6f));
            }
            case Surface.Sand:
            {
                // Wind ripples across the tile, wobbling, over fine grains.
                float wobble = Fbm(u, v, 3, 2, seed + 1);
                float ripple = MathF.Sin((v * 9f + wobble * 1.5f) * MathF.Tau) * 0.06f;
                float k = 0.9f + ripple + grain * 0.1f;
                return (k, k * 0.98f, k * 0.94f);
            }
            case Surface.Snow:
            {
                // Soft drifts with blue shade in their hollows, and the odd glint.
                float drift = Fbm(u, v, 4, 3, seed + 1) - 0.5f;
                float glint = Hash(x, y, seed + 2) > 0.992f ? 0.08f : 0f;
                float k = 0.95f + drift * 0.1f + grain * 0.03f + glint;
                return (k - MathF.Max(0f, -drift) * 0.1f, k - MathF.Max(0f, -drift) * 0.05f, k + 0.02f);
            }
            default:
            {
                // Water: crossing swells with bright crests; near white so the material's colour shows through.
                float a = MathF.Sin((u * 2f + Fbm(u, v, 3, 2, seed + 1) * 0.6f) * MathF.Tau);
                float b = MathF.Sin((v * 3f + Fbm(u, v, 4, 2, seed + 2) * 0.6f) * MathF.Tau);
                float wave = (a + b) * 0.5f;
                float crest = MathF.Max(0f, wave - 0.55f) * 1.6f;
                float k = 0.8f + wave * 0.1f + crest * 0.4f;
                return (k, k + 0.02f, MathF.Min(1f, k + 0.12f));
            }
        }
    }

    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Octaves of value noise with a lattice of <paramref name="cells"/> per tile, doubling each octave; tiles seamlessly.</summary>
    static float Fbm(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u * cells, v * cells, cells, seed + o * 131) * amp;
            norm += amp;
            amp *= 0.5f;
            cells *= 2;
        }
        return sum / norm;
    }

    static float Value(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, period), yb = Wrap(y0 + 1, period);
        float top = Lerp(Hash(xa, ya, seed), Hash(xb, ya, seed), tx);
        float bottom = Lerp(Hash(xa, yb, seed), Hash(xb, yb, seed), tx);
        return Lerp(top, bottom, ty);
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A stable hash of a lattice point to 0..1 (no runtime-seeded hashing, so every process paints the same).</summary>
    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}
