using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.TestSupport.Soak;

/// <summary>What one soak run saw.</summary>
public sealed class SoakResult
{
    public int Seed { get; init; }
    public double GameSeconds { get; set; }
    public long Frames { get; set; }
    /// <summary>Exceptions the host caught from behaviour calls and handlers (its error count), plus any that escaped a frame.</summary>
    public int Exceptions { get; set; }
    /// <summary>An exception escaped a frame: the run stopped there.</summary>
    public bool Escaped { get; set; }
    /// <summary>Error lines logged (failed saves and the like count here, beside the exceptions).</summary>
    public int ErrorLines { get; set; }
    /// <summary>The first few error lines, to say what went wrong.</summary>
    public List<string> FirstErrors { get; } = new();
    public SortedSet<int> ScenesReached { get; } = new();
    /// <summary>How many scenes the game's build list has.</summary>
    public int ScenesInBuild { get; set; }
    public SortedSet<int> ModesPlayed { get; } = new();
    public int SceneLoads { get; set; }
    /// <summary>Levels that ended complete and failed.</summary>
    public int LevelsComplete { get; set; }
    public int LevelsFailed { get; set; }
    /// <summary>Stretches of <see cref="MonkeySoak.StuckSeconds"/> or more on a screen with buttons where nothing could be pressed (a scene loaded again starts afresh).</summary>
    public List<string> Stuck { get; } = new();
    public long WidgetPresses { get; set; }
    public long KeyPresses { get; set; }
    public long PointerMoves { get; set; }
    /// <summary>Managed heap after a full collection, in bytes, at the end of the warm-up and at the end (0 when not measured).</summary>
    public long HeapAfterWarmUp { get; set; }
    public long HeapAtEnd { get; set; }
    /// <summary>The heap at the end of every round, the warm-up first: a leak grows round after round, a cache fills and stays.</summary>
    public List<long> HeapByRound { get; } = new();
    /// <summary>Sums up the input, the scenes loaded and the stored keys at the end: equal for equal runs.</summary>
    public ulong Trace { get; set; }

    public double HeapGrowth => HeapAfterWarmUp > 0 ? (double)(HeapAtEnd - HeapAfterWarmUp) / HeapAfterWarmUp : 0;
}

