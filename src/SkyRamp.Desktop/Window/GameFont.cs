using System.Numerics;
using Raylib_cs;
using SkyRamp.Engine.Rendering;
using SkyRamp.Engine.Ui;
using static Raylib_cs.Raylib;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// The game's TTF font at one large size (scaled down when drawn), or Raylib's own font when the file is missing.
/// It gives the engine's text layout the same glyph advances Raylib moves the pen by when it draws, so the
/// lines the engine breaks are the lines that appear.
/// </summary>
sealed unsafe class GameFont : IDisposable, IFontMetrics
{
    public const int BaseSize = 64;
    /// <summary>Top of one line to the next, as a share of the size: the glyph box plus a little air.</summary>
    public const float LineHeightRatio = 1.15f;
    readonly bool owned;
    // Advances at the font's own size, looked up once per character.
    readonly Dictionary<char, float> advances = new();

    public GameFont(string path, Action<string> warn)
    {
        // ASCII, Latin-1 and the few typographic marks the game's texts use.
        int[] codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]).ToArray();
        // Read and checked here: the native loader crashes on a file cut short and waits forever on a named pipe.
        string? fault;
        byte[] data = [];
        try { fault = FontFile.Fault(data = FontFile.Read(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { fault = e.Message; }
        Font = fault is null ? LoadFontFromMemory(".ttf", data, BaseSize, codepoints, codepoints.Length) : default;
        owned = IsFontValid(Font);
        if (!owned)
        {
            warn($"Font {path} could not be loaded{(fault is null ? "" : $" ({fault})")}; using Raylib's built-in font.");
            Font = GetFontDefault();
        }
        SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

    public Vector2 Measure(string text, float size) => MeasureTextEx(Font, text, size, 0f);

    public float Advance(char c, float size)
    {
        if (!advances.TryGetValue(c, out float baseAdvance))
        {
            // Raylib's pen step: the glyph's advance, or its box's width when the font gives none.
            int i = GetGlyphIndex(Font, c);
            float advanceX = Font.Glyphs[i].AdvanceX;
            advances[c] = baseAdvance = advanceX != 0 ? advanceX : Font.Recs[i].Width;
        }
        return baseAdvance * size / Font.BaseSize;
    }

    public float LineHeight(float size) => size * LineHeightRatio;

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
    }
}
