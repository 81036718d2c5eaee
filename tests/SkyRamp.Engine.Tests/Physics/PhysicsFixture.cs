/*
 * Gives the physics tests a headless host, helpers to place boxes and balls, and a recorder for
 * physics callbacks. The constructor registers the test's scene, starts the host on it and then
 * creates the runner, so the scene is ready when the constructor returns. Steps then advances the
 * simulation one physics step per frame, and EventLog components keep what the objects heard for
 * the test to read. Dispose ends the host, so tests hold the fixture in a using.
 */
using System.Numerics;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Tests.Physics;

/// <summary>A headless host whose frame is exactly one physics step, with a scene built by the test.</summary>
sealed class PhysicsFixture : IDisposable
{
    public const float Step = GameClock.DefaultFixedDeltaTime;

    public GameHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public HeadlessRunner Run { get; }
    public MemoryLog Log { get; } = new();

    /// <summary>
    /// Run is assigned last, so build may use Scene and Host but must not call Steps. With rethrow
    /// on, an exception in a handler fails the test; a test that wants to read ErrorCount or Log
    /// turns it off.
    /// </summary>
    public PhysicsFixture(Action<PhysicsFixture, Scene> build, bool rethrow = true)
    {
        Host = new GameHost(new GameHostOptions { Seed = 1, Log = Log, RethrowErrors = rethrow });
        Host.Scenes.Register(new SceneDefinition("physics", s => { Scene = s; build(this, s); }));
        Host.Start(0);
        Run = new HeadlessRunner(Host, Step);
    }

    public void Steps(int n) => Run.RunFrames(n);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Has no Rigidbody, so the box is a fixed obstacle or volume until the caller adds one.
    /// </summary>
    public static GameObject Box(Scene s, string name, Vector3 position, Vector3 size, string tag = "Untagged", bool trigger = false)
    {
        var go = s.CreateObject(name);
        go.tag = tag;
        go.transform.position = position;
        go.AddComponent(new BoxCollider { size = size, isTrigger = trigger });
        return go;
    }

    public static GameObject Ball(Scene s, string name, Vector3 position, float mass = 1f, bool gravity = true, string tag = "Untagged")
    {
        var go = s.CreateObject(name);
        go.tag = tag;
        go.transform.position = position;
        go.AddComponent(new SphereCollider { radius = 0.5f });
        go.AddComponent(new Rigidbody { mass = mass, useGravity = gravity });
        return go;
    }
}

/// <summary>Writes every physics call it receives as "kind:otherName".</summary>
sealed class EventLog : Behaviour
{
    /// <summary>
    /// Kept in order of arrival, so tests can compare positions or look at the last entry.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    /// <summary>
    /// Stays null until a joint breaks, which is how tests tell that none did.
    /// </summary>
    public float? JointBreak;

    public int Count(string entry) => Events.Count(e => e == entry);

    protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.name);
    protected override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.name);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.name);
    /// <summary>
    /// Only the first touch is stored as a whole, for its contacts and relative velocity; later
    /// calls leave just their text.
    /// </summary>
    protected override void OnCollisionEnter(Collision c) { Events.Add("hit:" + c.collider.name); Collisions.Add(c); }
    protected override void OnCollisionStay(Collision c) => Events.Add("touch:" + c.collider.name);
    protected override void OnCollisionExit(Collision c) => Events.Add("part:" + c.collider.name);
    protected override void OnJointBreak(float breakForce) => JointBreak = breakForce;
}
