using System.Numerics;
using Raylib_cs;
using SkyRamp.Engine.Rendering;
using SkyRamp.Engine.Ui;
using static Raylib_cs.Raylib;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// The UI's fonts: Inter Bold and Inter Medium (out of their package), with DejaVu Sans for characters Inter lacks
/// and for everything when the package cannot be read, and Raylib's own font when no file works. Each face's atlas
/// is rasterised at a size that follows the window's UI scale and mipmapped, so text stays sharp from 640×480 to
/// 2560×1440. A face gives the engine's text layout the glyph advances Raylib moves the pen by when it draws, so
/// the lines the engine breaks are the lines that appear.
/// </summary>
sealed unsafe class GameFont : IDisposable, IFontMetrics
{
    /// <summary>Atlas size at the 1280 × 720 reference scale; the UI's largest labels are about this size.</summary>
    public const int BaseSize = 64;
    public const int MinAtlas = 32, MaxAtlas = 160;
    /// <summary>Top of one line to the next, as a share of the size: the glyph box plus a little air.</summary>
    public const float LineHeightRatio = 1.15f;

    // ASCII, Latin-1 and the few typographic marks the game's texts use.
    static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]).ToArray();

    readonly UiFonts files;
    FontFace bold, medium;

    public GameFont(string folder, Action<string> warn)
    {
        files = UiFonts.Load(folder, warn);
        if (files.Fallback is null && files.Bold is null) warn("No font file could be loaded; using Raylib's built-in font.");
        AtlasSize = BaseSize;
        bold = new FontFace(files.Bold, files.Fallback, AtlasSize, Codepoints);
        medium = files.Medium == files.Bold ? bold : new FontFace(files.Medium, files.Fallback, AtlasSize, Codepoints);
    }

    public string Family => files.Family;
    public int AtlasSize { get; private set; }

    /// <summary>Re-rasterises the faces when the UI scale moved the atlas size a step; new faces lay texts out afresh.</summary>
    public void FitTo(float uiScale)
    {
        int size = Math.Clamp((int)MathF.Round(BaseSize * uiScale / 16f) * 16, MinAtlas, MaxAtlas);
        if (size == AtlasSize || !float.IsFinite(uiScale)) return;
        AtlasSize = size;
        Dispose();
        bold = new FontFace(files.Bold, files.Fallback, size, Codepoints);
        medium = files.Medium == files.Bold ? bold : new FontFace(files.Medium, files.Fallback, size, Codepoints);
    }

    public FontFace Face(FontWeight weight) => weight == FontWeight.Medium ? medium : bold;

    /// <summary>The bold face's font, for 3D labels.</summary>
    public Font Font => bold.Font;
    public Vector2 Measure(string text, float size) => bold.Measure(text, size);
    public float Advance(char c, float size) => bold.Advance(c, size);
    public float LineHeight(float size) => size * LineHeightRatio;
    public IFontMetrics ForWeight(FontWeight weight) => Face(weight);

    public void Dispose()
    {
        if (medium != bold) medium.Dispose();
        bold.Dispose();
    }
}

/// <summary>One face's atlas at one size, and its glyph advances.</summary>
sealed unsafe class FontFace : IDisposable, IFontMetrics
{
    const int Padding = 4;
    readonly bool owned;
    readonly Dictionary<char, float> advances = new();

    public FontFace(byte[]? primary, byte[]? fallback, int size, int[] codepoints)
    {
        // Bytes were checked by the loader: the native one crashes on a file cut short.
        if (primary is not null)
        {
            var missing = fallback is null || fallback == primary ? [] : FontFile.Missing(primary, codepoints);
            Font = missing.Count == 0 ? FromMemory(primary, size, codepoints) : Merged(primary, fallback!, size, codepoints, missing);
        }
        else if (fallback is not null) Font = FromMemory(fallback, size, codepoints);
        owned = IsFontValid(Font);
        if (!owned) { Font = GetFontDefault(); return; }
        var tex = Font.Texture;
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        var f = Font;
        f.Texture = tex;
        Font = f;
    }

    public Font Font { get; }

    static Font FromMemory(byte[] data, int size, int[] codepoints) => LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);

    /// <summary>The primary font's glyphs plus the fallback's for what it lacks, packed into one atlas.</summary>
    static Font Merged(byte[] primary, byte[] fallback, int size, int[] codepoints, List<int> missing)
    {
        int[] present = codepoints.Except(missing).ToArray(), taken = missing.ToArray();
        GlyphInfo* a, b;
        fixed (byte* p = primary) fixed (int* cp = present) a = LoadFontData(p, primary.Length, size, cp, present.Length, FontType.Default);
        fixed (byte* p = fallback) fixed (int* cp = taken) b = LoadFontData(p, fallback.Length, size, cp, taken.Length, FontType.Default);
        if (a == null || b == null)
        {
            if (a != null) UnloadFontData(a, present.Length);
            if (b != null) UnloadFontData(b, taken.Length);
            return FromMemory(primary, size, codepoints);
        }
        int n = present.Length + taken.Length;
        var all = (GlyphInfo*)MemAlloc((uint)(sizeof(GlyphInfo) * n));
        // The glyph images move into the joined list, which the font then owns (UnloadFont frees them).
        Buffer.MemoryCopy(a, all, sizeof(GlyphInfo) * n, sizeof(GlyphInfo) * present.Length);
        Buffer.MemoryCopy(b, all + present.Length, sizeof(GlyphInfo) * taken.Length, sizeof(GlyphInfo) * taken.Length);
        MemFree(a);
        MemFree(b);
        Rectangle* recs;
        var atlas = GenImageFontAtlas(all, &recs, n, size, Padding, 0);
        var font = new Font { BaseSize = size, GlyphCount = n, GlyphPadding = Padding, Glyphs = all, Recs = recs, Texture = LoadTextureFromImage(atlas) };
        UnloadImage(atlas);
        return font;
    }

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

    public float LineHeight(float size) => size * GameFont.LineHeightRatio;

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
    }
}
