using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SkyRamp.Engine;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Bench;

/// <summary>
/// The physics floor of a running game: a plain Jitter world holding a copy of every body and shape of the game's
/// world, which replays the motion the game's bodies made (their pose and velocity before each step), steps and
/// casts the same wheel rays, with nothing of the engine in between. Same bodies, same shapes, the same contacts
/// (the bodies meet where the game's met) and the same rays: what the physics alone costs.
/// </summary>
sealed class BareWorld : IDisposable
{
    readonly World world;
    readonly Dictionary<RigidBody, RigidBody> copies = new();
    readonly List<(RigidBody game, RigidBody bare)> moving = new();
    readonly List<Frame> frames = new();
    readonly List<(WheelCollider wheel, Transform car, RigidBody own)> wheels = new();

    readonly record struct Pose(JVector position, JQuaternion orientation, JVector velocity, JVector angular);
    sealed record Frame(Pose[] poses, (JVector origin, JVector direction, float length, RigidBody own)[] rays);

    /// <summary>Copies the game's world as it is now; <see cref="Record"/> then notes each step to replay.</summary>
    public BareWorld(GameHost host)
    {
        var game = host.Physics.JitterWorld ?? throw new InvalidOperationException("the game has no physics world yet");
        world = new World { SubstepCount = game.SubstepCount, SolveMode = game.SolveMode };
        foreach (var body in game.RigidBodies)
        {
            if (body == game.NullBody) continue;
            var copy = world.CreateRigidBody();
            foreach (var shape in body.Shapes) copy.AddShape(Copy(shape), MassInertiaUpdateMode.Preserve);
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic) copy.SetMassInertia(body.Mass);
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            copy.Friction = body.Friction;
            copy.Restitution = body.Restitution;
            copy.AffectedByGravity = body.AffectedByGravity;
            copy.DeactivationTime = body.DeactivationTime;
            copies[body] = copy;
            if (body.MotionType != MotionType.Static) moving.Add((body, copy));
        }
        world.Gravity = game.Gravity;
        foreach (var w in host.FindObjectsOfType<WheelCollider>())
            if (w.GetComponentInParent<Rigidbody>() is { Body: { } own } rb && copies.ContainsKey(own)) wheels.Add((w, rb.transform, own));
    }

    public int Bodies => copies.Count;
    public int Rays => wheels.Count;

    /// <summary>Notes the game's bodies and wheel rays as they stand before its next physics step.</summary>
    public void Record()
    {
        var poses = new Pose[moving.Count];
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i].game;
            poses[i] = new Pose(b.Position, b.Orientation, b.Velocity, b.AngularVelocity);
        }
        var rays = new (JVector, JVector, float, RigidBody)[wheels.Count];
        for (int i = 0; i < wheels.Count; i++)
        {
            var (w, car, own) = wheels[i];
            var down = -car.up;
            var mount = w.transform.position;
            rays[i] = (new JVector(mount.X, mount.Y, mount.Z), new JVector(down.X, down.Y, down.Z), MathF.Max(w.suspensionDistance, 0.01f) + w.radius, own);
        }
        frames.Add(new Frame(poses, rays));
    }

    public int Steps => frames.Count;
    /// <summary>The game's fixed step, which the replay steps by.</summary>
    public float StepSeconds { get; set; } = GameClock.DefaultFixedDeltaTime;

    /// <summary>
    /// Replays the recorded steps, each <paramref name="dt"/> long, twice (the first warms it up) and returns the wall
    /// seconds of the second.
    /// </summary>
    public double Replay(float dt, out int hits)
    {
        ReplayOnce(dt, out hits);
        return ReplayOnce(dt, out hits);
    }

    double ReplayOnce(float dt, out int hits)
    {
        hits = 0;
        RigidBody? skip = null;
        DynamicTree.RayCastFilterPre pre = proxy => proxy is not RigidBodyShape s || s.RigidBody != skip;
        var clock = Stopwatch.StartNew();
        foreach (var f in frames)
        {
            for (int i = 0; i < moving.Count; i++)
            {
                var b = moving[i].bare;
                var p = f.poses[i];
                b.Position = p.position;
                b.Orientation = p.orientation;
                if (b.MotionType == MotionType.Dynamic) { b.Velocity = p.velocity; b.AngularVelocity = p.angular; }
            }
            world.Step(dt, false);
            foreach (var (origin, direction, length, own) in f.rays)
            {
                skip = copies[own];
                if (world.DynamicTree.RayCast(origin, direction, length, pre, null, out _, out _, out _)) hits++;
            }
        }
        return clock.Elapsed.TotalSeconds;
    }

    static RigidBodyShape Copy(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        TriangleShape t => new TriangleShape(t.Mesh, t.Index),
        TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"the bare world cannot copy a {shape.GetType().Name}"),
    };

    public void Dispose() => world.Dispose();

    /// <summary>Put in the game's scene: each fixed step, before the physics steps, has the bare world note the game's state.</summary>
    public sealed class Recorder : Behaviour
    {
        public BareWorld? into;
        protected override void FixedUpdate() => into?.Record();
    }
}
