using System.Globalization;
using SkyRamp.Desktop;
using SkyRamp.Desktop.Window;
using SkyRamp.Game.Shell;

namespace SkyRamp.Bench;

/// <summary>
/// Managed bytes allocated per frame on the main thread while the UI gallery runs in a real window (the game's
/// frame, laying out and drawing every widget), beside an empty Raylib frame in the same window. A steady
/// screen should allocate nothing: a few bytes a frame add up to collections that hitch the game.
/// </summary>
public sealed class AllocBenchmark : IBenchmark
{
    const int WarmUp = 120;

    public string Name => "alloc";

    public string Run(bool quick)
    {
        if (!WindowEntry.HasDisplay())
            return "alloc: skipped, no display (run it under xvfb-run -s \"-screen 0 1280x720x24\")";
        int frames = quick ? 300 : 3000;
        string folder = Directory.CreateTempSubdirectory("skyramp-bench-alloc-").FullName;
        try
        {
            var cl = CommandLine.Parse(["--data-dir", folder, "--scene", GameScenes.UiGalleryName, "--seed", "1"]);
            using var session = WindowEntry.CreateSession(cl);
            using var window = new GameWindow(session, measuring: true);
            session.Start();
            for (int i = 0; i < WarmUp; i++) { window.Step(); GameWindow.DrawEmptyFrame(); }

            long empty = BytesOver(frames, GameWindow.DrawEmptyFrame);
            long gallery = BytesOver(frames, window.Step);
            // The same frames without drawing, to tell the game's part from the renderer's.
            var renderer = session.Host.Renderer;
            session.Host.Renderer = null;
            long logic = BytesOver(frames, () => session.Host.RunFrame(1f / 60f));
            session.Host.Renderer = renderer;
            double perFrame = (double)gallery / frames, floor = (double)empty / frames;
            return string.Create(CultureInfo.InvariantCulture,
                $"alloc: UI gallery with the renderer {perFrame:F1} B/frame ({gallery} B over {frames} frames), its game frame alone {(double)logic / frames:F1} B/frame; empty Raylib frame {floor:F1} B/frame; gallery - empty {perFrame - floor:F1} B/frame");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static long BytesOver(int frames, Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
