using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Shell;
using static Raylib_cs.Raylib;
using Rect = SkyRamp.Engine.Rect;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Frames drawn while a scene is being built, between the steps its build reports: the loading screen (the menu's
/// loading panel as it looks: the title, "Loading..." and the bar where the splash and the panel have it) with the
/// bar at the build's real progress. A build takes one host frame, so without these the last frame would stand
/// still until the new scene's first. Quick builds draw none: a frame is drawn only when <see cref="Interval"/> has
/// passed since the load began or since the last one, so a vsync wait never slows a short load.
/// </summary>
sealed unsafe class LoadingFrames
{
    public const double Interval = 0.1;
    static readonly Color4 Backdrop = new(0.05f, 0.09f, 0.22f, 1f);

    readonly GameHost host;
    readonly GameFont font;
    readonly Action shown;
    readonly Stopwatch clock = new();
    double lastFrame;

    /// <param name="shown">Called after each loading frame is on the screen.</param>
    public LoadingFrames(GameHost host, GameFont font, Action shown)
    {
        this.host = host;
        this.font = font;
        this.shown = shown;
        host.Scenes.LoadStarting += Started;
        host.Scenes.LoadProgressed += Progressed;
    }

    /// <summary>Frames drawn so far (for the log and the load benchmark).</summary>
    public int Drawn { get; private set; }

    void Started()
    {
        clock.Restart();
        lastFrame = 0;
    }

    void Progressed(float bar)
    {
        if (bar >= 1f || clock.Elapsed.TotalSeconds - lastFrame < Interval) return;
        lastFrame = clock.Elapsed.TotalSeconds;
        Draw(bar);
    }

    public void Draw(float bar)
    {
        Drawn++;
        int w = Math.Max(1, GetScreenWidth()), h = Math.Max(1, GetScreenHeight());
        float s = MathF.Sqrt(w / 1280f * (h / 720f));
        BeginDrawing();
        ClearBackground(Convert.Color(Backdrop));
        Centred(FontWeight.Bold, "SkyRamp", new Vector2(w / 2f, (90f + 70f) * s), 110f * s);
        Centred(FontWeight.Bold, "Loading...", new Vector2(w / 2f, h - 175f * s), 34f * s);
        var size = LoadingBar.Size * s;
        var centre = new Vector2(w / 2f, h - LoadingBar.Position.Y * s);
        var track = new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        UiShapes.Rounded(track, size.Y / 2f, Convert.Color(LoadingBar.Track));
        float inset = LoadingBar.Inset * s;
        var fill = new Rect(track.x + inset, track.y + inset, (track.width - 2 * inset) * Math.Clamp(bar, 0f, 1f), track.height - 2 * inset);
        if (fill.width > 0.5f) UiShapes.Rounded(fill, MathF.Min(fill.width, fill.height) / 2f, Convert.Color(LoadingBar.Fill));
        EndDrawing();
        shown();
    }

    void Centred(FontWeight weight, string text, Vector2 centre, float size)
    {
        var face = font.Face(weight).Font;
        var m = MeasureTextEx(face, text, size, 0f);
        var at = new Vector2(MathF.Round(centre.X - m.X / 2f), MathF.Round(centre.Y - m.Y / 2f));
        float o = MathF.Max(1f, size / 18f);
        var shade = Convert.Color(Text.DefaultOutlineColor);
        for (int k = 0; k < 8; k++)
        {
            var (sn, cs) = MathF.SinCos(k * MathF.PI / 4f);
            DrawTextEx(face, text, at + new Vector2(cs, sn) * o, size, 0f, shade);
        }
        DrawTextEx(face, text, at, size, 0f, Color.White);
    }
}
