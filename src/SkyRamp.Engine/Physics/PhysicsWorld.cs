using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyRamp.Engine;

/// <summary>
/// The host's physics world on Jitter2, stepped single-threaded at the fixed step so runs repeat exactly.
/// Bodies, colliders and joints register themselves while their objects are active; shapes are (re)built
/// lazily before the next step or query. Each step: transforms moved by game code are copied into the bodies,
/// pending forces act, the world steps, dynamic poses are written back to the transforms, joints are checked
/// for breaking, and trigger and collision events are queued for <see cref="DispatchEvents"/>.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int AllLayers = -1;
    /// <summary>Solver substeps per fixed step (Jitter wants steps of 1/60 s or less).</summary>
    const int Substeps = 2;

    readonly GameHost host;
    readonly List<Rigidbody> bodies = new();   // parents before children, so written poses nest correctly
    readonly List<Collider> colliders = new(); // in registration order
    readonly List<HingeJoint> joints = new();
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<RigidBodyShape> shapeBuffer = new();
    readonly List<RaycastHit> rayHits = new();
    readonly List<(ulong key1, ulong key2, int index)> contactOrder = new();
    readonly PhysicsEvents events;
    World? world;
    bool structureDirty, bodyOrderDirty, jointsDirty;
    int nextColliderId = 1;
    float settingsDt = -1f;

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
        events = new PhysicsEvents(host);
    }

    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Bodies and colliders in the world now (for tests and diagnostics).</summary>
    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    /// <summary>The Jitter world itself (null before the first body), for the benchmark's bare copy of it.</summary>
    internal World? JitterWorld => world;

    World EnsureWorld()
    {
        if (world is not null) return world;
        // Jitter keeps its broad-phase pairs in a hash set seeded per process (System.HashCode), so contacts
        // are created, and in the regular mode solved, in an order that changes from one process to the next.
        // The deterministic mode solves each group of touching bodies with its contacts sorted by shape ids,
        // so the same seed and inputs give the same run in every process.
        world = new World { SubstepCount = Substeps, SolveMode = SolveMode.Deterministic };
        world.NarrowPhaseFilter = new TriggerFilter(this, world.NarrowPhaseFilter);
        return world;
    }

    // ---------------------------------------------------------------- registration

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var w = EnsureWorld();
        var jb = w.CreateRigidBody();
        jb.Tag = rb;
        var t = rb.transform;
        jb.Position = JitterMath.ToJ(t.position + Vector3.Transform(rb.centerOfMass, t.rotation));
        jb.Orientation = JitterMath.ToJ(t.rotation);
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.Body = jb;
        if (!rb.isKinematic)
        {
            jb.Velocity = JitterMath.ToJ(rb.StoredVelocity);
            jb.AngularVelocity = JitterMath.ToJ(rb.StoredAngularVelocity);
        }
        rb.ClearStored();
        rb.SettingsDirty = rb.MassDirty = true;
        rb.SyncedVersion = t.Version;
        rb.Depth = Depth(t);
        bodies.Add(rb);
        bodyOrderDirty = structureDirty = jointsDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } jb) return;
        foreach (var c in rb.Colliders.ToArray())
        {
            DetachShapes(c);
            c.Dirty = true; // it becomes static, or goes, before the next step
        }
        foreach (var j in joints)
            if (j.Joint is { } hj && (hj.Body1 == jb || hj.Body2 == jb)) { hj.Remove(); j.Joint = null; }
        world!.Remove(jb);
        rb.Body = null;
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        bodies.Remove(rb);
        structureDirty = jointsDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        EnsureWorld();
        if (c.Id == 0) c.Id = nextColliderId++;
        c.Registered = true;
        c.Dirty = true;
        colliders.Add(c);
        structureDirty = true;
    }

    /// <summary>Takes the collider out at once: ray casts stop seeing it and its overlaps end at the next step.</summary>
    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        DetachShapes(c);
        c.Registered = false;
        colliders.Remove(c);
    }

    internal void MarkColliderDirty(Collider c)
    {
        if (!c.Registered) return;
        c.Dirty = true;
        structureDirty = true;
    }

    /// <summary>The body's centre of mass moved: its shapes and its pose are placed again.</summary>
    internal void MarkShapesDirty(Rigidbody rb)
    {
        if (rb.Body is null) return;
        foreach (var c in rb.Colliders) c.Dirty = true;
        rb.SyncedVersion = int.MinValue;
        structureDirty = true;
    }

    internal void AddJoint(HingeJoint j)
    {
        if (joints.Contains(j)) return;
        joints.Add(j);
        jointsDirty = true;
    }

    internal void RemoveJoint(HingeJoint j)
    {
        if (j.Joint is { } hj) { hj.Remove(); j.Joint = null; }
        joints.Remove(j);
    }

    internal void MarkJointDirty(HingeJoint j)
    {
        if (!joints.Contains(j)) return;
        if (j.Joint is { } hj) { hj.Remove(); j.Joint = null; }
        jointsDirty = true;
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    // ---------------------------------------------------------------- shapes

    void DetachShapes(Collider c)
    {
        if (c.Owner is { Body: { } jb } rb)
        {
            foreach (var s in c.Shapes) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            rb.MassDirty = true;
            rb.Colliders.Remove(c);
        }
        if (c.StaticBody is { } sb) world!.Remove(sb);
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
        c.Owner = null;
        c.StaticBody = null;
    }

    /// <summary>The collider's pose relative to its carrying body (relative to its centre of mass), and its scale.</summary>
    static (Vector3 position, Quaternion rotation, Vector3 scale) RelativePose(Collider c, Rigidbody? rb)
    {
        var t = c.transform;
        if (rb is null) return (t.position, t.rotation, t.lossyScale);
        var bt = rb.transform;
        var inv = Quaternion.Inverse(bt.rotation);
        return (Vector3.Transform(t.position - bt.position, inv) - rb.centerOfMass, Quaternion.Normalize(inv * t.rotation), t.lossyScale);
    }

    void BuildShapes(Collider c)
    {
        var w = world!;
        var rb = c.attachedRigidbody;
        if (rb?.Body is null) rb = null;
        var (pos, rot, scale) = RelativePose(c, rb);
        c.BuiltPosition = pos;
        c.BuiltRotation = rot;
        c.BuiltScale = scale;
        c.SyncedVersion = c.transform.Version;
        c.Dirty = false;

        shapeBuffer.Clear();
        if (rb is null)
        {
            // A static collider is a static body of its own at its object's pose; its shapes carry only the scale.
            c.BuildShapes(shapeBuffer, Vector3.Zero, Quaternion.Identity, scale, host.Log);
            if (shapeBuffer.Count == 0) return;
            var sb = w.CreateRigidBody();
            sb.Tag = c;
            sb.MotionType = MotionType.Static;
            sb.Position = JitterMath.ToJ(pos);
            sb.Orientation = JitterMath.ToJ(rot);
            sb.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
            c.StaticBody = sb;
        }
        else
        {
            c.BuildShapes(shapeBuffer, pos, rot, scale, host.Log);
            if (c is MeshCollider && !rb.isKinematic && shapeBuffer.Count > 0)
                host.Log.Warn($"MeshCollider on '{c.name}' rides a dynamic body; triangle meshes are meant for static or kinematic geometry.");
            foreach (var s in shapeBuffer) rb.Body!.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Owner = rb;
            rb.Colliders.Add(c);
            rb.MassDirty = true;
        }
        foreach (var s in shapeBuffer) { c.Shapes.Add(s); shapeOwners[s.ShapeId] = c; }
    }

    /// <summary>Brings shapes, owners and masses up to date after registrations and setting changes.</summary>
    void EnsureStructure()
    {
        if (world is null) return;
        if (structureDirty)
        {
            structureDirty = false;
            foreach (var c in colliders.ToArray())
            {
                var desired = c.attachedRigidbody;
                if (desired?.Body is null) desired = null;
                bool meshChanged = c is MeshCollider m && m.MeshChanged;
                if (!c.Dirty && !meshChanged && desired == c.Owner) continue;
                DetachShapes(c);
                BuildShapes(c);
            }
        }
        if (bodyOrderDirty)
        {
            bodyOrderDirty = false;
            var ordered = bodies.OrderBy(b => b.Depth).ToList();
            bodies.Clear();
            bodies.AddRange(ordered);
        }
        foreach (var rb in bodies) if (rb.MassDirty) UpdateMass(rb);
    }

    /// <summary>Mass from the component, inertia from the solid shapes about the centre of mass.</summary>
    static void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var jb = rb.Body!;
        var sum = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.isTrigger || c is MeshCollider) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var inertia, out _, out var m);
                sum = JSymmetricMatrix.Add(sum, inertia);
                shapeMass += m;
            }
        }
        var scaled = shapeMass > 0f ? JSymmetricMatrix.Multiply(sum, rb.mass / shapeMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.mass);
        try { jb.SetMassInertia(in scaled, rb.mass, false); }
        catch (ArgumentException)
        {
            var unit = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.mass);
            jb.SetMassInertia(in unit, rb.mass, false);
        }
    }

    static void ApplySettings(Rigidbody rb, float dt)
    {
        rb.SettingsDirty = false;
        var jb = rb.Body!;
        var type = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != type)
        {
            jb.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            else
            {
                jb.Velocity = JitterMath.ToJ(rb.StoredVelocity);
                jb.AngularVelocity = JitterMath.ToJ(rb.StoredAngularVelocity);
                rb.MassDirty = true;
            }
            rb.ClearStored();
        }
        jb.AffectedByGravity = rb.useGravity;
        // Drag is per second; Jitter damps per step.
        jb.Damping = (Math.Clamp(1f - MathF.Exp(-rb.drag * dt), 0f, 1f), Math.Clamp(1f - MathF.Exp(-rb.angularDrag * dt), 0f, 1f));
        var motion = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (jb.AllowedMotion != motion) jb.AllowedMotion = motion;
        var sleepAfter = rb.canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(3650);
        if (jb.DeactivationTime != sleepAfter) jb.DeactivationTime = sleepAfter;
        if (!rb.canSleep && !jb.IsActive) jb.SetActivationState(true);
        if (rb.MassDirty) UpdateMass(rb);
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>One fixed step of the simulation.</summary>
    internal void Step(float dt)
    {
        if (world is null || !(dt > 0f) || !float.IsFinite(dt)) return;
        SyncBeforeStep(dt);
        world.Gravity = JitterMath.ToJ(gravity);
        events.BeginStep();
        world.Step(dt, false);
        CheckJoints(dt);
        WriteBack();
        CollectOverlaps();
    }

    void SyncBeforeStep(float dt)
    {
        if (dt != settingsDt) { settingsDt = dt; foreach (var rb in bodies) rb.SettingsDirty = true; }
        EnsureStructure();

        foreach (var rb in bodies)
        {
            var jb = rb.Body!;
            if (rb.SettingsDirty) ApplySettings(rb, dt);
            var t = rb.transform;
            if (t.Version != rb.SyncedVersion)
            {
                // Game code moved the object (a respawn, or a kinematic body following its transform).
                var rot = t.rotation;
                if (!JitterMath.IsFinite(t.position) || !JitterMath.IsFinite(rot))
                {
                    host.Log.Warn($"'{rb.name}' was moved to an invalid pose; its body stays where it was.");
                    rb.SyncedVersion = t.Version;
                    continue;
                }
                jb.Position = JitterMath.ToJ(t.position + Vector3.Transform(rb.centerOfMass, rot));
                jb.Orientation = JitterMath.ToJ(rot);
                rb.SyncedVersion = t.Version;
            }
            foreach (var c in rb.Colliders)
            {
                if (c.transform.Version == c.SyncedVersion) continue;
                c.SyncedVersion = c.transform.Version;
                var (p, q, s) = RelativePose(c, rb);
                if (c.attachedRigidbody != rb || !Near(p, c.BuiltPosition) || !Near(q, c.BuiltRotation) || !Near(s, c.BuiltScale)) { c.Dirty = true; structureDirty = true; }
            }
            if (rb.IsDynamicInWorld)
            {
                rb.VelocityBeforeStep = JitterMath.ToV(jb.Velocity);
                ApplyPendingForces(rb, jb, dt);
            }
            else
            {
                rb.VelocityBeforeStep = Vector3.Zero;
                rb.PendingForce = rb.PendingTorque = Vector3.Zero;
            }
        }

        foreach (var c in colliders)
        {
            if (c.Owner is not null || c.transform.Version == c.SyncedVersion) continue;
            c.SyncedVersion = c.transform.Version;
            var (p, q, s) = RelativePose(c, null);
            if (c.attachedRigidbody is { Body: not null } || !Near(s, c.BuiltScale)) { c.Dirty = true; structureDirty = true; continue; }
            c.BuiltPosition = p;
            c.BuiltRotation = q;
            if (c.StaticBody is { } sb)
            {
                sb.Position = JitterMath.ToJ(p);
                sb.Orientation = JitterMath.ToJ(q);
            }
        }
        EnsureStructure();
        CreatePendingJoints();
    }

    /// <summary>Forces and torques gathered since the last step act over this step (no extra step of delay).</summary>
    static void ApplyPendingForces(Rigidbody rb, JBody jb, float dt)
    {
        if (rb.PendingForce != Vector3.Zero)
            jb.Velocity = JitterMath.ToJ(JitterMath.ToV(jb.Velocity) + rb.PendingForce * (dt / rb.mass));
        if (rb.PendingTorque != Vector3.Zero && !rb.freezeRotation)
            jb.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(jb.AngularVelocity) + rb.ApplyInertia(rb.PendingTorque * dt, inverse: true));
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
    }

    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
    static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    void WriteBack()
    {
        foreach (var rb in bodies)
        {
            if (!rb.IsDynamicInWorld) continue;
            var jb = rb.Body!;
            var pos = JitterMath.ToV(jb.Position);
            var rot = Quaternion.Normalize(JitterMath.ToQ(jb.Orientation));
            if (pos == rb.LastWrittenPosition && rot == rb.LastWrittenRotation && rb.SyncedVersion == rb.transform.Version) continue;
            rb.LastWrittenPosition = pos;
            rb.LastWrittenRotation = rot;
            var t = rb.transform;
            t.SetPositionAndRotation(pos - Vector3.Transform(rb.centerOfMass, rot), rot);
            rb.SyncedVersion = t.Version;
            foreach (var c in rb.Colliders) c.SyncedVersion = c.transform.Version;
        }
    }

    void CreatePendingJoints()
    {
        if (!jointsDirty) return;
        jointsDirty = false;
        foreach (var j in joints)
        {
            if (j.Joint is not null || j.Broken) continue;
            var rb = j.GetComponent<Rigidbody>();
            if (rb?.Body is not { } b1 || rb.isKinematic)
            {
                host.Log.Warn($"HingeJoint on '{j.name}' needs a dynamic Rigidbody on its object; it holds nothing.");
                continue;
            }
            JBody b2;
            if (j.connectedBody is null) b2 = world!.NullBody;
            else if (j.connectedBody.Body is { } cb) b2 = cb;
            else { jointsDirty = true; continue; } // the other body is not in the world yet
            var t = j.transform;
            var axis = t.TransformDirection(j.axis);
            if (axis.LengthSquared() < 1e-12f) axis = t.right;
            j.Joint = new Jitter2.Dynamics.Constraints.HingeJoint(world!, b1, b2, JitterMath.ToJ(t.TransformPoint(j.anchor)),
                JitterMath.ToJ(Vector3.Normalize(axis)), JointDrive.None);
            (j.BodyA, j.BodyB) = (b1, b2);
        }
    }

    /// <summary>Hinges do not break by themselves: the force is the ball-socket impulse over the substep.</summary>
    void CheckJoints(float dt)
    {
        float perSecond = Substeps / dt;
        foreach (var j in joints)
        {
            if (j.Joint is not { } hj) continue;
            float force = hj.BallSocket.Impulse.Length() * perSecond;
            j.currentForce = force;
            if (!(force > j.breakForce)) continue;
            hj.Remove();
            j.Joint = null;
            (j.BodyA, j.BodyB) = (null, null);
            j.Broken = true;
            events.QueueJointBreak(j);
            host.Destroy(j);
        }
    }

    // ---------------------------------------------------------------- overlaps and events

    /// <summary>True when a live hinge without <see cref="HingeJoint.enableCollision"/> joins the two bodies: they do not collide.</summary>
    bool HingedApart(JBody? a, JBody? b)
    {
        if (a is null || b is null) return false;
        foreach (var j in joints)
            if (j.Joint is not null && !j.enableCollision && ((j.BodyA == a && j.BodyB == b) || (j.BodyA == b && j.BodyB == a))) return true;
        return false;
    }

    /// <summary>Called by the narrow phase for touching shape pairs; true (and recorded) when one is a trigger.</summary>
    internal bool RecordTriggerPair(RigidBodyShape a, RigidBodyShape b)
    {
        if (!shapeOwners.TryGetValue(a.ShapeId, out var ca) || !shapeOwners.TryGetValue(b.ShapeId, out var cb)) return false;
        if (!ca.isTrigger && !cb.isTrigger) return false;
        events.ObserveTrigger(ca, cb);
        return true;
    }

    void CollectOverlaps()
    {
        var w = world!;
        // Kinematic bodies are never tested against static triggers by the world: test them here.
        foreach (var rb in bodies)
        {
            if (!rb.isKinematic || rb.Body is not { } kb) continue;
            var kp = kb.Position;
            var kq = kb.Orientation;
            foreach (var c in rb.Colliders)
            {
                if (c.isTrigger) continue;
                foreach (var s in c.Shapes)
                {
                    var box = s.WorldBoundingBox;
                    candidates.Clear();
                    w.DynamicTree.Query(candidates, in box);
                    foreach (var p in candidates)
                    {
                        if (p is not RigidBodyShape ts || !shapeOwners.TryGetValue(ts.ShapeId, out var tc)) continue;
                        if (!tc.isTrigger || tc.StaticBody is not { } tb) continue;
                        RigidBodyShape sa = s;
                        var tp = tb.Position;
                        var tq = tb.Orientation;
                        if (NarrowPhase.Overlap(in sa, in ts, in kq, in tq, in kp, in tp)) events.ObserveTrigger(c, tc);
                    }
                }
            }
        }

        // Contacts between solid colliders, sleeping ones included, in shape-id order: Jitter's own storage order
        // changes from one process to the next, and the points of a collision are handed out in this order.
        var contacts = w.RawData.Contacts;
        contactOrder.Clear();
        for (int i = 0; i < contacts.Length; i++) contactOrder.Add((contacts[i].Key.Key1, contacts[i].Key.Key2, i));
        contactOrder.Sort();
        foreach (var (_, _, i) in contactOrder)
        {
            ref var cd = ref contacts[i];
            uint valid = cd.UsageMask & 0xF;
            if (valid == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            var b1 = c1.Owner?.Body ?? c1.StaticBody;
            if (b1 is null) continue;
            var origin = JitterMath.ToV(b1.Position);
            if ((valid & 1) != 0) events.ObserveContact(c1, c2, origin, in cd.Contact0);
            if ((valid & 2) != 0) events.ObserveContact(c1, c2, origin, in cd.Contact1);
            if ((valid & 4) != 0) events.ObserveContact(c1, c2, origin, in cd.Contact2);
            if ((valid & 8) != 0) events.ObserveContact(c1, c2, origin, in cd.Contact3);
        }

        events.EndStep();
    }

    /// <summary>Delivers the trigger, collision and joint-break events queued during the last step.</summary>
    internal void DispatchEvents() => events.Dispatch();

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>. Colliders the ray starts inside
    /// and the back faces of mesh triangles are not hit. <paramref name="ignore"/> skips one body's colliders
    /// (a car's own wheels ray); <paramref name="hitTriggers"/> false skips trigger volumes.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true, Rigidbody? ignore = null)
    {
        hit = default;
        bool found = false;
        CastRay(origin, direction, maxDistance, layerMask, hitTriggers, ignore);
        foreach (var h in rayHits)
            if (!found || h.distance < hit.distance || (h.distance == hit.distance && h.collider.Id < hit.collider.Id)) { hit = h; found = true; }
        return found;
    }

    /// <summary>Every collider along the ray, nearest first; same rules as <see cref="Raycast"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true, Rigidbody? ignore = null)
    {
        var all = new List<RaycastHit>();
        CastRay(origin, direction, maxDistance, layerMask, hitTriggers, ignore);
        // A collider may be hit on several of its shapes (mesh triangles): keep the nearest per collider.
        foreach (var h in rayHits)
        {
            int i = all.FindIndex(x => x.collider == h.collider);
            if (i < 0) all.Add(h);
            else if (h.distance < all[i].distance) all[i] = h;
        }
        all.Sort((a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.Id.CompareTo(b.collider.Id));
        return all.ToArray();
    }

    /// <summary>Fills <see cref="rayHits"/> with every accepted shape hit along the ray (unordered).</summary>
    void CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore)
    {
        rayHits.Clear();
        if (world is null || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return;
        EnsureStructure();
        var dir = Vector3.Normalize(direction);
        var jo = JitterMath.ToJ(origin);
        var jd = JitterMath.ToJ(dir);
        candidates.Clear();
        if (maxDistance < 1e4f)
        {
            var end = origin + dir * maxDistance;
            var box = new JBoundingBox(JitterMath.ToJ(Vector3.Min(origin, end)), JitterMath.ToJ(Vector3.Max(origin, end)));
            world.DynamicTree.Query(candidates, in box);
        }
        else world.DynamicTree.Query(candidates, in jo, in jd);

        foreach (var p in candidates)
        {
            if (p is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c)) continue;
            if (c.isTrigger && !hitTriggers) continue;
            if (ignore is not null && c.Owner == ignore) continue;
            if (layerMask != AllLayers && (layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            float lambda;
            Vector3 normal;
            if (s is TriangleShape tri)
            {
                if (!RayTriangle(tri, origin, dir, out lambda, out normal)) continue;
            }
            else
            {
                if (!s.RayCast(in jo, in jd, out var jn, out lambda) || lambda <= 0f) continue;
                normal = JitterMath.ToV(jn);
            }
            if (lambda > maxDistance) continue;
            if (normal.LengthSquared() > 0f) normal = Vector3.Normalize(normal);
            rayHits.Add(new RaycastHit(c, origin + dir * lambda, normal, lambda));
        }
    }

    /// <summary>Front faces only, edges and corners included (Jitter's own test lets rays slip through shared edges).</summary>
    static bool RayTriangle(TriangleShape tri, Vector3 origin, Vector3 dir, out float lambda, out Vector3 normal)
    {
        tri.GetWorldVertices(out var ja, out var jb, out var jc);
        var a = JitterMath.ToV(ja);
        var e1 = JitterMath.ToV(jb) - a;
        var e2 = JitterMath.ToV(jc) - a;
        normal = Vector3.Cross(e1, e2);
        lambda = 0f;
        float facing = Vector3.Dot(dir, normal);
        if (facing >= -1e-12f) return false; // parallel, or seen from behind
        var pv = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, pv);
        float inv = 1f / det;
        var tv = origin - a;
        float u = Vector3.Dot(tv, pv) * inv;
        const float eps = 1e-5f;
        if (u < -eps || u > 1f + eps) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(dir, qv) * inv;
        if (v < -eps || u + v > 1f + eps) return false;
        lambda = Vector3.Dot(e2, qv) * inv;
        return lambda > 0f;
    }

    public void Dispose()
    {
        world?.Dispose();
        world = null;
    }

    /// <summary>Trigger pairs are recorded and never pushed apart; other pairs go on to Jitter's edge filter.</summary>
    sealed class TriggerFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (owner.RecordTriggerPair(shapeA, shapeB)) return false;
            if (owner.HingedApart(shapeA.RigidBody, shapeB.RigidBody)) return false;
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }
}
