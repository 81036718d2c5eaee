using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>A panel, icon or bar: a sprite (or a plain rectangle without one) tinted by <see cref="Graphic.color"/>.</summary>
public sealed class Image : Graphic
{
    /// <summary>A tiled image stops at this many tiles: a tiny sprite on a big panel must not flood the frame.</summary>
    public const int MaxTiles = 1024;

    float fillAmountValue = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>
    /// Where filling starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
    /// radial 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    /// <summary>A sliced image draws its middle part too; off, it is a frame.</summary>
    public bool fillCenter { get; set; } = true;
    /// <summary>Simple and filled images keep the sprite's shape, centred in the rectangle, instead of stretching.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Rounds a plain (sprite-less) image's corners, in reference pixels; 0 keeps them square.</summary>
    public float cornerRadius { get; set; }
    /// <summary>A soft shadow drawn under the image (a card lifted off the backdrop).</summary>
    public bool shadow { get; set; }
    /// <summary>A vector icon drawn in the image's colour, fitted square and centred, instead of the rectangle.</summary>
    public UiIcon icon { get; set; }

    /// <summary>Part shown when <see cref="type"/> is <see cref="ImageType.Filled"/>, 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>True when the image is a radial fill, drawn as a fan rather than as quads.</summary>
    public bool isRadial => type == ImageType.Filled && fillMethod == FillMethod.Radial360;

    /// <summary>
    /// The rectangle the sprite covers inside <paramref name="dest"/> (window pixels, y down): all of it,
    /// or the sprite's shape centred in it when <see cref="preserveAspect"/> is on.
    /// </summary>
    public Rect FitRect(Rect dest)
    {
        if (!preserveAspect || sprite is null || type is ImageType.Sliced or ImageType.Tiled) return dest;
        var s = sprite.rect;
        if (s.width <= 0 || s.height <= 0 || dest.width <= 0 || dest.height <= 0) return dest;
        float k = MathF.Min(dest.width / s.width, dest.height / s.height);
        float w = s.width * k, h = s.height * k;
        return new Rect(dest.x + (dest.width - w) / 2f, dest.y + (dest.height - h) / 2f, w, h);
    }

    /// <summary>
    /// The quads that draw this image into <paramref name="dest"/> (window pixels, y down), added to
    /// <paramref name="into"/>. <paramref name="pixelScale"/> is window pixels per sprite pixel (the canvas and
    /// element scale): a sliced image's borders and a tiled image's tiles keep that size however big the rectangle.
    /// Radial fills add nothing (see <see cref="isRadial"/>). A sprite-less image counts as one 1 × 1 pixel source.
    /// </summary>
    public void AddQuads(Rect dest, Vector2 pixelScale, List<ImageQuad> into)
    {
        var src = sprite?.rect ?? new Rect(0, 0, 1, 1);
        dest = FitRect(dest);
        if (dest.width <= 0 || dest.height <= 0) return;
        switch (type)
        {
            case ImageType.Sliced when sprite is not null: AddSliced(dest, src, sprite.border, pixelScale, into); return;
            case ImageType.Tiled when sprite is not null: AddTiled(dest, src, pixelScale, into); return;
            case ImageType.Filled: AddFilled(dest, src, into); return;
            default: into.Add(new ImageQuad(dest, src)); return;
        }
    }

    void AddFilled(Rect r, Rect src, List<ImageQuad> into)
    {
        float f = fillAmount;
        if (f <= 0f || isRadial) return;
        bool fromEnd = fillOrigin == 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            float cut = fromEnd ? 1f - f : 0f;
            into.Add(new ImageQuad(new Rect(r.x + r.width * cut, r.y, r.width * f, r.height),
                new Rect(src.x + src.width * cut, src.y, src.width * f, src.height)));
        }
        else
        {
            // Origin 0 fills from the bottom, 1 from the top (window y runs down).
            float cut = fromEnd ? 0f : 1f - f;
            into.Add(new ImageQuad(new Rect(r.x, r.y + r.height * cut, r.width, r.height * f),
                new Rect(src.x, src.y + src.height * cut, src.width, src.height * f)));
        }
    }

    void AddSliced(Rect r, Rect src, Vector4 border, Vector2 pixelScale, List<ImageQuad> into)
    {
        // Border: left, bottom, right, top in sprite pixels. Corners keep their size; when the rectangle is
        // smaller than two borders, both shrink by the same share so they still meet.
        float l = border.X * pixelScale.X, rt = border.Z * pixelScale.X;
        float top = border.W * pixelScale.Y, bottom = border.Y * pixelScale.Y;
        if (l + rt > r.width && l + rt > 0f) { float k = r.width / (l + rt); l *= k; rt *= k; }
        if (top + bottom > r.height && top + bottom > 0f) { float k = r.height / (top + bottom); top *= k; bottom *= k; }
        Span<float> dx = [r.x, r.x + l, r.xMax - rt, r.xMax];
        Span<float> dy = [r.y, r.y + top, r.yMax - bottom, r.yMax];
        Span<float> sx = [src.x, src.x + border.X, src.xMax - border.Z, src.xMax];
        Span<float> sy = [src.y, src.y + border.W, src.yMax - border.Y, src.yMax];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                var d = new Rect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (d.width <= 0 || d.height <= 0) continue;
                into.Add(new ImageQuad(d, new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row])));
            }
    }

    static void AddTiled(Rect r, Rect src, Vector2 pixelScale, List<ImageQuad> into)
    {
        float tw = src.width * pixelScale.X, th = src.height * pixelScale.Y;
        if (tw <= 0 || th <= 0) return;
        int added = 0;
        // From the top-left; the last row and column show only the part of a tile that fits.
        for (float y = r.y; y < r.yMax - 0.01f; y += th)
            for (float x = r.x; x < r.xMax - 0.01f; x += tw)
            {
                if (++added > MaxTiles) return;
                float w = MathF.Min(tw, r.xMax - x), h = MathF.Min(th, r.yMax - y);
                into.Add(new ImageQuad(new Rect(x, y, w, h), new Rect(src.x, src.y, src.width * w / tw, src.height * h / th)));
            }
    }
}
