using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SkyRamp.Desktop.Window;

/// <summary>The game's TTF font at one large size (scaled down when drawn), or Raylib's own font when the file is missing.</summary>
sealed class GameFont : IDisposable
{
    public const int BaseSize = 64;
    readonly bool owned;

    public GameFont(string path, Action<string> warn)
    {
        // ASCII, Latin-1 and the few typographic marks the game's texts use.
        int[] codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]).ToArray();
        Font = File.Exists(path) ? LoadFontEx(path, BaseSize, codepoints, codepoints.Length) : default;
        owned = IsFontValid(Font);
        if (!owned)
        {
            warn($"Font {path} could not be loaded; using Raylib's built-in font.");
            Font = GetFontDefault();
        }
        SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

    public Vector2 Measure(string text, float size) => MeasureTextEx(Font, text, size, 0f);

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
    }
}
