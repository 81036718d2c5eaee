using System.Globalization;
using SkyRamp.Desktop;
using SkyRamp.Desktop.Window;

namespace SkyRamp.Bench;

/// <summary>
/// Managed garbage of a race in steady play: career level 6 (three AI cars, the player on the autopilot, tyre marks
/// and smoke), headless in this process and then in a real window (the game's frame, drawing and the buffer swap), both
/// on 1/60 s game frames.
/// Each counts bytes allocated on the game's thread per frame after a warm-up, and the gen-0/1/2 collections over the
/// whole level from its load. The floor is the goal: 0 B a frame headless, at most 256 B windowed, no gen-2.
/// </summary>
public sealed class AllocBenchmark : IBenchmark
{
    const int WarmUp = 600;
    const string Level = "6";

    public string Name => "alloc";

    public string Run(bool quick)
    {
        int frames = quick ? 600 : 3000;
        var headless = Measure(frames, window: false);
        Console.WriteLine(Describe("headless", headless, frames));
        string windowed;
        if (WindowEntry.HasDisplay())
        {
            var w = Measure(frames, window: true);
            windowed = Describe("windowed", w, frames);
            Console.WriteLine(windowed);
            windowed = string.Create(CultureInfo.InvariantCulture, $"windowed {w.bytes / (double)frames:F1} B/frame, gen2 {w.gen2} over the level, {w.playGen2} in play");
        }
        else windowed = "windowed skipped (no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\")";
        return string.Create(CultureInfo.InvariantCulture,
            $"alloc: race headless {headless.bytes / (double)frames:F1} B/frame, gen2 {headless.gen2} over the level, {headless.playGen2} in play; {windowed}; floor 0 B/frame headless, 256 B/frame windowed, 0 gen2");
    }

    static string Describe(string what, Sample r, int frames) =>
        string.Create(CultureInfo.InvariantCulture,
            $"alloc: career {Level} {what}: {r.bytes / (double)frames:F1} B/frame ({r.bytes} B over {frames} frames after {WarmUp}); collections over the level (its load included) gen0 {r.gen0} gen1 {r.gen1} gen2 {r.gen2}, in the measured frames gen0 {r.playGen0} gen2 {r.playGen2}");

    readonly record struct Sample(long bytes, int gen0, int gen1, int gen2, int playGen0, int playGen2);

    static Sample Measure(int frames, bool window)
    {
        string folder = Directory.CreateTempSubdirectory("skyramp-bench-alloc-").FullName;
        try
        {
            // Collections from here on are the level's (its load included), not an earlier run's.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            string[] args = ["--data-dir", folder, "--scene", "2", "--mode", "0", "--level", Level, "--vehicle", "0", "--autopilot", "--seed", "1"];
            long bytes;
            int p0 = 0, p2 = 0;
            if (window)
            {
                using var session = WindowEntry.CreateSession(CommandLine.Parse(args));
                using var gameWindow = new GameWindow(session, measuring: true);
                session.Start();
                // The game's frames are 1/60 s as headless, whatever the window's pace, so both play the same race.
                for (int i = 0; i < WarmUp; i++) gameWindow.Step(HeadlessLoop.FrameSeconds);
                (p0, p2) = (GC.CollectionCount(0), GC.CollectionCount(2));
                bytes = BytesOver(frames, () => gameWindow.Step(HeadlessLoop.FrameSeconds));
            }
            else
            {
                using var session = new GameSession(CommandLine.Parse(["--headless", .. args]));
                session.Start();
                for (int i = 0; i < WarmUp; i++) session.Host.RunFrame(HeadlessLoop.FrameSeconds);
                (p0, p2) = (GC.CollectionCount(0), GC.CollectionCount(2));
                bytes = BytesOver(frames, () => session.Host.RunFrame(HeadlessLoop.FrameSeconds));
            }
            return new Sample(bytes, GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2,
                GC.CollectionCount(0) - p0, GC.CollectionCount(2) - p2);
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