/// <summary>
/// The monkey soak: one seeded game on the headless host (a real store file and data folder, services on the
/// game clock), driven by a <see cref="Monkey"/> pressing what a player could press and the game's keys. Besides
/// wherever the monkey's own presses lead, every visit opens the next of the game's screens: the loader, the menu,
/// the gameplay scene in career, free and kids mode (a random level and vehicle), the UI gallery, the ad tests and
/// the test drive, in a seeded order. The heap is measured after a full collection on the menu at the end of
/// the first round of visits (the warm-up) and at the end of the run.
/// </summary>
public static class MonkeySoak
{
    /// <summary>The keys the game reads: driving, the panels' navigation, and its shortcuts.</summary>
    public static readonly Key[] GameKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Space, Key.LeftShift, Key.RightShift,
        Key.Escape, Key.Enter, Key.Tab, Key.R, Key.G, Key.C, Key.V, Key.N, Key.B, Key.P, Key.E,
    ];

    /// <summary>The keys that leave the driving to the autopilot: the panels' keys and the shortcuts that neither steer, restart nor reset.</summary>
    public static readonly Key[] PassengerKeys = [Key.Escape, Key.Enter, Key.Tab, Key.C, Key.V, Key.N, Key.B, Key.P, Key.E];

    public const float FrameSeconds = 1f / 60f;
    /// <summary>A screen that has buttons but offers none to press for this long is stuck.</summary>
    public const float StuckSeconds = 20f;
    const int KeptErrors = 5;

    /// <summary>One visit: a scene, and the mode the gameplay scene is played in.</summary>
    readonly record struct Visit(int Scene, int? Mode = null);

    static readonly Visit Menu = new(GameScenes.Menu);
    static readonly Visit Loader = new(GameScenes.Loader);
    static readonly Visit[] Others =
    [
        Loader,
        new(GameScenes.GamePlay, GameModes.Career),
        new(GameScenes.GamePlay, GameModes.Free),
        new(GameScenes.GamePlay, GameModes.Kids),
        new(GameScenes.UiGallery),
        new(GameScenes.AdsTest),
        new(GameScenes.SampleScene),
    ];

    /// <summary>
    /// Runs one seed for at least <paramref name="seconds"/> of unscaled game time: whole rounds of visits of
    /// <paramref name="visitSeconds"/> each, at least two when <paramref name="measureHeap"/> (warm-up and measured).
    /// With <paramref name="autopilot"/> the player's car drives itself: the monkey keeps to <see cref="PassengerKeys"/> and
    /// rests while a level runs with no panel over it, so levels are finished and lost and their end panels pressed. <paramref name="observe"/> sees the host at the start of
    /// every frame (to look into a fault).
    /// </summary>
    public static SoakResult Run(int seed, float seconds, float visitSeconds, bool measureHeap, bool autopilot = false, Action<GameHost>? observe = null)
    {
        int perRound = Others.Length + 1;
        int rounds = Math.Max(measureHeap ? 2 : 1, (int)Math.Ceiling(seconds / (visitSeconds * perRound) - 1e-4));
        var result = new SoakResult { Seed = seed };
        string folder = Directory.CreateTempSubdirectory("skyramp-soak-").FullName;
        var log = new SoakLog(result);
        var store = StoreOpener.OpenInFolder(folder, log);
        var host = new GameHost(new GameHostOptions { Seed = seed, Store = store, Log = log });
        log.Where = () => string.Create(CultureInfo.InvariantCulture, $"at {host.Time.unscaledTime:F2} s in {host.Scenes.ActiveScene?.name}");
        var plan = new Random(unchecked(seed * 7919 + 17));
        ulong trace = 14695981039346656037UL;
        try
        {
            GameScenes.RegisterAll(host, new GameOptions { Headless = true, DataFolder = folder, Autopilot = autopilot });
            result.ScenesInBuild = host.Scenes.sceneCountInBuildSettings;
            host.Scenes.SceneLoaded += scene =>
            {
                result.SceneLoads++;
                result.ScenesReached.Add(scene.buildIndex);
                trace = Mix(trace, (ulong)scene.buildIndex);
            };
            var monkey = new Monkey(seed, autopilot ? PassengerKeys : GameKeys);
            host.Start(GameScenes.Loader);
            monkey.Attach(host);
            var watch = new Watch(result, autopilot ? monkey : null);
            if (observe is not null) host.FrameStarting += observe;
            for (int round = 0; round < rounds && !result.Escaped; round++)
            {
                var order = Others.OrderBy(_ => plan.Next()).ToList();
                // The first round starts where the game starts.
                if (round == 0) { order.Remove(Loader); order.Insert(0, Loader); }
                order.Insert(round == 0 ? 1 : 0, Menu);
                foreach (var visit in order)
                {
                    if (!(round == 0 && visit == Loader)) Open(host, visit, plan);
                    if (!RunFor(host, visitSeconds, watch, result)) break;
                }
                if (result.Escaped) break;
                if (measureHeap)
                {
                    // Every level and vehicle once, so the meshes the game keeps for reuse are all made before the warm-up figure.
                    if (round == 0) WarmEveryLevel(host, frames => RunFor(host, frames * FrameSeconds, watch, result));
                    // Hands off while it is measured: a button held down through a load keeps the old screen until it is let go.
                    monkey.Detach();
                    long heap = MeasuredHeap(host, frames => RunFor(host, frames * FrameSeconds, watch, result));
                    monkey.Attach(host);
                    result.HeapByRound.Add(heap);
                    if (round == 0) result.HeapAfterWarmUp = heap; else result.HeapAtEnd = heap;
                }
            }
            watch.Finish(host.Time.unscaledTime);
            monkey.Detach();
            result.WidgetPresses = monkey.WidgetPresses;
            result.KeyPresses = monkey.KeyPresses;
            result.PointerMoves = monkey.PointerMoves;
            trace = Mix(trace, monkey.Trace);
            foreach (var (key, value) in host.Store.Snapshot().OrderBy(k => k.Key, StringComparer.Ordinal))
                trace = Mix(Mix(trace, Hash(key)), Hash(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
        }
        finally
        {
            host.Dispose();
            store.Dispose();
            result.Exceptions += host.ErrorCount;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        result.GameSeconds = host.Time.unscaledTime;
        result.Frames = host.Time.frameCount;
        result.Trace = Mix(trace, (ulong)result.Frames);
        return result;
    }

    /// <summary>Chooses what the menus would store for the visit (mode, level, vehicle) and loads its scene.</summary>
    static void Open(GameHost host, Visit visit, Random plan)
    {
        if (visit.Mode is not { } mode) { host.Scenes.LoadScene(visit.Scene); return; }
        int levels = mode == GameModes.Kids ? GameModes.KidsLevelCount : GameModes.CareerLevelCount;
        OpenLevel(host, mode, mode == GameModes.Free ? GameModes.FreeModeLevel : plan.Next(levels), plan.Next(VehicleCatalog.Default.Garage.Count));
    }

    /// <summary>
    /// Opens every career and kids level, free ride and every garage vehicle for a few frames each, so the meshes
    /// the game builds once and keeps (props, vehicle models) exist before a warm-up figure is taken.
    /// </summary>
    public static void WarmEveryLevel(GameHost host, Action<int> runFrames)
    {
        int vehicles = VehicleCatalog.Default.Garage.Count;
        int n = 0;
        foreach (var (mode, levels) in new[] { (GameModes.Career, GameModes.CareerLevelCount), (GameModes.Kids, GameModes.KidsLevelCount), (GameModes.Free, 1) })
            for (int level = 0; level < levels; level++)
            {
                OpenLevel(host, mode, mode == GameModes.Free ? GameModes.FreeModeLevel : level, n++ % vehicles);
                runFrames(5);
            }
        for (; n < vehicles; n++)
        {
            OpenLevel(host, GameModes.Career, 0, n);
            runFrames(5);
        }
    }

    /// <summary>Stores a mode, level and vehicle as the menus would and loads the gameplay scene.</summary>
    public static void OpenLevel(GameHost host, int mode, int level, int vehicle)
    {
        new GameOptions { Mode = mode, Level = level, Vehicle = vehicle }.ApplyStartChoices(host);
        host.Scenes.LoadScene(GameScenes.GamePlay);
    }

    // Runs frames for that long; false when an exception escaped a frame (the host's state is unknown after it).
    static bool RunFor(GameHost host, float seconds, Watch watch, SoakResult result)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            try { host.RunFrame(FrameSeconds); }
            catch (Exception e)
            {
                result.Exceptions++;
                result.Escaped = true;
                result.FirstErrors.Insert(0, $"escaped a frame in scene {host.Scenes.ActiveScene?.name}: {e}");
                return false;
            }
            // A player's EXIT would end a real run (the host only notes it); the soak keeps its one long session going.
            watch.Frame(host);
        }
        return true;
    }

    /// <summary>
    /// The heap on the menu, reached the same way each time (from career level 1 with the first car), so two figures
    /// hold the same screens and the same last level.
    /// </summary>
    public static long MeasuredHeap(GameHost host, Action<int> runFrames)
    {
        OpenLevel(host, GameModes.Career, 0, 0);
        runFrames(10);
        host.Scenes.LoadScene(GameScenes.Menu);
        runFrames(10);
        return Heap();
    }

    /// <summary>Managed bytes in use after full, compacting collections.</summary>
    public static long Heap()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>The one-line figure of several runs.</summary>
    public static string Figure(IReadOnlyList<SoakResult> runs)
    {
        var scenes = new SortedSet<int>(runs.SelectMany(r => r.ScenesReached));
        var modes = new SortedSet<int>(runs.SelectMany(r => r.ModesPlayed));
        var heap = runs.Where(r => r.HeapAfterWarmUp > 0).ToList();
        string heapText = heap.Count == 0 ? "heap not measured"
            : string.Create(CultureInfo.InvariantCulture, $"heap {Percent(heap.Max(r => r.HeapGrowth))} (worst seed)");
        int stuck = runs.Sum(r => r.Stuck.Count);
        return string.Create(CultureInfo.InvariantCulture,
            $"soak: {runs.Count} seeds, {runs.Sum(r => r.GameSeconds):F0} game s, {runs.Sum(r => r.Exceptions)} exceptions, {runs.Sum(r => r.ErrorLines)} error lines, " +
            $"{scenes.Count}/{runs.Max(r => r.ScenesInBuild)} scenes, {modes.Count}/3 modes, {runs.Sum(r => r.LevelsComplete)} levels complete, {stuck} stuck, {heapText}");
    }

    /// <summary>A change as a signed percentage, "+2.1%" or "-0.4%" ("+0.0%" for a change too small to show).</summary>
    public static string Percent(double change)
    {
        double rounded = Math.Round(change * 100, 1) + 0.0; // no "-0.0"
        return rounded.ToString("+0.0;-0.0;+0.0", CultureInfo.InvariantCulture) + "%";
    }

    static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++) { h ^= (value >> (i * 8)) & 0xff; h *= 1099511628211UL; }
        return h;
    }

    static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char ch in text) { h ^= ch; h *= 1099511628211UL; }
        return h;
    }

    /// <summary>Follows each frame: the modes played, levels ended, screens where nothing can be pressed; rests a passenger monkey.</summary>
    sealed class Watch(SoakResult result, Monkey? passenger)
    {
        readonly List<Selectable> pressable = new();
        float nothingSince = float.NaN;
        string lastOutcome = "running";
        // The scene as loaded: a restart that loads it again is the game going on, not a stuck screen.
        Scene? nothingScene;

        public void Frame(GameHost host)
        {
            var scene = host.Scenes.ActiveScene;
            if (scene is null) return;
            if (scene.buildIndex == GameScenes.GamePlay && GameManager.instance is { } gm && !gm.IsDestroyed && host.Report.fields.GetValueOrDefault(RunSummary.Mode) is int mode)
                result.ModesPlayed.Add(mode);
            if (host.Report.outcome != lastOutcome)
            {
                lastOutcome = host.Report.outcome;
                if (lastOutcome == "complete") result.LevelsComplete++;
                else if (lastOutcome == "fail") result.LevelsFailed++;
            }
            if (passenger is not null)
                passenger.Resting = scene.buildIndex == GameScenes.GamePlay && host.Report.outcome == "running" && host.Ui.TopPanel is null;
            if (host.Time.frameCount % 30 != 0) return;
            // The splash and the test drive have no buttons: keys (or the clock) are their way on.
            bool hasButtons = scene.buildIndex is not (GameScenes.Loader or GameScenes.SampleScene);
            Monkey.Pressable(host, pressable);
            float now = host.Time.unscaledTime;
            bool nothing = hasButtons && pressable.Count == 0;
            // Only the count is needed; the widgets would keep their scene alive.
            pressable.Clear();
            if (!nothing || scene != nothingScene) Finish(now);
            if (nothing && float.IsNaN(nothingSince)) { nothingSince = now; nothingScene = scene; }
        }

        /// <summary>Ends a stretch with nothing to press, counting it when it lasted long enough.</summary>
        public void Finish(float now)
        {
            if (!float.IsNaN(nothingSince) && now - nothingSince >= StuckSeconds)
                result.Stuck.Add(string.Create(CultureInfo.InvariantCulture, $"{SceneName(nothingScene!.buildIndex)}: nothing to press for {now - nothingSince:F0} s from {nothingSince:F0} s"));
            nothingSince = float.NaN;
            nothingScene = null;
        }
    }

    public static string SceneName(int index) => index switch
    {
        GameScenes.Loader => "loader",
        GameScenes.Menu => "menu",
        GameScenes.GamePlay => "gameplay",
        GameScenes.UiGallery => "UI gallery",
        GameScenes.AdsTest => "ads test",
        GameScenes.SampleScene => "test drive",
        _ => $"scene {index}",
    };

    /// <summary>Counts error lines and keeps the first few; everything else is dropped, so a long run keeps no log in memory.</summary>
    sealed class SoakLog(SoakResult result) : ILog
    {
        /// <summary>Says when and where a line was logged.</summary>
        public Func<string>? Where { get; set; }

        public void Info(string message) { }
        public void Warn(string message) { }
        public void Error(string message)
        {
            lock (result)
            {
                result.ErrorLines++;
                if (result.FirstErrors.Count < KeptErrors) result.FirstErrors.Add($"{Where?.Invoke()}: {message}");
            }
        }
    }
}
