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

    /// <summary>
    /// The files read and both faces rasterised, work that needs no window: started on a worker thread before the
    /// window opens, so it runs while the window does. Its warnings wait for <see cref="GameFont(Prepared, Action{string})"/>.
    /// </summary>
    public sealed class Prepared
    {
        internal readonly UiFonts files;
        internal readonly FaceData? bold, medium;
        internal readonly List<string> warnings = new();

        Prepared(string folder)
        {
            files = UiFonts.Load(folder, warnings.Add);
            if (files.Fallback is null && files.Bold is null) warnings.Add("No font file could be loaded; using Raylib's built-in font.");
            bold = FaceData.Rasterise(files.Bold, files.Fallback, BaseSize, Codepoints);
            medium = files.Medium == files.Bold ? null : FaceData.Rasterise(files.Medium, files.Fallback, BaseSize, Codepoints);
        }

        public static Task<Prepared> Start(string folder) => Task.Run(() => new Prepared(folder));
    }

    /// <summary>The faces' atlases uploaded: on the window's thread, once it is open.</summary>
    public GameFont(Prepared prepared, Action<string> warn)
    {
        files = prepared.files;
        foreach (string warning in prepared.warnings) warn(warning);
        AtlasSize = BaseSize;
        bold = new FontFace(prepared.bold);
        medium = files.Medium == files.Bold ? bold : new FontFace(prepared.medium);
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
        bold = new FontFace(FaceData.Rasterise(files.Bold, files.Fallback, size, Codepoints));
        medium = files.Medium == files.Bold ? bold : new FontFace(FaceData.Rasterise(files.Medium, files.Fallback, size, Codepoints));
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

    /// <param name="data">The rasterised face (its atlas is uploaded and freed here), or null for Raylib's own font.</param>
    public FontFace(FaceData? data)
    {
        if (data is not null) Font = data.Upload();
        owned = IsFontValid(Font);
        if (!owned) { Font = GetFontDefault(); return; }
        var tex = Font.Texture;
        // The atlas came with its mipmaps made on the worker; the GPU makes them only for one that did not.
        if (tex.Mipmaps <= 1) GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        var f = Font;
        f.Texture = tex;
        Font = f;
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

    public float LineHeight(float size) => size * GameFont.LineHeightRatio;

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
    }
}

/// <summary>
/// One face rasterised, with no window needed: the primary font's glyphs plus the fallback's for what it lacks, packed
/// into one atlas image. <see cref="Upload"/> makes the font of it on the window's thread.
/// </summary>
sealed unsafe class FaceData
{
    const int Padding = 4;
    readonly GlyphInfo* glyphs;
    readonly Rectangle* recs;
    readonly int count, size;
    Raylib_cs.Image atlas;

    FaceData(GlyphInfo* glyphs, Rectangle* recs, int count, int size, Raylib_cs.Image atlas)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.size = size;
        this.atlas = atlas;
    }

    /// <summary>The face, or null when no file gives one (the window then uses Raylib's own font).</summary>
    public static FaceData? Rasterise(byte[]? primary, byte[]? fallback, int size, int[] codepoints)
    {
        // Bytes were checked by the loader: the native one crashes on a file cut short.
        if (primary is null) { primary = fallback; fallback = null; }
        if (primary is null) return null;
        var missing = fallback is null || fallback == primary ? [] : FontFile.Missing(primary, codepoints);
        int[] present = codepoints.Except(missing).ToArray(), taken = missing.ToArray();
        GlyphInfo* a = Glyphs(primary, size, present), b = taken.Length == 0 ? null : Glyphs(fallback!, size, taken);
        if (taken.Length > 0 && b == null)
        {
            // Without the fallback's glyphs, the primary's for every character (its own blanks for the ones it lacks).
            if (a != null) UnloadFontData(a, present.Length);
            present = codepoints;
            taken = [];
            a = Glyphs(primary, size, present);
        }
        if (a == null) return null;
        int n = present.Length + taken.Length;
        var all = (GlyphInfo*)MemAlloc((uint)(sizeof(GlyphInfo) * n));
        // The glyph images move into the joined list, which the font then owns (UnloadFont frees them).
        Buffer.MemoryCopy(a, all, sizeof(GlyphInfo) * n, sizeof(GlyphInfo) * present.Length);
        if (b != null) Buffer.MemoryCopy(b, all + present.Length, sizeof(GlyphInfo) * taken.Length, sizeof(GlyphInfo) * taken.Length);
        MemFree(a);
        if (b != null) MemFree(b);
        Rectangle* recs;
        var atlas = GenImageFontAtlas(all, &recs, n, size, Padding, 0);
        // Made here rather than on the GPU, where a software renderer takes longer than the window's opening.
        ImageMipmaps(&atlas);
        return new FaceData(all, recs, n, size, atlas);
    }

    static GlyphInfo* Glyphs(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* p = file) fixed (int* cp = codepoints) return LoadFontData(p, file.Length, size, cp, codepoints.Length, FontType.Default);
    }

    /// <summary>The font with its atlas on the GPU; once only (the atlas image is freed).</summary>
    public Font Upload()
    {
        var font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs, Texture = LoadTextureFromImage(atlas) };
        UnloadImage(atlas);
        atlas = default;
        return font;
    }
}
