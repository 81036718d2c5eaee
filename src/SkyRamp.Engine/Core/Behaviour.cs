using System.Collections;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Engine;

/// <summary>
/// Game code attached to a scene object. The host calls, in this order over its life:
/// <see cref="Awake"/> once when the object is first active, <see cref="OnEnable"/> on each activation,
/// <see cref="Start"/> before its first frame, then every frame <see cref="FixedUpdate"/> (per physics step),
/// <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> on each deactivation and
/// <see cref="OnDestroy"/> once when it is destroyed. Physics events arrive through the OnTrigger / OnCollision calls.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledValue = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool IsRunning; // OnEnable has run and OnDisable has not

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            Ui.UiSystem.NoteChange();
            if (gameObjectOrNull is null || !gameObject.activeInHierarchy || IsDestroyed) return;
            if (value) Enable(); else Disable();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledValue && !IsDestroyed && gameObjectOrNull is { activeInHierarchy: true };

    // Shortcuts to the host's services, so a behaviour reaches the clock, input, store and log as its own members.
    public GameClock Time => host.Time;
    public InputState Input => host.Input;
    public IKeyValueStore Store => host.Store;
    public GameRandom Random => host.Random;
    public SceneManager SceneManager => host.Scenes;
    public Logging.ILog Log => host.Log;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // Physics events, delivered after each physics step.
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnJointBreak(float breakForce) { }

    internal override void OnObjectActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            host.Guard(this, nameof(Awake), Awake);
            if (IsDestroyed || !gameObject.activeInHierarchy) return;
        }
        if (enabledValue && !IsRunning) Enable();
    }

    internal override void OnObjectDeactivated()
    {
        if (IsRunning) Disable();
        // Timed sequences end with their object's deactivation; delayed calls do not.
        host.Coroutines.StopAll(this);
    }

    internal override void OnObjectDestroyed()
    {
        if (IsRunning) Disable();
        host.Coroutines.StopAll(this);
        host.Invokes.CancelAll(this);
        if (Awoken) host.Guard(this, nameof(OnDestroy), OnDestroy);
    }

    void Enable()
    {
        IsRunning = true;
        host.Behaviours.Register(this);
        // Static calls: a method group would make a new delegate each time a behaviour is switched on or off.
        host.Guard(this, nameof(OnEnable), 0, static (b, _) => b.OnEnable());
    }

    void Disable()
    {
        IsRunning = false;
        host.Behaviours.Unregister(this);
        host.Guard(this, nameof(OnDisable), 0, static (b, _) => b.OnDisable());
    }

    // The host reaches the protected calls through these.
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallJointBreak(float force) => OnJointBreak(force);

    internal void RunStart()
    {
        Started = true;
        host.Guard(this, nameof(Start), Start);
    }

    // Delayed calls run on the scaled clock and are cancelled when the behaviour is destroyed.
    public void Invoke(Action method, float delay) => host.Invokes.Add(this, method, delay, -1f);
    public void InvokeRepeating(Action method, float delay, float repeatRate) => host.Invokes.Add(this, method, delay, MathF.Max(repeatRate, 0.0001f));
    public void CancelInvoke() => host.Invokes.CancelAll(this);
    public void CancelInvoke(Action method) => host.Invokes.Cancel(this, method);
    public bool IsInvoking(Action method) => host.Invokes.IsPending(this, method);
    public bool IsInvoking() => host.Invokes.IsPending(this, null);

    /// <summary>Starts a timed sequence; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!isActiveAndEnabled && !(gameObjectOrNull?.activeInHierarchy ?? false))
        {
            host.Log.Warn($"Timed sequence not started: '{name}' is inactive.");
            return Coroutine.Finished;
        }
        return host.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine is not null) CoroutineScheduler.Stop(routine); }
    public void StopAllCoroutines() => host.Coroutines.StopAll(this);

    // Finding objects (active ones only, as the game expects).
    public GameObject? FindWithTag(string t) => host.FindWithTag(t);
    public GameObject[] FindGameObjectsWithTag(string t) => host.FindGameObjectsWithTag(t);
    public GameObject? Find(string nameOrPath) => host.Find(nameOrPath);
    public T? FindObjectOfType<T>() where T : class => host.FindObjectOfType<T>();
    public T[] FindObjectsOfType<T>() where T : class => host.FindObjectsOfType<T>();

    public GameObject Instantiate(GameObject original, Transform? parent = null) => host.Instantiate(original, parent);
    public GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        host.Instantiate(original, position, rotation, parent);
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component => host.Instantiate(original, parent);

    public void Destroy(GameObject go, float delay = 0f) => host.Destroy(go, delay);
    public void Destroy(Component c) => host.Destroy(c);
    public void DontDestroyOnLoad(GameObject go) => host.Scenes.DontDestroyOnLoad(go);
}
