using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using SkyRamp.Engine;
using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Desktop;

/// <summary>One run of the game: the host with its store, log and scenes, and the summary of the run.</summary>
public sealed class GameSession : IDisposable
{
    readonly Stopwatch wall = Stopwatch.StartNew();
    // How long the runtime took to reach the game (process start to this object), and when the first frame ended
    // (the start scene built), so a run's wall time splits into start-up, build and loop.
    readonly double startupSeconds = SinceProcessStart();
    double? builtAt, loopEndedAt;
    readonly TextLog file;
    // Every line goes through here, so the run can report (and exit on) the errors it logged.
    readonly CountingLog log;
    readonly DataFolderLock folderLock;
    readonly int? startScene;
    readonly PosixSignalRegistration[] stopSignals;
    // Set from the signal handler's thread; the game loop reads it between frames.
    volatile string? stoppedBy;

    /// <param name="platform">Makes the window's platform once the log and data folder exist; headless runs pass none.</param>
    /// <param name="startup">Times the start's phases (made here when the entry point did not start one).</param>
    public GameSession(CommandLine cl, Func<GameSession, IPlatform>? platform = null, StartupClock? startup = null)
    {
        CommandLine = cl;
        Startup = startup ?? new StartupClock();
        // The scene table answers for the scenes' numbers and names: a bad one is a bad command line, found before
        // the data folder is made, locked or written.
        int scenes = GameScenes.All.Count;
        if (cl.Scene is { } scene && scene >= scenes)
            throw new FormatException($"--scene must be 0 to {scenes - 1}, not {scene}.");
        if (cl.SceneName is { } name && (startScene = GameScenes.IndexOf(name)) < 0)
            throw new FormatException($"--scene: no scene is named '{name}'; the scenes are {string.Join(", ", GameScenes.All.Select(s => s.name))}.");
        var bootLog = new TextLog(Console.Error);
        DataFolderPath = DataFolder.Resolve(cl.DataDir, bootLog);
        // The log copes with a file it cannot write (stderr only, tried again later), so it is always given one.
        file = new TextLog(Console.Error, Path.Combine(DataFolderPath, LogFileName));
        log = new CountingLog(file);
        Startup.Mark("data folder and log");
        // SIGTERM (a session ending, `timeout`) and Ctrl+C end the run between frames, as a finished one ends:
        // the end line and the summary are written. A second signal is not held back, so a hung run still dies.
        stopSignals = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal),
                       PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal)];
        // A settings file named on the command line is the run's settings: one that cannot be read is a bad command
        // line, not a run on defaults (ads that fill, no links) that looks like the one asked for. Without one the
        // shipped file is read, once: the window's links and every scene get the same settings.
        BuildSettings? settings = null;
        if (cl.BuildSettings is { } settingsPath)
        {
            try { settings = BuildSettings.Read(settingsPath); }
            catch (Exception e) when (BuildSettings.IsUnreadable(e))
            {
                DisposeSignals();
                file.Dispose();
                throw new IOException($"cannot read the build settings {settingsPath}: {e.Message}", e);
            }
        }
        Options = new GameOptions { Mode = cl.Mode, Level = cl.Level, Vehicle = cl.Vehicle, Autopilot = cl.Autopilot, Headless = cl.Headless, DataFolder = DataFolderPath, BuildSettingsFile = cl.BuildSettings, BuildSettings = settings }
            .WithBuildSettings(log);
        Startup.Mark("build settings");
        // One process per data folder; DataFolderInUseException is an IOException, which the entry points report and exit 2.
        try { folderLock = DataFolderLock.Acquire(DataFolderPath, log); }
        catch (DataFolderInUseException) { DisposeSignals(); file.Dispose(); throw; }
        // Without the lock another process may be writing the store: read it, write nothing.
        var store = StoreOpener.OpenInFolder(DataFolderPath, log, writable: folderLock.Held);
        Startup.Mark("folder lock and store");
        Host = new GameHost(new GameHostOptions
        {
            Seed = cl.Seed ?? Environment.TickCount,
            Store = store,
            Log = log,
            Platform = platform?.Invoke(this),
        });
        log.Info($"SkyRamp {Version} starting; data folder {DataFolderPath}; stored keys: {StoreState}");
        // The player's own keys apply from the first frame; each change is saved at once. Without the folder's lock
        // another process owns the file: read it, write nothing.
        string bindingsPath = Path.Combine(DataFolderPath, BindingsFile.FileName);
        BindingsFile.Load(bindingsPath, Host.Input.bindings, log);
        if (folderLock.Held) Host.Input.bindings.Changed += () => BindingsFile.Save(bindingsPath, Host.Input.bindings, log);
        GameScenes.RegisterAll(Host, Options);
        Startup.Mark("host, bindings and scenes");
        if (cl.Script is { } scriptPath)
        {
            try { Script = ScriptRunner.Load(scriptPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder or an unreadable file: the entry points report IO errors as a plain line.
                Dispose();
                throw new IOException($"cannot read the script {scriptPath}: {e.Message}", e);
            }
            Script.Attach(Host);
        }
        Options.ApplyStartChoices(Host);
        // The stored quality level, the script's keys included, is the host's before a window opens with it.
        Host.Quality.SetQualityLevel(Host.Store.QualityLevel());
        // The volumes and vertical sync too: the window opens with them and the first sound plays at them.
        Settings.ApplyStored(Host);
        Startup.Mark("script and settings");
    }

    public StartupClock Startup { get; }

    public CommandLine CommandLine { get; }
    public GameOptions Options { get; }
    public GameHost Host { get; }
    public ScriptRunner? Script { get; }
    public string DataFolderPath { get; }
    public ILog Log => log;

    public const string LogFileName = "skyramp.log";

    /// <summary>The game's version, with the commit it was built from when the build knew it.</summary>
    public static string Version =>
        typeof(GameSession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Whether the player's progress is being saved this run.</summary>
    public string StoreState => DescribeStore(Host.Store);

    /// <summary>
    /// "saved"; "read only" when the saved progress was loaded but changes are kept only until the game
    /// closes (the file cannot be written, or saves started failing); "memory only" when no file could be used.
    /// </summary>
    public static string DescribeStore(IKeyValueStore store) => store.Health switch
    {
        StoreHealth.Saved => "saved",
        StoreHealth.ReadOnly => "read only",
        _ => "memory only",
    };

    /// <summary>Errors logged so far in this run (failed saves, scenes that failed to build, behaviour exceptions).</summary>
    public int Errors => log.Errors;

    /// <summary>The process's exit code for this run: 1 when it logged errors, else 0.</summary>
    public int ExitCode => Errors > 0 ? 1 : 0;

    void OnStopSignal(PosixSignalContext context)
    {
        if (stoppedBy is not null) return;
        stoppedBy = context.Signal.ToString();
        context.Cancel = true;
    }

    void DisposeSignals()
    {
        foreach (var registration in stopSignals) registration.Dispose();
    }

    /// <summary>The scene the run starts in: the command line's, else the loader.</summary>
    public int StartScene => CommandLine.Scene ?? startScene ?? GameScenes.Loader;

    public void Start()
    {
        Startup.Mark("before the first scene");
        Host.Start(StartScene);
        Startup.Mark("first scene's build");
    }

    /// <summary>The start scene is built and its first frame run: the wall time after this is the loop's.</summary>
    public void MarkBuilt() => builtAt ??= wall.Elapsed.TotalSeconds;

    /// <summary>The last frame has run: what follows is closing the game.</summary>
    public void MarkLoopEnded() => loopEndedAt ??= wall.Elapsed.TotalSeconds;

    static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }

    /// <summary>True once a frame, second or quit limit says the run is over.</summary>
    public bool ShouldStop =>
        Host.QuitRequested
        || stoppedBy is not null
        || (CommandLine.Frames is { } f && Host.Time.frameCount >= f)
        || (CommandLine.Seconds is { } s && Host.Time.unscaledTime >= s - 1e-4f);

    // The run as it was when the game closed: the scene and the player's car before their objects went, the keys after.
    sealed record ClosedRun(string? Scene, int? SceneIndex, object? Player, IReadOnlyList<KeyValuePair<string, object?>> GameFields,
        IReadOnlyDictionary<string, object> Keys);
    ClosedRun? closed;

    /// <summary>
    /// Closes the game as the end of a run does: the scenes' objects go (their last saves run, the play time among
    /// them), then the store. The summary is taken after this, so it holds what is stored and counts a save that
    /// failed on the way out. <see cref="Dispose"/> closes the game too; a second call does nothing.
    /// </summary>
    public void Close()
    {
        if (closed is not null) return;
        var scene = Host.Scenes.ActiveScene;
        string? name = scene?.name;
        int? index = scene?.buildIndex;
        object? player = PlayerPose();
        Host.Dispose();
        closed = new ClosedRun(name, index, player, RunSummary.Fields(Host), Host.Store.Snapshot());
        Host.Store.Dispose();
    }

    /// <summary>
    /// The run as one JSON object, once the game has closed (<see cref="Close"/>): scene, outcome, reason, the level
    /// played (null before one starts), the mode played (the stored one before), seconds, frames, errors logged,
    /// the store's state and every stored key.
    /// </summary>
    public string SummaryJson()
    {
        var run = closed ?? throw new InvalidOperationException("The summary is taken once the game has closed.");
        var keys = run.Keys.OrderBy(k => k.Key, StringComparer.Ordinal).ToDictionary(k => k.Key, k => k.Value);
        var summary = new Dictionary<string, object?>
        {
            ["scene"] = run.Scene,
            ["sceneIndex"] = run.SceneIndex,
            ["outcome"] = Host.Report.outcome,
            ["reason"] = Host.Report.reason,
        };
        // The game's own fields (the level and mode played) follow the outcome.
        foreach (var (field, value) in run.GameFields) summary[field] = value;
        summary["gameSeconds"] = Math.Round(Host.Time.time, 3);
        summary["unscaledSeconds"] = Math.Round(Host.Time.unscaledTime, 3);
        double wallNow = wall.Elapsed.TotalSeconds, built = builtAt ?? wallNow;
        summary["wallSeconds"] = Math.Round(wallNow, 3);
        summary["startupSeconds"] = Math.Round(startupSeconds, 3);
        summary["buildSeconds"] = Math.Round(built, 3);
        summary["loopSeconds"] = Math.Round((loopEndedAt ?? wallNow) - built, 3);
        summary["frames"] = Host.Time.frameCount;
        summary["errors"] = Errors;
        summary["store"] = StoreState;
        summary["failedClicks"] = Script?.FailedClicks ?? 0;
        summary["failedFocus"] = Script?.FailedFocus ?? 0;
        summary["player"] = run.Player;
        summary["keys"] = keys;
        return JsonSerializer.Serialize(summary, SummaryJsonContext.Default.DictionaryStringObject);
    }

    // Where the player's vehicle is at the end, so end-to-end runs can compare two runs of the same inputs.
    PlayerPoseSummary? PlayerPose()
    {
        if (Host.FindWithTag(Tags.Player) is not { } tagged) return null;
        var car = tagged.GetComponentInParent<Rigidbody>()?.gameObject ?? tagged;
        var p = car.transform.position;
        var e = car.transform.eulerAngles;
        return new PlayerPoseSummary(car.name, Math.Round(p.X, 4), Math.Round(p.Y, 4), Math.Round(p.Z, 4), Math.Round(e.Y, 3));
    }

    public void Dispose()
    {
        Close();
        log.Info($"SkyRamp stopping after {Host.Time.frameCount} frames{(stoppedBy is null ? "" : $" ({stoppedBy} received)")}; {Errors} errors logged");
        DisposeSignals();
        file.Dispose();
        // Last: the folder stays this process's until its store and log are closed.
        folderLock.Dispose();
    }
}
