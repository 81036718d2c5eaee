using System.Numerics;
using Raylib_cs;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using static Raylib_cs.Raylib;
using EngineImage = SkyRamp.Engine.Ui.Image;
using Rect = SkyRamp.Engine.Rect;

namespace SkyRamp.Desktop.Window;

/// <summary>Draws the canvases over the 3D view in the UI system's order, then the toast on top.</summary>
sealed unsafe class UiRenderer
{
    sealed class Layout
    {
        public string Text = "";
        public float Size, Width;
        public readonly List<(string line, float width)> Lines = new();
    }

    static readonly Color4 OutlineColor = new(0f, 0f, 0f, 0.8f);

    readonly GpuCache cache;
    readonly GameFont font;
    readonly Dictionary<Text, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly List<Vector2> fan = new();
    readonly List<float> crossed = new();
    readonly List<Text> staleLayouts = new();
    int frame;

    public UiRenderer(GpuCache cache, GameFont font)
    {
        this.cache = cache;
        this.font = font;
    }

    public void Draw(GameHost host, QualityProfile quality)
    {
        var list = host.Ui.BuildDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var tint = Convert.Multiply(e.graphic.color, e.tint);
            if (tint.a <= 0f) continue;
            switch (e.graphic)
            {
                case EngineImage image: DrawImage(image, e.screenRect, tint); break;
                case Text text: DrawText(text, e.screenRect, e.scale, tint, quality.TextOutlines || text.outline); break;
            }
        }
        DrawToast(host);
        if (++frame % 600 == 0) ForgetRemovedTexts();
    }

    void DrawImage(EngineImage image, Rect r, Color4 tint)
    {
        var color = Convert.Color(tint);
        var sprite = image.sprite;
        var tex = sprite is null ? default : cache.Texture(sprite.texture);
        var src = sprite?.rect ?? new Rect(0, 0, 1, 1);
        float f = image.fillAmount;
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            if (f > 0f) DrawRadial(image, r, src, tex, sprite is not null, color);
            return;
        }
        if (image.type == ImageType.Filled)
        {
            if (f <= 0f) return;
            bool fromEnd = image.fillOrigin == 1;
            if (image.fillMethod == FillMethod.Horizontal)
            {
                float cut = fromEnd ? 1f - f : 0f;
                r = new Rect(r.x + r.width * cut, r.y, r.width * f, r.height);
                src = new Rect(src.x + src.width * cut, src.y, src.width * f, src.height);
            }
            else
            {
                // Origin 0 fills from the bottom, 1 from the top (screen y runs down).
                float cut = fromEnd ? 0f : 1f - f;
                r = new Rect(r.x, r.y + r.height * cut, r.width, r.height * f);
                src = new Rect(src.x, src.y + src.height * cut, src.width, src.height * f);
            }
        }
        var dest = new Rectangle(r.x, r.y, r.width, r.height);
        if (sprite is null) DrawRectangleRec(dest, color);
        else DrawTexturePro(tex, new Rectangle(src.x, src.y, src.width, src.height), dest, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// A radial fill: a fan from the centre through the rectangle's edge from the start angle, round the sweep,
    /// with a point at every corner passed so the edges stay straight.
    /// </summary>
    void DrawRadial(EngineImage image, Rect r, Rect src, Raylib_cs.Texture2D tex, bool textured, Color color)
    {
        var c = r.center;
        float hw = r.width / 2f, hh = r.height / 2f;
        // Screen angles (y down): 0 right, 90 bottom. Origins: 0 bottom, 1 right, 2 top, 3 left.
        float start = (image.fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * image.fillAmount * (image.fillClockwise ? 1f : -1f);
        fan.Clear();
        fan.Add(Edge(start));
        float cornerBase = MathF.Atan2(hh, hw) * Mathx.Rad2Deg;
        float[] corners = [cornerBase, 180f - cornerBase, 180f + cornerBase, 360f - cornerBase];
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
        foreach (float along in crossed) fan.Add(Edge(start + along * MathF.Sign(sweep)));
        fan.Add(Edge(start + sweep));

        Vector2 Edge(float degrees)
        {
            float a = degrees * Mathx.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            return c + d * t;
        }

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
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    void DrawText(Text text, Rect r, float scale, Color4 tint, bool outline)
    {
        if (text.text.Length == 0) return;
        float size = MathF.Max(1f, text.fontSize * scale);
        var layout = LayoutFor(text, size, r.width);
        float lineHeight = size * 1.15f * text.lineSpacing;
        float block = layout.Lines.Count * lineHeight;
        int col = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float y = r.y + (r.height - block) * row / 2f + (lineHeight - size) / 2f;
        var color = Convert.Color(tint);
        var shade = Convert.Color(OutlineColor, tint.a);
        float o = MathF.Max(1f, size / 18f);
        foreach (var (line, width) in layout.Lines)
        {
            var at = new Vector2(MathF.Round(r.x + (r.width - width) * col / 2f), MathF.Round(y));
            if (outline)
                for (int i = 0; i < 4; i++)
                    DrawTextEx(font.Font, line, at + new Vector2(i % 2 == 0 ? -o : o, i < 2 ? -o : o), size, 0f, shade);
            DrawTextEx(font.Font, line, at, size, 0f, color);
            y += lineHeight;
        }
    }

    /// <summary>Wraps a label's words at its width; kept until its text, size or width changes.</summary>
    Layout LayoutFor(Text text, float size, float width)
    {
        if (!layouts.TryGetValue(text, out var layout)) layouts[text] = layout = new Layout();
        if (ReferenceEquals(layout.Text, text.text) && layout.Size == size && layout.Width == width) return layout;
        layout.Text = text.text; layout.Size = size; layout.Width = width;
        TextWrap.Lines(text.text, width, t => font.Measure(t, size).X, layout.Lines);
        return layout;
    }

    void ForgetRemovedTexts()
    {
        staleLayouts.Clear();
        foreach (var t in layouts.Keys) if (t.IsDestroyed) staleLayouts.Add(t);
        foreach (var t in staleLayouts) layouts.Remove(t);
    }

    /// <summary>The current toast: a dark rounded box near the bottom, fading in and out.</summary>
    void DrawToast(GameHost host)
    {
        if (host.Toasts.Current is not { } toast) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        float scale = MathF.Min(w / 1280f, h / 720f);
        float now = host.Time.unscaledTime;
        float alpha = Math.Clamp(MathF.Min(now - toast.shownAt, toast.endsAt - now) / 0.2f, 0f, 1f);
        float size = 26f * scale;
        var textSize = font.Measure(toast.text, size);
        float padX = 28f * scale, padY = 14f * scale;
        var box = new Rectangle((w - textSize.X) / 2f - padX, h - 110f * scale - padY, textSize.X + 2 * padX, textSize.Y + 2 * padY);
        DrawRectangleRounded(box, 0.5f, 8, Convert.Color(new Color4(0.1f, 0.1f, 0.12f, 0.85f), alpha));
        DrawTextEx(font.Font, toast.text, new Vector2(box.X + padX, box.Y + padY), size, 0f, Convert.Color(Color4.White, alpha));
    }
}
