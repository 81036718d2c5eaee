using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SkyRamp.Desktop;
using SkyRamp.Desktop.Window;
using SkyRamp.Game.Shell;

namespace SkyRamp.Bench;

/// <summary>
/// Level button to the first gameplay frame, as a player meets it: each sample is a fresh bench process
/// (<c>--load-child window|headless</c>) that starts the game on its loader, clicks through the menus with a script
/// (privacy policy, Play, career, the garage's Continue, level 1) and times, on the wall clock, from the start of
/// the frame that took the level button's click to the end of the first gameplay frame shown, and the longest gap
/// between two frames shown in that time (menu frames with the loading panel, the loading screen drawn between the
/// build's steps, the first gameplay frame). The window runs with the player's settings (vertical sync as stored);
/// headless runs fixed 1/60 s frames as fast as they go, a frame being one host frame. The goal is 150 ms.
/// </summary>
public sealed class LoadBenchmark : IBenchmark
{
    public const string ChildOption = "--load-child";
    const double Goal = 150;

    public string Name => "load";

    public string Run(bool quick)
    {
        int samples = quick ? 1 : 3;
        var headless = Enumerable.Range(0, samples).Select(_ => Child("headless")).ToList();
        string? windowLine = null;
        List<Sample>? window = null;
        if (WindowEntry.HasDisplay())
        {
            window = Enumerable.Range(0, samples).Select(_ => Child("window")).ToList();
            windowLine = Describe("window", window);
            Console.WriteLine("load: " + windowLine);
        }
        string headlessLine = Describe("headless", headless);
        Console.WriteLine("load: " + headlessLine);
        var figure = window ?? headless;
        double median = figure.Select(s => s.ClickToFrameMs).Order().ElementAt(figure.Count / 2);
        double gap = figure.Max(s => s.LongestGapMs);
        return string.Create(CultureInfo.InvariantCulture,
            $"load: level button to first gameplay frame {(window is null ? "headless (no display for the window)" : "in a window")} median {median:F0} ms, longest frame gap {gap:F0} ms; goal {Goal:F0} ms, ratio {median / Goal:F2}");
    }

    static string Describe(string mode, List<Sample> samples) => string.Create(CultureInfo.InvariantCulture,
        $"{mode}: click to first gameplay frame {string.Join(" ", samples.Select(s => s.ClickToFrameMs.ToString("F0", CultureInfo.InvariantCulture)))} ms; longest gap between frames {string.Join(" ", samples.Select(s => s.LongestGapMs.ToString("F0", CultureInfo.InvariantCulture)))} ms; frames shown between {string.Join(" ", samples.Select(s => s.Frames))}");

    sealed record Sample(double ClickToFrameMs, double LongestGapMs, int Frames);

    static Sample Child(string mode)
    {
        string bench = Path.Combine(AppContext.BaseDirectory, "SkyRamp.Bench.dll");
        var start = new ProcessStartInfo("dotnet", $"\"{bench}\" {ChildOption} {mode}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start the load run");
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string? json = output.Split('\n').LastOrDefault(l => l.TrimStart().StartsWith('{'));
        if (p.ExitCode != 0 || json is null)
            throw new InvalidOperationException($"the {mode} load run failed (exit {p.ExitCode}): {output.Trim()} {stderr.Result.Trim()}");
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        return new Sample(r.GetProperty("clickToFrameMs").GetDouble(), r.GetProperty("longestGapMs").GetDouble(), r.GetProperty("frames").GetInt32());
    }

    /// <summary>One sample in this process: prints one JSON line; exit code 1 when the level was never reached.</summary>
    public static int RunChild(string mode)
    {
        bool headless = mode == "headless";
        string folder = Directory.CreateTempSubdirectory("skyramp-bench-load-").FullName;
        try
        {
            string script = Path.Combine(folder, "script.json"), settings = Path.Combine(folder, "no-ads.json");
            File.WriteAllText(script, """
                { "keys": { "Coins": 5000 },
                  "actions": [ { "at": 2.5, "click": "privacypolicyaccept" }, { "at": 2.7, "click": "Play" }, { "at": 2.9, "click": "SelectMode0" },
                               { "at": 3.1, "click": "Continue" }, { "at": 3.3, "click": "SelectLevel0" } ] }
                """);
            // No interstitial comes between the panels the script clicks through.
            File.WriteAllText(settings, """{ "adFillRate": 0 }""");
            string[] args = ["--data-dir", Path.Combine(folder, "data"), "--script", script, "--build-settings", settings, "--seed", "1", "--seconds", "8"];
            var cl = CommandLine.Parse(headless ? [.. args, "--headless"] : args);
            // As the game's own window run does (WindowEntry).
            if (!headless) _ = ScenePrewarm.Start(cl);
            using var session = headless ? new GameSession(cl) : WindowEntry.CreateSession(cl);
            var host = session.Host;
            var clock = Stopwatch.StartNew();
            double frameStart = 0, clickAt = -1, firstFrame = -1, lastShown = -1, gap = 0;
            int frames = 0;
            host.FrameStarting += _ => frameStart = clock.Elapsed.TotalMilliseconds;
            void Shown(bool loadingScreen)
            {
                if (clickAt < 0 || firstFrame >= 0) return;
                double now = clock.Elapsed.TotalMilliseconds;
                gap = Math.Max(gap, now - (lastShown < 0 ? clickAt : lastShown));
                lastShown = now;
                frames++;
                if (!loadingScreen && host.Scenes.ActiveScene?.buildIndex == GameScenes.GamePlay) firstFrame = now;
            }
            // The click's frame is the one drawn with the level's load pending (it switches at that frame's end).
            void Drawing()
            {
                if (clickAt < 0 && host.Scenes.PendingBackgroundLoad is not null) clickAt = frameStart;
            }
            if (headless)
            {
                session.Start();
                host.Renderer = _ => Drawing();
                while (!session.ShouldStop && firstFrame < 0)
                {
                    bool gameplay = host.Scenes.ActiveScene?.buildIndex == GameScenes.GamePlay;
                    bool before = clickAt >= 0;
                    host.RunFrame(HeadlessLoop.FrameSeconds);
                    // Headless, a frame "shown" is a host frame done; the first gameplay one began in the gameplay scene.
                    if (before) Shown(loadingScreen: !gameplay);
                }
            }
            else
            {
                using var window = new GameWindow(session);
                window.FrameShown += loadingScreen =>
                {
                    if (clickAt >= 0) Shown(loadingScreen);
                    else if (!loadingScreen) Drawing();
                };
                session.Start();
                while (!window.Finished && firstFrame < 0) window.Step();
            }
            if (firstFrame < 0)
            {
                Console.Error.WriteLine($"load: the level was never reached ({(clickAt < 0 ? "no level button click" : "no gameplay frame")})");
                return 1;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $$"""{"clickToFrameMs":{{firstFrame - clickAt:F1}},"longestGapMs":{{gap:F1}},"frames":{{frames}}}"""));
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
