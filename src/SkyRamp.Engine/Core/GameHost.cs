using System.Numerics;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine;

/// <summary>Samples the frame's input into the engine's input state.</summary>
public interface IInputSource
{
    void Sample(InputState input, GameHost host);
}

/// <summary>The outcome the game reports for a run: "running" until the game says it was won or failed.</summary>
public sealed class RunReport
{
    public string outcome { get; set; } = "running";
    public string reason { get; set; } = "";
    /// <summary>Further figures of the run that the game records, by names it chooses; the engine names none.</summary>
    public Dictionary<string, object?> fields { get; } = new(StringComparer.Ordinal);
}

/// <summary>Settings of a host; tests make one per host so hosts can run side by side.</summary>
public sealed class GameHostOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    public IKeyValueStore? Store { get; init; }
    public ILog? Log { get; init; }
    public IPlatform? Platform { get; init; }
    /// <summary>Rethrow exceptions from behaviour calls instead of logging them (tests).</summary>
    public bool RethrowErrors { get; init; }
}

/// <summary>
/// Owns time and runs frames. Each frame: input; results posted by background work; fixed steps (behaviour physics-step calls, one physics
/// step, physics events); first-frame and per-frame calls; timed sequences, delayed calls and tweens;
/// after-update calls; rendering and end-of-frame waits; destruction and scene loads.
/// </summary>
public sealed class GameHost : IDisposable
{
    readonly List<(GameObject go, double at)> delayedDestroys = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly bool rethrow;

    // The one ambient pointer: the host whose code runs on this thread now. A layer above the engine that names
    // state statically (the game's design does) reads it through here; each host sets it on its public entry points
    // (made, started, a frame, a behaviour call from outside a frame), so hosts driven on their own threads, or one
    // after another on a thread, each see their own.
    [ThreadStatic] static GameHost? current;

    /// <summary>The host last made, started or run on this thread; null before any.</summary>
    public static GameHost? Current => current;

    /// <summary>Makes this host the thread's <see cref="Current"/> (a test that drives two hosts in turn on one thread).</summary>
    public void MakeCurrent() => current = this;

    public GameHost(GameHostOptions? options = null)
    {
        current = this;
        options ??= new GameHostOptions();
        Log = options.Log ?? new TextLog();
        Store = options.Store ?? new MemoryKeyValueStore();
        Platform = options.Platform ?? new HeadlessPlatform(Log);
        Random = new GameRandom(options.Seed);
        rethrow = options.RethrowErrors;
        Time = new GameClock();
        Input = new InputState();
        Behaviours = new BehaviourRegistry();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Toasts = new ToastService(this);
        MainThread = new MainThreadQueue(this);
        Tweens = new Animation.TweenRunner(this);
    }

    public GameClock Time { get; }
    /// <summary>State of the layers above the engine, one object per type, owned by this host.</summary>
    public HostServices Services { get; } = new();
    public InputState Input { get; }
    public IKeyValueStore Store { get; }
    public GameRandom Random { get; }
    public ILog Log { get; }
    public IPlatform Platform { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public BehaviourRegistry Behaviours { get; }
    public CoroutineScheduler Coroutines { get; }
    public InvokeScheduler Invokes { get; }
    /// <summary>Where background threads hand their results to the frame (delivered after input, before physics).</summary>
    public MainThreadQueue MainThread { get; }
    /// <summary>Position, scale, fade and colour animations; they advance after delayed calls, before LateUpdate.</summary>
    public Animation.TweenRunner Tweens { get; }
    // What the backend draws and plays; all of it works without a window too.
    public UiSystem Ui { get; }
    public ToastService Toasts { get; }
    public AudioSystem Audio { get; } = new();
    public QualitySettings Quality { get; } = new();
    public RenderSettings Render { get; } = new();
    public ScreenState Screen { get; } = new();
    public IInputSource? InputSource { get; set; }
    /// <summary>Input changes queued by automation, applied after the frame's own input is sampled.</summary>
    public Queue<Action<InputState>> PendingInput { get; } = new();
    /// <summary>How the run ended, as the game reports it (for summaries of automated runs).</summary>
    public RunReport Report { get; } = new();
    /// <summary>Draws the frame; set by the desktop backend, empty without a window.</summary>
    public Action<GameHost>? Renderer { get; set; }
    /// <summary>Runs at the start of every frame before input is sampled (scripts, automation).</summary>
    public event Action<GameHost>? FrameStarting;
    /// <summary>Errors caught from behaviour calls so far.</summary>
    public int ErrorCount { get; private set; }
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        Platform.Quit();
    }

