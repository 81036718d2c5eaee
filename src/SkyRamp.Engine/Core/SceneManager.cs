using System.Diagnostics;
using System.Globalization;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine;

/// <summary>Progress of a background scene load.</summary>
public sealed class AsyncOperation
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    internal int TargetIndex;
    // Set once a frame has been drawn after the request, so the screen that asked (its loading panel) was shown.
    internal bool Drawn;
}

/// <summary>
/// The build list and the running scene. Loads happen between frames: the running scene's objects
/// are destroyed (their destroy calls run, their delayed calls and sequences end), objects kept
/// across loads stay, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    /// <summary>
    /// A background load switches at the end of the first frame drawn after it was asked for: the frame that asked
    /// (a button's click showing its loading panel) is on the screen before the build starts, and nothing more is
    /// waited. A load asked for after the frame's drawing (an end-of-frame call, a destroy) waits for the next frame.
    /// </summary>
    /// <summary>The share of a background load's bar its waiting frames fill; the scene's build fills the rest.</summary>
    public const float WaitShare = 0.1f;

    readonly GameHost host;
    readonly List<SceneDefinition> buildList = new();
    int? pendingLoad;
    AsyncOperation? pendingAsync;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Persistent = new Scene(host, "DontDestroyOnLoad", -1);
    }

    public IReadOnlyList<SceneDefinition> BuildList => buildList;
    public Scene? ActiveScene { get; private set; }
    /// <summary>Holds the objects marked to survive loads.</summary>
    public Scene Persistent { get; }
    public int sceneCountInBuildSettings => buildList.Count;
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised between frames when a load is about to replace the running scene, which is still whole: the window
    /// keeps a picture of it to draw the load's progress over.
    /// </summary>
    public event Action? LoadStarting;
    /// <summary>Raised inside a scene's build at each step it reports, with <see cref="LoadBar"/>'s new value.</summary>
    public event Action<float>? LoadProgressed;

    /// <summary>How far the scene being built has come, 0..1; 1 when no build runs.</summary>
    public float BuildProgress { get; private set; } = 1f;

    /// <summary>
    /// Where a loading bar that was showing when the load began stood (0..1): set by the screen that shows one
    /// (the splash's wait, a background load's frames), so the build's steps carry the same bar on from there.
    /// </summary>
    public float LoadBarStart
    {
        get => loadBarStart;
        set => loadBarStart = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
    float loadBarStart;
    Scene? building;

    /// <summary>The loading bar's fill: the bar's start, carried on to 1 by the build's progress.</summary>
    public float LoadBar => loadBarStart + (1f - loadBarStart) * BuildProgress;

    /// <summary>The progress of the background load waiting to switch, or null.</summary>
    public AsyncOperation? PendingBackgroundLoad => pendingAsync;

    public void Register(SceneDefinition def) => buildList.Add(def);

    public int IndexOf(string sceneName) => buildList.FindIndex(d => d.Name == sceneName);

    /// <summary>Asks for a load between this frame and the next. An unknown index is logged and ignored.</summary>
    public void LoadScene(int index)
    {
        if (!Valid(index)) return;
        pendingLoad = index;
    }

    public void LoadScene(string sceneName) => LoadScene(IndexFor(sceneName));

    public AsyncOperation LoadSceneAsync(int index)
    {
        var op = new AsyncOperation { TargetIndex = index };
        if (!Valid(index)) { op.isDone = true; op.progress = 1f; return op; }
        pendingAsync = op;
        return op;
    }

    public AsyncOperation LoadSceneAsync(string sceneName) => LoadSceneAsync(IndexFor(sceneName));

    /// <summary>Reloads the running scene.</summary>
    public void ReloadActive() { if (ActiveScene is not null) LoadScene(ActiveScene.buildIndex); }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.scene == Persistent || root.scene is null) return;
        root.scene.RemoveRoot(root);
        foreach (var o in root.SelfAndDescendants()) o.scene = Persistent;
        Persistent.AddRoot(root);
    }

    int IndexFor(string sceneName)
    {
        int i = IndexOf(sceneName);
        if (i < 0) host.Log.Warn($"Scene '{sceneName}' is not in the build list; load ignored.");
        return i < 0 ? int.MinValue : i;
    }

    bool Valid(int index)
    {
        if (index >= 0 && index < buildList.Count) return true;
        if (index != int.MinValue) host.Log.Warn($"Scene index {index} is not in the build list; load ignored.");
        return false;
    }

    /// <summary>Called by the host once the frame has been drawn (headless: where it would be).</summary>
    internal void FrameDrawn() { if (pendingAsync is { } op) op.Drawn = true; }

    /// <summary>Called between frames by the host.</summary>
    internal void ProcessPendingLoads()
    {
        if (pendingAsync is { } op)
        {
            op.progress = op.Drawn ? WaitShare : 0f;
            if (op.Drawn && pendingLoad is null)
            {
                pendingAsync = null;
                LoadBarStart = Math.Max(LoadBarStart, op.progress);
                LoadNow(op.TargetIndex, op);
                op.progress = 1f;
                op.isDone = true;
                return;
            }
        }
        if (pendingLoad is { } index)
        {
            pendingLoad = null;
            if (pendingAsync is { } superseded) { superseded.isDone = true; superseded.progress = 1f; pendingAsync = null; }
            LoadNow(index);
        }
    }

    /// <summary>Unloads the running scene and builds scene <paramref name="index"/> now.</summary>
    internal void LoadNow(int index, AsyncOperation? op = null)
    {
        LoadStarting?.Invoke();
        if (ActiveScene is { } old)
        {
            Clear(old);
            old.IsUnloaded = true;
        }
        var def = buildList[index];
        var scene = new Scene(host, def.Name, index);
        ActiveScene = scene;
        host.Time.MarkLevelLoaded();
        host.Log.Info($"Scene {index} '{def.Name}' loading.");
        building = scene;
        backgroundOp = op;
        BuildProgress = 0f;
        buildClock.Restart();
        buildSteps.Clear();
        try { def.Build(scene); }
        catch (Exception e)
        {
            host.ReportError($"Building scene '{def.Name}' failed", e);
            // What was built of it cannot run as meant: the player sees what went wrong instead, with a way out.
            Clear(scene);
            ErrorScreen.Show(scene, $"The scene '{def.Name}' could not be built", e.Message);
        }
        ReportBuildProgress(scene, 1f);
        // Where the build's time went, step by step: what a slow load is looked into with.
        host.Log.Info($"Scene {index} '{def.Name}' built in {buildClock.Elapsed.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)} ms; "
            + "steps: " + string.Join(", ", buildSteps.Select(t => string.Create(CultureInfo.InvariantCulture, $"to {t.fraction:0.##} {t.ms:F0} ms"))));
        building = null;
        backgroundOp = null;
        LoadBarStart = 0f;
        SceneLoaded?.Invoke(scene);
    }

    AsyncOperation? backgroundOp;
    readonly Stopwatch buildClock = new();
    readonly List<(float fraction, double ms)> buildSteps = new();
    double lastStepMs;

    internal void ReportBuildProgress(Scene scene, float fraction)
    {
        if (scene != building || !float.IsFinite(fraction)) return;
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (fraction <= BuildProgress) return;
        BuildProgress = fraction;
        double now = buildClock.Elapsed.TotalMilliseconds;
        if (buildSteps.Count == 0) lastStepMs = 0;
        buildSteps.Add((fraction, now - lastStepMs));
        lastStepMs = now;
        if (backgroundOp is { } op) op.progress = Math.Max(op.progress, LoadBar);
        LoadProgressed?.Invoke(LoadBar);
    }

    void Clear(Scene scene)
    {
        host.Invokes.CancelAllInScene(scene);
        host.Coroutines.StopAllInScene(scene);
        // Destroy calls may make objects in the scene that is going (debris, effects): they go too.
        while (scene.RootObjects.Count > 0)
            foreach (var root in scene.RootObjects.ToArray()) host.DestroyImmediate(root);
        // The kept layout holds the scene's graphics until it is next needed, which may be never (no mouse).
        host.Ui.ForgetLayout();
    }
}
