using System.Numerics;
using System.Text;
using Raylib_cs;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using static Raylib_cs.Raylib;
using EngineImage = SkyRamp.Engine.Ui.Image;
using Rect = SkyRamp.Engine.Rect;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Draws the canvases over the 3D view in the UI system's order, then the toast on top. Everything it draws
/// comes laid out from the engine: image quads, text lines, clip rectangles (drawn through the scissor),
/// turns and scales. A steady screen allocates nothing here: the quad list and the text buffer are reused.
/// </summary>
sealed unsafe class UiRenderer
{
    readonly GpuCache cache;
    readonly GameFont font;
    readonly List<ImageQuad> quads = new();
    readonly List<Vector2> fan = new();
    readonly List<float> crossed = new();
    byte[] utf8 = new byte[256];
    Rect? clip;

    public UiRenderer(GpuCache cache, GameFont font)
    {
        this.cache = cache;
        this.font = font;
    }

    public void Draw(GameHost host, QualityProfile quality)
    {
        // Atlases follow the canvases' scale (width and height blended, as the canvases do) before anything is laid out.
        font.FitTo(MathF.Sqrt(MathF.Max(1f, host.Screen.width) / 1280f * MathF.Max(1f, host.Screen.height) / 720f));
        var list = host.Ui.BuildDrawList();
        var metrics = host.Ui.FontMetrics;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var tint = Convert.Multiply(e.graphic.color, e.tint);
            if (tint.a <= 0f && !e.focused) continue;
            Clip(e.clipRect);
            switch (e.graphic)
            {
                case EngineImage image: DrawImage(image, e, tint); break;
                case Gauge gauge: DrawGauge(gauge, e.screenRect, tint.a); break;
                case Text text: DrawText(text, e, metrics.ForWeight(text.fontWeight), font.Face(text.fontWeight).Font, tint, quality.TextOutlines || text.outline); break;
            }
            if (e.focused) DrawFocus(e);
        }
        Clip(null);
        DrawToast(host);
    }

    /// <summary>Switches the scissor to a clip rectangle (window pixels), or off.</summary>
    void Clip(Rect? to)
    {
        if (to == clip) return;
        if (clip is not null) EndScissorMode();
        clip = to;
        if (to is { } r)
        {
            int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
            BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), Math.Max(0, (int)MathF.Ceiling(r.yMax) - y));
        }
    }

    void DrawImage(EngineImage image, in UiElement e, Color4 tint)
    {
        var color = Convert.Color(tint);
        var sprite = image.sprite;
        if (image.icon != UiIcon.None)
        {
            UiShapes.Icon(image.icon, e.screenRect, color);
            return;
        }
        // Rounded and shadowed cards are upright plain shapes; a turned or textured image keeps its square corners.
        float radius = image.cornerRadius * e.scale.Y;
        bool shaped = sprite is null && e.rotation == 0f && !image.isRadial;
        if (shaped && image.shadow) UiShapes.Shadow(e.screenRect, radius, e.scale.Y, tint.a);
        var tex = sprite is null ? default : cache.Texture(sprite.texture);
        if (image.isRadial)
        {
            if (image.fillAmount > 0f) DrawRadial(image, image.FitRect(e.screenRect), sprite?.rect ?? new Rect(0, 0, 1, 1), tex, sprite is not null, e, color);
            return;
        }
        quads.Clear();
        image.AddQuads(e.screenRect, e.scale, quads);
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var (dest, origin) = Placed(q.dest, e);
            if (shaped && radius > 0f) UiShapes.Rounded(q.dest, radius, color);
            else if (sprite is null) DrawRectanglePro(dest, origin, e.rotation, color);
            else DrawTexturePro(tex, new Rectangle(q.source.x, q.source.y, q.source.width, q.source.height), dest, origin, e.rotation, color);
        }
    }

    /// <summary>
    /// Raylib turns a rectangle about its origin, placed at the destination's corner: for a turned element every
    /// quad is placed at the element's pivot, its origin the way back to the quad's corner.
    /// </summary>
    static (Rectangle dest, Vector2 origin) Placed(Rect r, in UiElement e) =>
        e.rotation == 0f
            ? (new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero)
            : (new Rectangle(e.pivot.X, e.pivot.Y, r.width, r.height), e.pivot - r.min);

    /// <summary>
    /// A radial fill: a fan from the centre through the rectangle's edge from the start angle, round the sweep,
    /// with a point at every corner passed so the edges stay straight.
    /// </summary>
    void DrawRadial(EngineImage image, Rect r, Rect src, Raylib_cs.Texture2D tex, bool textured, in UiElement e, Color color)
    {
        var c = r.center;
        float hw = r.width / 2f, hh = r.height / 2f;
        // Screen angles (y down): 0 right, 90 bottom. Origins: 0 bottom, 1 right, 2 top, 3 left.
        float start = (image.fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * image.fillAmount * (image.fillClockwise ? 1f : -1f);
        fan.Clear();
        fan.Add(Edge(start));
        float cornerBase = MathF.Atan2(hh, hw) * Mathx.Rad2Deg;
        Span<float> corners = [cornerBase, 180f - cornerBase, 180f + cornerBase, 360f - cornerBase];
        // Corners crossed on the way, in sweep order.
        crossed.Clear();
        foreach (float k in corners)
            for (int turn = -1; turn <= 1; turn++)
            {
                float a = k + 360f * turn;
                float along = (a - start) * MathF.Sign(sweep);
                if (along > 0f && along < MathF.Abs(sweep)) crossed.Add(along);
            }
        crossed.Sort();
        for (int i = 0; i < crossed.Count; i++) fan.Add(Edge(start + crossed[i] * MathF.Sign(sweep)));
        fan.Add(Edge(start + sweep));

        Vector2 Edge(float degrees)
        {
            float a = degrees * Mathx.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            return c + d * t;
        }

        var (sin, cos) = MathF.SinCos(e.rotation * Mathx.Deg2Rad);
        var pivot = e.pivot;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Quads (each triangle with its last corner twice): a change of draw mode would drop the texture.
        Rlgl.SetTexture(textured ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < fan.Count; i++)
        {
            Vertex(c); Vertex(fan[i]); Vertex(fan[i + 1]); Vertex(fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        void Vertex(Vector2 p)
        {
            if (textured)
            {
                float u = (src.x + (p.X - r.x) / r.width * src.width) / tex.Width;
                float v = (src.y + (p.Y - r.y) / r.height * src.height) / tex.Height;
                Rlgl.TexCoord2f(u, v);
            }
            else Rlgl.TexCoord2f(0f, 0f);
            var d = p - pivot;
            Rlgl.Vertex2f(pivot.X + d.X * cos - d.Y * sin, pivot.Y + d.X * sin + d.Y * cos);
        }
    }

    /// <summary>The engine's lines for the label's rectangle, placed by its alignment and scaled to the window.</summary>
    void DrawText(Text text, in UiElement e, IFontMetrics metrics, Font face, Color4 tint, bool outline)
    {
        var layout = text.Layout(metrics, e.size);
        if (layout.text.Length == 0) return;
        float sx = e.scale.X, sy = e.scale.Y;
        float size = layout.fontSize * sy;
        if (size < 0.5f) return;
        var color = Convert.Color(tint);
        var shade = Convert.Color(text.outlineColor, tint.a);
        float o = text.OutlineDistanceAt(layout.fontSize) * sy;
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.length == 0) continue;
            // Reference pixels from the rectangle's top-left, y down.
            var box = layout.LineBox(i, e.size, text.alignment);
            var at = e.screenRect.min + new Vector2(box.x * sx, box.y * sy);
            if (e.rotation == 0f) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            fixed (byte* bytes = Utf8(layout.text.AsSpan(line.start, line.length)))
            {
                if (outline)
                    for (int k = 0; k < 8; k++)
                    {
                        // Eight directions round the letters, so thick outlines stay even.
                        var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
                        DrawLine(face, (sbyte*)bytes, at + new Vector2(c, s) * o, size, e, shade);
                    }
                DrawLine(face, (sbyte*)bytes, at, size, e, color);
            }
        }
    }

    static void DrawLine(Font face, sbyte* line, Vector2 at, float size, in UiElement e, Color color)
    {
        if (e.rotation == 0f) DrawTextEx(face, line, at, size, 0f, color);
        else DrawTextPro(face, line, e.pivot, e.pivot - at, e.rotation, size, 0f, color);
    }

    /// <summary>The dial, then its readout and unit centred under the hub (through the reused text buffer: no garbage per frame).</summary>
    void DrawGauge(Gauge g, Rect box, float alpha)
    {
        UiShapes.Gauge(g, box, alpha);
        float r = MathF.Min(box.width, box.height) / 2f;
        if (r < 2f) return;
        Centred(font.Face(FontWeight.Bold).Font, g.readout, box.center + new Vector2(0f, r * 0.42f), r * 0.4f, Convert.Color(Color4.White, alpha));
        Centred(font.Face(FontWeight.Medium).Font, g.unit, box.center + new Vector2(0f, r * 0.72f), r * 0.17f, Convert.Color(new Color4(1f, 1f, 1f, 0.75f), alpha));
    }

    void Centred(Font face, string text, Vector2 centre, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        fixed (byte* bytes = Utf8(text))
        {
            var m = MeasureTextEx(face, (sbyte*)bytes, size, 0f);
            DrawTextEx(face, (sbyte*)bytes, new Vector2(MathF.Round(centre.X - m.X / 2f), MathF.Round(centre.Y - m.Y / 2f)), size, 0f, color);
        }
    }

    /// <summary>Characters as a zero-ended UTF-8 string for Raylib, in a buffer reused from frame to frame.</summary>
    byte[] Utf8(ReadOnlySpan<char> chars)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(chars, utf8);
        utf8[n] = 0;
        return utf8;
    }

    /// <summary>
    /// The focus frame's bands along the inside of the element (turned with it), drawn over its graphic: inside, a mask
    /// that just holds the widget (a list row in a scroll view) does not cut it off.
    /// </summary>
    static void DrawFocus(in UiElement e)
    {
        // A rounded button's frame follows its corners.
        float radius = e.rotation == 0f && e.graphic is EngineImage { sprite: null } img ? img.cornerRadius * e.scale.Y : 0f;
        // By index: a foreach over the interface would allocate an enumerator every frame.
        for (int b = 0; b < FocusFrame.Bands.Count; b++)
        {
            var band = FocusFrame.Bands[b];
            float inset = band.inset * e.scale.Y;
            var outer = new Rect(e.screenRect.x + inset, e.screenRect.y + inset, e.screenRect.width - 2 * inset, e.screenRect.height - 2 * inset);
            if (outer.width <= 0f || outer.height <= 0f) break;
            var color = Convert.Color(band.color);
            float w = MathF.Min(band.width * e.scale.Y, MathF.Min(outer.width, outer.height) / 2f);
            if (radius > 0f)
            {
                UiShapes.RoundedFrame(outer, MathF.Max(0f, radius - inset), w, color);
                continue;
            }
            Span<Rect> sides =
            [
                new(outer.x, outer.y, outer.width, w), new(outer.x, outer.yMax - w, outer.width, w),
                new(outer.x, outer.y + w, w, outer.height - 2 * w), new(outer.xMax - w, outer.y + w, w, outer.height - 2 * w),
            ];
            foreach (var side in sides)
            {
                var (dest, origin) = Placed(side, e);
                DrawRectanglePro(dest, origin, e.rotation, color);
            }
        }
    }

    /// <summary>The current toast: a dark rounded box where the UI places it (near the bottom, off the buttons), fading in and out.</summary>
    void DrawToast(GameHost host)
    {
        if (host.Toasts.Current is not { } toast || host.Ui.ToastPlacement() is not { } place) return;
        float now = host.Time.unscaledTime;
        float alpha = Math.Clamp(MathF.Min(now - toast.shownAt, toast.endsAt - now) / 0.2f, 0f, 1f);
        var box = new Rectangle(place.box.x, place.box.y, place.box.width, place.box.height);
        DrawRectangleRounded(box, 0.5f, 8, Convert.Color(new Color4(0.1f, 0.1f, 0.12f, 0.85f), alpha));
        fixed (byte* bytes = Utf8(toast.text))
            DrawTextEx(font.Font, (sbyte*)bytes, place.textAt, place.fontSize, 0f, Convert.Color(Color4.White, alpha));
    }
}
