using SkyRamp.Engine;
using EngineTexture = SkyRamp.Engine.Texture2D;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// The particles' sprites, side by side in one white-on-clear texture (so all of a blend's particles are one batch):
/// a soft dot, a streak, a lumpy smoke puff, a paper square and a drop with a bright core.
/// </summary>
static class ParticleSheet
{
    static readonly int Cells = Enum.GetValues<ParticleSprite>().Length;

    /// <summary>The horizontal texture range of a sprite's cell.</summary>
    public static (float u0, float u1) Cell(ParticleSprite sprite) => ((int)sprite / (float)Cells, ((int)sprite + 1) / (float)Cells);

    public static EngineTexture Make(int cell)
    {
        var tex = new EngineTexture(cell * Cells, cell) { wrapMode = TextureWrapMode.Clamp, name = "particles" };
        for (int k = 0; k < Cells; k++)
            for (int y = 0; y < cell; y++)
                for (int x = 0; x < cell; x++)
                {
                    float dx = (x + 0.5f) / cell * 2f - 1f, dy = (y + 0.5f) / cell * 2f - 1f;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    float a = (ParticleSprite)k switch
                    {
                        ParticleSprite.Streak => Falloff(MathF.Abs(dx) * 2.2f) * Falloff(MathF.Abs(dy)),
                        ParticleSprite.Puff => Math.Clamp(1f - r * (0.85f + 0.15f * MathF.Sin(MathF.Atan2(dy, dx) * 5f + r * 6f)), 0f, 1f) * 0.8f,
                        ParticleSprite.Square => MathF.Abs(dx) < 0.8f && MathF.Abs(dy) < 0.8f ? 1f : 0f,
                        ParticleSprite.Drop => Math.Clamp(1.4f * (1f - r), 0f, 1f),
                        _ => Falloff(r),
                    };
                    int i = (y * cell * Cells + k * cell + x) * 4;
                    tex.Pixels[i] = tex.Pixels[i + 1] = tex.Pixels[i + 2] = 255;
                    tex.Pixels[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f);
                }
        return tex;
    }

    /// <summary>A soft disc, dark in the middle and clear at the rim: the blob shadow.</summary>
    public static EngineTexture Disc(int size)
    {
        var tex = new EngineTexture(size, size) { wrapMode = TextureWrapMode.Clamp, name = "blob" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float t = Math.Clamp((1f - r) / 0.45f, 0f, 1f);
                int i = (y * size + x) * 4;
                tex.Pixels[i] = tex.Pixels[i + 1] = tex.Pixels[i + 2] = 255;
                tex.Pixels[i + 3] = (byte)(t * t * (3f - 2f * t) * 255f);
            }
        return tex;
    }

    static float Falloff(float r) { float a = Math.Clamp(1f - r, 0f, 1f); return a * a; }
}