    /// <summary>Loads the first scene at once (before the first frame).</summary>
    public void Start(int sceneIndex = 0)
    {
        current = this;
        Scenes.LoadNow(sceneIndex);
    }

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/>.</summary>
    public void RunFrame(float unscaledSeconds)
    {
        current = this;
        FrameStarting?.Invoke(this);
        Input.BeginFrame();
        InputSource?.Sample(Input, this);
        while (PendingInput.TryDequeue(out var change)) change(Input);
        Ui.ProcessPointer();
        // Background results land here, once a frame, so everything after sees them.
        MainThread.Deliver();

        int steps = Time.BeginFrame(unscaledSeconds);
        for (int s = 0; s < steps; s++)
        {
            // Before every step: one made during the step before (a physics handler's spawn) starts first.
            Behaviours.RunPendingStarts();
            Time.InFixedStep = true;
            foreach (var b in Behaviours.Snapshot()) if (b.IsRunning) Call(b, 0);
            Physics.Step(Time.fixedDeltaTime);
            Physics.DispatchEvents();
            Time.AdvanceFixed();
            Time.InFixedStep = false;
            Coroutines.StepFixed();
        }

        Behaviours.RunPendingStarts();
        foreach (var b in Behaviours.Snapshot()) if (b.IsRunning && b.Started) Call(b, 1);
        Coroutines.StepFrame();
        Invokes.Step();
        Tweens.Step();
        foreach (var b in Behaviours.Snapshot()) if (b.IsRunning && b.Started) Call(b, 2);

        Renderer?.Invoke(this);
        Scenes.FrameDrawn();
        Coroutines.StepEndOfFrame();

        FlushDestroys();
        Scenes.ProcessPendingLoads();
    }

    void Call(Behaviour b, int which)
    {
        try
        {
            switch (which)
            {
                case 0: b.CallFixedUpdate(); break;
                case 1: b.CallUpdate(); break;
                default: b.CallLateUpdate(); break;
            }
        }
        catch (Exception e) when (!rethrow)
        {
            ErrorCount++;
            Log.Error($"{b.GetType().Name} on '{b.gameObjectOrNull?.name}' failed in {(which == 0 ? "FixedUpdate" : which == 1 ? "Update" : "LateUpdate")}: {e}");
        }
    }

    /// <summary>Runs a behaviour call, logging what it throws so one broken handler does not stop the game.</summary>
    internal void Guard(Behaviour b, string what, Action call)
    {
        // Objects built or changed between frames (a scene builder, a test) run their calls as this host's.
        current = this;
        try { call(); }
        catch (Exception e) when (!rethrow)
        {
            ErrorCount++;
            Log.Error($"{b.GetType().Name} on '{b.gameObjectOrNull?.name}' failed in {what}: {e}");
        }
    }

    /// <summary>As <see cref="Guard(Behaviour, string, Action)"/> with an argument, so a static call makes no closure per event.</summary>
    internal void Guard<T>(Behaviour b, string what, T arg, Action<Behaviour, T> call)
    {
        current = this;
        try { call(b, arg); }
        catch (Exception e) when (!rethrow)
        {
            ErrorCount++;
            Log.Error($"{b.GetType().Name} on '{b.gameObjectOrNull?.name}' failed in {what}: {e}");
        }
    }

    /// <summary>Reports an error raised outside a behaviour call (a physics handler, a service callback).</summary>
    public void ReportError(string message, Exception? e = null)
    {
        if (rethrow && e is not null) throw new InvalidOperationException(message, e);
        ErrorCount++;
        Log.Error(e is null ? message : $"{message}: {e}");
    }

    // ---- Copying ----

    /// <summary>
    /// Copies <paramref name="original"/> with its children and components as "name(Clone)": at the original's world
    /// pose in the running scene, or under <paramref name="parent"/> with the original's local pose. The copy's
    /// behaviours wake at once when it is active and start before their first Update.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCopier.Copy(original, parent, null, null);

