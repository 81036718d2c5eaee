using System.Globalization;
using SkyRamp.Desktop;
using SkyRamp.Desktop.Window;
using SkyRamp.Game.Shell;

namespace SkyRamp.Bench;

/// <summary>
/// Frame time of a scene in a real window (input, the game's frame, drawing and the buffer swap, with no
/// vertical sync or frame cap) beside an empty Raylib frame in the same window, in alternating blocks.
/// The scene is career level 8 (the first loop) with the autopilot driving, so the track, the car and the
/// camera all move.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    const int Block = 60;
    const int Level = 8;

    public string Name => "frame";

    public string Run(bool quick)
    {
        if (!WindowEntry.HasDisplay())
            return "frame: skipped, no display (run it under xvfb-run -s \"-screen 0 1280x720x24\")";
        int frames = quick ? 240 : 1800;
        string folder = Directory.CreateTempSubdirectory("skyramp-bench-frame-").FullName;
        try
        {
            var cl = CommandLine.Parse(["--data-dir", folder, "--scene", GameScenes.GamePlay.ToString(CultureInfo.InvariantCulture),
                "--mode", "0", "--level", Level.ToString(CultureInfo.InvariantCulture), "--autopilot", "--seed", "1"]);
            using var session = WindowEntry.CreateSession(cl);
            using var window = new GameWindow(session, measuring: true);
            session.Start();
            var sceneTimes = new Latency(frames);
            var emptyTimes = new Latency(frames);
            for (int i = 0; i < Block; i++) { window.Step(); GameWindow.DrawEmptyFrame(); }
            for (int done = 0; done < frames && !window.Finished; done += Block)
            {
                for (int i = 0; i < Block; i++) emptyTimes.Time(GameWindow.DrawEmptyFrame);
                for (int i = 0; i < Block; i++) sceneTimes.Time(window.Step);
            }
            double p50 = sceneTimes.PercentileMs(50), p99 = sceneTimes.PercentileMs(99);
            double e50 = emptyTimes.PercentileMs(50), e99 = emptyTimes.PercentileMs(99);
            return string.Create(CultureInfo.InvariantCulture,
                $"frame: career level {Level} p50 {p50:F2} ms p99 {p99:F2} ms; empty Raylib frame p50 {e50:F2} ms p99 {e99:F2} ms; scene/empty p50 {p50 / e50:F2}x, p99 {p99 / e99:F2}x ({sceneTimes.Count} frames each)");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
