using Raylib_cs;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Game.Progress;
using static Raylib_cs.Raylib;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// The windowed game: opens the window (anti-aliasing chosen from the stored quality level, which must be
/// known before the window exists), samples input, runs the host's frames at the window's pace, draws the
/// 3D view, the UI and toasts, plays audio, and saves screenshots. F11 toggles full screen.
/// </summary>
public static class WindowRunner
{
    public const string Title = "SkyRamp";
    public const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    /// <summary>Where the shipped assets are (copied beside the executable).</summary>
    public static string AssetPath(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "assets", .. parts]);

    public static int Run(GameSession session)
    {
        var host = session.Host;
        var log = session.Log;
        var cl = session.CommandLine;
        var platform = host.Platform as DesktopPlatform;

        host.Quality.SetQualityLevel(host.Store.GetInt(StoredKeys.QualityLevel, StoredKeys.QualityLevelDefault));
        var startQuality = QualityProfile.For(host.Quality.level);
        var flags = ConfigFlags.ResizableWindow;
        if (host.Quality.vSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        if (startQuality.Msaa) flags |= ConfigFlags.Msaa4xHint;
        SetTraceLogLevel(RaylibLogLevel);
        SetConfigFlags(flags);
        InitWindow(1280, 720, Title);
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 180);

        using var window = new Window(host, log);
        var audio = RaylibAudio.Open(log);
        host.Audio.Backend = audio;
        host.InputSource = new RaylibInput();
        host.Renderer = _ => window.DrawFrame(saveShot: session.ShouldStop ? cl.Screenshot : null);
        log.Info($"Window open: {GetScreenWidth()}x{GetScreenHeight()}, quality {startQuality.Name}, vsync {(host.Quality.vSyncCount > 0 ? "on" : "off")}.");

        session.Start();
        int appliedFps = int.MinValue, appliedVSync = host.Quality.vSyncCount;
        while (!session.ShouldStop && !(platform?.QuitRequested ?? false))
        {
            if (WindowShouldClose()) { host.Quit(); break; }
            if (host.Time.targetFrameRate != appliedFps)
            {
                appliedFps = host.Time.targetFrameRate;
                SetTargetFPS(Math.Max(0, appliedFps));
            }
            if (host.Quality.vSyncCount != appliedVSync)
            {
                appliedVSync = host.Quality.vSyncCount;
                if (appliedVSync > 0) SetWindowState(ConfigFlags.VSyncHint); else ClearWindowState(ConfigFlags.VSyncHint);
            }
            if (IsKeyPressed(KeyboardKey.F11)) host.Screen.fullScreen = !host.Screen.fullScreen;
            if (host.Screen.fullScreen != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
            host.Screen.width = GetScreenWidth();
            host.Screen.height = GetScreenHeight();

            host.RunFrame(GetFrameTime());
            (audio as RaylibAudio)?.Update();
        }

        if (cl.Screenshot is { } shot && !window.Saved(shot)) window.DrawFrame(saveShot: shot);
        if (cl.Json) Console.WriteLine(session.SummaryJson());
        (audio as IDisposable)?.Dispose();
        host.Audio.Backend = new SkyRamp.Engine.Audio.SilentAudioBackend();
        return 0;
    }

    /// <summary>The window's drawing resources; closing it closes the window.</summary>
    sealed class Window : IDisposable
    {
        readonly GameHost host;
        readonly ILog log;
        readonly GpuCache cache = new();
        readonly GameFont font;
        readonly SceneRenderer scene;
        readonly UiRenderer ui;
        readonly HashSet<string> saved = new();

        public Window(GameHost host, ILog log)
        {
            this.host = host;
            this.log = log;
            font = new GameFont(AssetPath("fonts", "DejaVuSans-Bold.ttf"), log.Warn);
            scene = new SceneRenderer(cache, font);
            ui = new UiRenderer(cache, font);
        }

        public bool Saved(string path) => saved.Contains(path);

        /// <summary>Draws the frame and, when asked, saves it before it is shown.</summary>
        public void DrawFrame(string? saveShot)
        {
            var quality = QualityProfile.For(host.Quality.level);
            cache.BeginFrame();
            BeginDrawing();
            scene.Draw(host, quality);
            ui.Draw(host, quality);
            Rlgl.DrawRenderBatchActive();
            if (saveShot is not null) Save(saveShot);
            while (host.Platform is DesktopPlatform p && p.TryTakeScreenshotRequest(out var asked)) Save(asked);
            EndDrawing();
        }

        void Save(string path)
        {
            // TakeScreenshot ignores the folder it is given; read the screen and write the PNG ourselves.
            try
            {
                string full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
                var image = LoadImageFromScreen();
                bool ok = ExportImage(image, full);
                UnloadImage(image);
                if (ok) { saved.Add(path); log.Info($"Screenshot saved to {full}"); }
                else log.Warn($"Screenshot could not be written to {full}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Warn($"Screenshot could not be written to {path}: {e.Message}");
            }
        }

        public void Dispose()
        {
            scene.Dispose();
            cache.Dispose();
            font.Dispose();
            CloseWindow();
        }
    }
}