    /// <summary>As <see cref="Instantiate(GameObject, Transform?)"/>, placed at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Copy(original, parent, position, rotation);

    /// <summary>Copies the object <paramref name="original"/> is on and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.gameObject, parent);
        return Matching(original, copy);
    }

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.gameObject, position, rotation, parent);
        return Matching(original, copy);
    }

    static T Matching<T>(T original, GameObject copy) where T : Component
    {
        int index = original.gameObject.GetComponents<Component>().ToList().IndexOf(original);
        return (T)copy.GetComponents<Component>()[index];
    }

    // ---- Destruction ----

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.IsDestroyed || go.DestroyRequested) return;
        if (delay > 0f) { delayedDestroys.Add((go, Time.TimeExact + delay)); return; }
        go.DestroyRequested = true;
        destroyQueue.Add(go);
    }

    public void Destroy(Component c)
    {
        if (!c.IsDestroyed && !componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c);
    }

    void FlushDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            if (delayedDestroys[i].at <= Time.TimeExact + GameClock.DueEpsilon) { Destroy(delayedDestroys[i].go); delayedDestroys.RemoveAt(i); }
        if (componentDestroyQueue.Count > 0)
        {
            var cs = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in cs) DestroyComponentNow(c);
        }
        if (destroyQueue.Count > 0)
        {
            var gos = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in gos) DestroyImmediate(go);
        }
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.OnObjectDestroyed();
        c.IsDestroyed = true;
        c.gameObjectOrNull?.RemoveComponent(c);
    }

    /// <summary>Destroys an object and its subtree now: their destroy calls run, children after parents.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        var all = go.SelfAndDescendants().ToList();
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
            {
                try { c.OnObjectDestroyed(); }
                catch (Exception e) when (!rethrow) { ReportError($"Destroying {c}", e); }
                c.IsDestroyed = true;
            }
        // Marked first, so leaving an inactive parent does not wake the subtree again (bodies back in the world).
        foreach (var o in all) o.IsDestroyed = true;
        var parent = go.transform.parent;
        if (parent is null) go.scene?.RemoveRoot(go);
        else go.transform.SetParent(null, false);
        go.scene?.RemoveRoot(go);
        foreach (var o in all) o.scene = null;
    }

    // ---- Finding (active objects of the running scene and of the kept objects) ----

    IEnumerable<GameObject> LiveObjects()
    {
        if (Scenes.ActiveScene is { } s) foreach (var go in s.AllObjects()) yield return go;
        foreach (var go in Scenes.Persistent.AllObjects()) yield return go;
    }

    public IEnumerable<GameObject> AllObjects(bool includeInactive = false) =>
        includeInactive ? LiveObjects() : LiveObjects().Where(g => g.activeInHierarchy);

    public GameObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(g => g.tag == tag);
    public GameObject[] FindGameObjectsWithTag(string tag) => AllObjects().Where(g => g.tag == tag).ToArray();

    /// <summary>An active object by name, or by a path from a root ("Canvas/Panel/Play").</summary>
    public GameObject? Find(string nameOrPath, bool includeInactive = false)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', 2);
            foreach (var root in RootObjects())
            {
                if (root.name != parts[0]) continue;
                var t = root.transform.Find(parts[1]);
                if (t is not null && (includeInactive || t.gameObject.activeInHierarchy)) return t.gameObject;
            }
            return null;
        }
        return AllObjects(includeInactive).FirstOrDefault(g => g.name == nameOrPath);
    }

    IEnumerable<GameObject> RootObjects()
    {
        if (Scenes.ActiveScene is { } s) foreach (var r in s.RootObjects) yield return r;
        foreach (var r in Scenes.Persistent.RootObjects) yield return r;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        AllObjects(includeInactive).Select(g => g.GetComponent<T>()).FirstOrDefault(c => c is not null);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        AllObjects(includeInactive).SelectMany(g => g.GetComponents<T>()).ToArray();

    public void Dispose()
    {
        MainThread.Close();
        if (Scenes.ActiveScene is { } s) foreach (var r in s.RootObjects.ToArray()) DestroyImmediate(r);
        foreach (var r in Scenes.Persistent.RootObjects.ToArray()) DestroyImmediate(r);
        Physics.Dispose();
    }
}
