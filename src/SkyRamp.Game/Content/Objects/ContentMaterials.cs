using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Objects;

/// <summary>
/// The few materials the generated content draws with. Models carry their colours as vertex colours,
/// so most things share one lit material. Nothing changes these shared ones while playing; materials
/// that game code recolours (start lights) are made per scene.
/// </summary>
public static class ContentMaterials
{
    public static readonly Material Painted = new("Painted");
    public static readonly Material Glow = new("Glow") { emission = new Color4(0.6f, 0.6f, 0.6f) };
    /// <summary>A pad that has been used: its colours dimmed, with no glow.</summary>
    public static readonly Material Spent = new("Spent", new Color4(0.45f, 0.45f, 0.45f));
    public static readonly Material Water = new("Water", new Color4(0.3f, 0.6f, 0.95f, 0.7f)) { transparent = true };
    public static readonly Material Cloud = new("Cloud") { unlit = true };

    /// <summary>A pool's own water, with ripples whose texture offset the pool's scroller moves.</summary>
    public static Material ScrollingWater() => new("Water", Water.color) { transparent = true, mainTexture = Ripples.Value };

    /// <summary>Soft light and dark bands crossing at an angle, tiling seamlessly; near white, so the material's blue shows through.</summary>
    static readonly Lazy<Texture2D> Ripples = new(() =>
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x * MathF.Tau / size, v = y * MathF.Tau / size;
                float wave = 0.5f * MathF.Sin(u * 2f + MathF.Sin(v) * 1.5f) + 0.5f * MathF.Sin(v * 3f + MathF.Cos(u * 2f));
                byte shade = (byte)(215 + 40 * MathF.Max(0f, wave));
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = shade;
                pixels[i + 2] = 255;
                pixels[i + 3] = 255;
            }
        return new Texture2D(size, size, pixels) { name = "ripples", wrapMode = TextureWrapMode.Repeat };
    });
}
