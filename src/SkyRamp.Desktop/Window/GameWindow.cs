using Raylib_cs;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Platform;
using SkyRamp.Engine.Ui;
using static Raylib_cs.Raylib;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// The game's window: opened with anti-aliasing chosen from the host's quality level (it must be known before
/// the window exists: the session applies the stored one), it samples input, runs one host frame per <see cref="Step"/> at the window's pace, draws
/// the 3D view, the UI and toasts, plays audio and saves screenshots. F11 toggles full screen.
/// Only one can exist in a process; disposing it closes the window.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "SkyRamp";
    public const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    readonly GameSession session;
    readonly GameHost host;
    readonly ILog log;
    readonly IAudioBackend audio;
    readonly X11Taps taps;
    readonly GpuCache cache = new();
    readonly GameFont font;
    readonly SceneRenderer scene;
    readonly UiRenderer ui;
    // The command line's screenshot is written once, on the last frame drawn, whether or not that worked.
    bool shotTried;
    readonly LoadingFrames loading;
    readonly bool measuring;
    int appliedFps = int.MinValue, appliedVSync;
    // The window's last size and place while it was not full screen: what the next start opens with.
    readonly string? placementPath;
    WindowPlacement? windowed;

    /// <param name="measuring">For benchmarks: no vertical sync and no frame-rate cap, whatever the game asks.</param>
    public GameWindow(GameSession session, bool measuring = false)
    {
        this.session = session;
        this.measuring = measuring;
        host = session.Host;
        log = session.Log;

        session.Startup.Mark("session to window");
        if (measuring) host.Quality.vSyncCount = 0;
        appliedVSync = host.Quality.vSyncCount;
        var quality = QualityProfile.For(host.Quality.level);
        var flags = ConfigFlags.ResizableWindow;
        if (appliedVSync > 0) flags |= ConfigFlags.VSyncHint;
        if (quality.Msaa) flags |= ConfigFlags.Msaa4xHint;
        SetTraceLogLevel(RaylibLogLevel);
        // The fonts' files and glyphs need no window: they are made while the window opens.
        var fonts = GameFont.Prepared.Start(WindowRunner.AssetPath("fonts"));
        SetConfigFlags(flags);
        InitWindow(1280, 720, Title);
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        // Benchmarks open the same window every time; a game opens where the player left it.
        placementPath = measuring ? null : Path.Combine(session.DataFolderPath, WindowPlacement.FileName);
        if (placementPath is not null && WindowPlacement.Load(placementPath, Screens(), log) is { } saved)
        {
            SetWindowSize(saved.width, saved.height);
            SetWindowPosition(saved.x, saved.y);
            host.Screen.fullScreen = saved.fullScreen;
            log.Info($"Window placed as last time: {saved.width}x{saved.height} at {saved.x},{saved.y}{(saved.fullScreen ? ", full screen" : "")}.");
        }
        else FitToMonitor();
        session.Startup.Mark("window");

        font = new GameFont(fonts.GetAwaiter().GetResult(), log.Warn);
        log.Info($"UI font: {font.Family}.");
        session.Startup.Mark("fonts");
        scene = new SceneRenderer(cache, font);
        ui = new UiRenderer(cache, font);
        loading = new LoadingFrames(host, font, () => FrameShown?.Invoke(true));
        host.Ui.FontMetrics = font; // texts are laid out with the font they are drawn in
        session.Startup.Mark("renderers");
        audio = RaylibAudio.Open(log);
        session.Startup.Mark("audio device");
        host.Audio.Backend = audio;
        taps = new X11Taps(log);
        host.InputSource = new RaylibInput(taps);
        host.Renderer = _ => DrawFrame(session.ShouldStop ? session.CommandLine.Screenshot : null);
        log.Info($"Window open: {GetScreenWidth()}x{GetScreenHeight()}, quality {quality.Name}, vsync {(appliedVSync > 0 ? "on" : "off")}.");
    }

    /// <summary>
    /// On a screen smaller than the window (800x600, say) its lower and right edges, and the buttons there, would be
    /// off the screen: the window shrinks to fit, keeping its 16:9 shape, and is centred.
    /// </summary>
    static void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (GetScreenWidth() <= mw && GetScreenHeight() <= mh)) return;
        float scale = MathF.Min(mw * 0.95f / GetScreenWidth(), mh * 0.9f / GetScreenHeight());
        int w = Math.Max(320, (int)(GetScreenWidth() * scale)), h = Math.Max(180, (int)(GetScreenHeight() * scale));
        SetWindowSize(w, h);
        SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }

    /// <summary>Every monitor's rectangle on the desktop.</summary>
    static List<Rect> Screens()
    {
        var screens = new List<Rect>();
        for (int m = 0; m < GetMonitorCount(); m++)
        {
            var at = GetMonitorPosition(m);
            if (GetMonitorWidth(m) > 0 && GetMonitorHeight(m) > 0) screens.Add(new Rect(at.X, at.Y, GetMonitorWidth(m), GetMonitorHeight(m)));
        }
        return screens;
    }

    void RememberWindowed()
    {
        if (placementPath is null || IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowState(ConfigFlags.FullscreenMode) || IsWindowMinimized()) return;
        var at = GetWindowPosition();
        var now = new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), false);
        if (now != windowed) windowed = now;
    }

    /// <summary>The 3D renderer, for the frame benchmark to capture what it drew.</summary>
    internal SceneRenderer Scene => scene;

    /// <summary>The run is over: its limits are reached, the game quit or the window was closed.</summary>
    public bool Finished => session.ShouldStop || host.QuitRequested || (host.Platform as DesktopPlatform)?.QuitRequested == true;

    /// <summary>Whether the command line's screenshot was written, or tried and failed (logged), already.</summary>
    public bool ShotTried => shotTried;

    /// <summary>One frame on the window's own clock.</summary>
    public void Step() => Step(null);

    /// <summary>
    /// One frame: window settings the game changed, then the host's frame (which draws), then audio. A benchmark may
    /// give the frame's seconds, so a windowed run plays the same game time as a headless one.
    /// </summary>
    public void Step(float? frameSeconds)
    {
        if (WindowShouldClose()) { host.Quit(); return; }
        int fps = measuring ? 0 : Math.Max(0, host.Time.targetFrameRate);
        if (fps != appliedFps) SetTargetFPS(appliedFps = fps);
        if (!measuring && host.Quality.vSyncCount != appliedVSync)
        {
            appliedVSync = host.Quality.vSyncCount;
            if (appliedVSync > 0) SetWindowState(ConfigFlags.VSyncHint); else ClearWindowState(ConfigFlags.VSyncHint);
        }
        // Last frame's sample: it also holds a tap of the key within that frame.
        if (host.Input.GetActionDown(InputBindings.Actions.FullScreen)) host.Screen.fullScreen = !host.Screen.fullScreen;
        RememberWindowed();
        if (host.Screen.fullScreen != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
        host.Screen.width = GetScreenWidth();
        host.Screen.height = GetScreenHeight();

        host.RunFrame(frameSeconds ?? GetFrameTime());
        (audio as RaylibAudio)?.Update();
    }

    /// <summary>Draws the scene and UI and, when asked, saves the frame before it is shown.</summary>
    public void DrawFrame(string? saveShot)
    {
        var quality = QualityProfile.For(host.Quality.level);
        cache.BeginFrame();
        BeginDrawing();
        scene.Draw(host, quality);
        ui.Draw(host, quality);
        Rlgl.DrawRenderBatchActive();
        if (saveShot is not null && !shotTried)
        {
            shotTried = true;
            Save(saveShot, forTheRun: true);
        }
        while (host.Platform is DesktopPlatform p && p.TryTakeScreenshotRequest(out var asked)) Save(asked, forTheRun: false);
        EndDrawing();
        MarkFirstFrame();
        FrameShown?.Invoke(false);
    }

    /// <summary>Raised after every frame the window shows (true for a loading screen drawn inside a scene's build), for the load benchmark.</summary>
    public event Action<bool>? FrameShown;

    /// <summary>The line the startup and load benchmarks wait for: each scene's first frame on the screen.</summary>
    public const string FirstFrameMark = "first frame drawn";
    Scene? lastDrawn;

    void MarkFirstFrame()
    {
        if (host.Scenes.ActiveScene is not { } shown || shown == lastDrawn) return;
        bool first = lastDrawn is null;
        lastDrawn = shown;
        log.Info($"Scene {shown.buildIndex} '{shown.name}': {FirstFrameMark}.");
        if (!first) return;
        session.Startup.Mark("first frame");
        if (session.Startup.Report() is { } phases) log.Info(phases);
    }

    /// <summary>A frame with nothing in it: the floor the benchmarks measure the game's frames against.</summary>
    public static void DrawEmptyFrame()
    {
        BeginDrawing();
        ClearBackground(Color.Black);
        EndDrawing();
    }

    /// <param name="forTheRun">The command line asked for it: not writing it fails the run (an error, exit code 1);
    /// a screenshot the game asked for is only warned about.</param>
    void Save(string path, bool forTheRun)
    {
        void Failed(string message) { if (forTheRun) log.Error(message); else log.Warn(message); }
        // TakeScreenshot ignores the folder it is given, and ExportImage picks the format by the name's ending (and
        // would wait on a named pipe with the window frozen): read the screen, encode a PNG and write it ourselves.
        try
        {
            string full = Path.GetFullPath(path);
            NamedPipes.ThrowIfPipe(full, "the screenshot");
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            var image = LoadImageFromScreen();
            byte[]? png;
            try { png = EncodePng(image); }
            finally { UnloadImage(image); }
            if (png is null)
            {
                Failed($"Screenshot could not be written to {full}: the picture could not be encoded");
                return;
            }
            File.WriteAllBytes(full, png);
            log.Info($"Screenshot saved to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failed($"Screenshot could not be written to {path}: {e.Message}");
        }
    }

    static unsafe byte[]? EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null) return null;
        try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
        finally { MemFree(data); }
    }

    public void Dispose()
    {
        RememberWindowed();
        if (placementPath is not null && windowed is not null) (windowed with { fullScreen = host.Screen.fullScreen }).Save(placementPath, log);
        host.Renderer = null;
        host.InputSource = null;
        host.Ui.FontMetrics = FixedAdvanceFontMetrics.Default;
        host.Audio.Backend = new SilentAudioBackend();
        (audio as IDisposable)?.Dispose();
        taps.Dispose();
        scene.Dispose();
        cache.Dispose();
        font.Dispose();
        CloseWindow();
    }
}
