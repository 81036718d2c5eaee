using System.Numerics;
using Jitter2.Dynamics;

namespace SkyRamp.Engine;

/// <summary>
/// Turns the touching collider pairs of each step into enter / stay / exit calls. A pair is reported to the
/// behaviours of each collider's object and of the object of the body it rides on, once per receiver and other
/// collider (a car whose two body boxes touch one coin hears of it once on its root). A pair that stops being
/// reported because a body fell asleep stays inside; one whose collider left the world (deactivated, destroyed,
/// disabled) exits. Exits of a step are delivered before its enters and stays, each in a stable order.
/// </summary>
internal sealed class PhysicsEvents(GameHost host)
{
    readonly record struct PairKey(int Lo, int Hi);
    readonly record struct EntryKey(GameObject Receiver, Collider Other, bool Trigger);

    sealed class Pair
    {
        public Collider Lo = null!, Hi = null!;
        public bool Trigger;
        public readonly List<ContactPoint> Contacts = new(); // normals point from Hi towards Lo
    }

    sealed class Entry
    {
        public EntryKey Key;
        public Collider Self = null!;
        public Vector3 RelativeVelocity;
        public readonly List<ContactPoint> Contacts = new(); // normals point towards the receiver
        /// <summary>What stay and exit calls receive, made once and refreshed at each dispatch.</summary>
        public Collision? Collision;
        /// <summary>What the enter call received, with its own copy of the contacts: it holds until the contact's exit.</summary>
        public Collision? Enter;
        public readonly List<ContactPoint> EnterContacts = new();
    }

    enum Kind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit, JointBreak }

    readonly record struct Pending(Kind Kind, GameObject Receiver, Collider? Other, Entry? Entry, float Force);

    readonly Dictionary<PairKey, Pair> observed = new();
    // The step's collections are reused (entries and index swap with last step's), so steady contacts make no new ones.
    readonly Dictionary<PairKey, Pair> previousPairs = new();
    List<Entry> previousEntries = new(), spareEntries = new();
    Dictionary<EntryKey, Entry> previousIndex = new(), spareIndex = new();
    readonly List<Pair> sortedPairs = new();
    static readonly Comparison<Pair> ByIds = (a, b) => a.Lo.Id != b.Lo.Id ? a.Lo.Id.CompareTo(b.Lo.Id) : a.Hi.Id.CompareTo(b.Hi.Id);
    List<Pending> queue = new(), dispatching = new();
    readonly List<Behaviour> receivers = new();
    // Pairs and entries whose contact ended, emptied, for the next contact to begin: touching and leaving make no garbage.
    readonly Stack<Pair> freePairs = new();
    readonly Stack<Entry> freeEntries = new();

    public void BeginStep() => observed.Clear();

    public void ObserveTrigger(Collider a, Collider b) => Get(a, b, trigger: true);

    /// <summary>A solid contact point of the shape pair (c1, c2) in Jitter's order; its normal points from c1's side to c2's.</summary>
    public void ObserveContact(Collider c1, Collider c2, Vector3 body1Position, in ContactData.Contact contact)
    {
        if (c1 == c2) return;
        var pair = Get(c1, c2, trigger: false);
        var point = body1Position + JitterMath.ToV(contact.RelativePosition1);
        // Jitter's normal points from shape 1's side towards shape 2's; stored pointing from Hi towards Lo.
        var normal = JitterMath.ToV(contact.Normal);
        pair.Contacts.Add(new ContactPoint(point, pair.Lo == c1 ? -normal : normal));
    }

    Pair Get(Collider a, Collider b, bool trigger)
    {
        var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
        var key = new PairKey(lo.Id, hi.Id);
        if (observed.TryGetValue(key, out var pair)) return pair;
        bool isTrigger = trigger || lo.isTrigger || hi.isTrigger;
        // A pair touching since last step keeps its object; its contacts are this step's.
        if (previousPairs.TryGetValue(key, out pair) && pair.Lo == lo && pair.Hi == hi && pair.Trigger == isTrigger) pair.Contacts.Clear();
        else
        {
            pair = freePairs.TryPop(out var free) ? free : new Pair();
            (pair.Lo, pair.Hi, pair.Trigger) = (lo, hi, isTrigger);
        }
        observed[key] = pair;
        return pair;
    }

    public void QueueJointBreak(HingeJoint j) => queue.Add(new Pending(Kind.JointBreak, j.gameObject, null, null, j.breakForce));

    static bool Asleep(Collider c) => c.Owner is { Body: { } b } rb && !rb.isKinematic && !b.IsActive;

    public void EndStep()
    {
        if (observed.Count == 0 && previousPairs.Count == 0) return; // nothing touches: the usual step

        // Pairs not seen this step but kept: both colliders still in the world and one of them asleep.
        foreach (var (key, pair) in previousPairs)
        {
            if (observed.ContainsKey(key)) continue;
            if (!pair.Lo.Registered || !pair.Hi.Registered) continue;
            if (Asleep(pair.Lo) || Asleep(pair.Hi)) observed[key] = pair;
        }

        sortedPairs.Clear();
        foreach (var p in observed.Values) if (p.Lo.Registered && p.Hi.Registered) sortedPairs.Add(p);
        sortedPairs.Sort(ByIds); // pair ids are unique: the order is stable
        var entries = spareEntries;
        var index = spareIndex;
        entries.Clear();
        index.Clear();
        // Last step's entries were delivered (or nothing was queued): a lasting contact keeps its entry.
        var reuse = queue.Count == 0 ? previousIndex : null;
        foreach (var p in sortedPairs)
        {
            AddEntries(p, p.Lo, p.Hi, flip: false, entries, index, reuse);
            AddEntries(p, p.Hi, p.Lo, flip: true, entries, index, reuse);
        }

        foreach (var e in previousEntries)
            if (!index.ContainsKey(e.Key))
                queue.Add(new Pending(e.Key.Trigger ? Kind.TriggerExit : Kind.CollisionExit, e.Key.Receiver, e.Key.Other, e, 0f));
        foreach (var e in entries)
        {
            bool stay = previousIndex.ContainsKey(e.Key);
            var kind = e.Key.Trigger ? (stay ? Kind.TriggerStay : Kind.TriggerEnter) : (stay ? Kind.CollisionStay : Kind.CollisionEnter);
            queue.Add(new Pending(kind, e.Key.Receiver, e.Key.Other, e, 0f));
        }

        foreach (var (key, pair) in previousPairs)
            if (!observed.ContainsKey(key)) Free(pair);
        previousPairs.Clear();
        foreach (var (key, pair) in observed) previousPairs[key] = pair;
        (spareEntries, previousEntries) = (previousEntries, entries);
        (spareIndex, previousIndex) = (previousIndex, index);
        // Emptied now, not at the next busy step: after a scene load that may be never, and they would keep the old scene alive.
        spareEntries.Clear();
        spareIndex.Clear();
    }

    void Free(Pair pair)
    {
        // A pair observed again this step is the same object (kept in observed): only those left behind come here.
        (pair.Lo, pair.Hi) = (null!, null!);
        pair.Contacts.Clear();
        freePairs.Push(pair);
    }

    void AddEntries(Pair p, Collider self, Collider other, bool flip, List<Entry> entries, Dictionary<EntryKey, Entry> index,
        Dictionary<EntryKey, Entry>? reuse)
    {
        var own = self.gameObject;
        var bodyObject = self.Owner?.gameObject;
        Add(own);
        if (bodyObject is not null && bodyObject != own) Add(bodyObject);

        void Add(GameObject receiver)
        {
            var key = new EntryKey(receiver, other, p.Trigger);
            if (!index.TryGetValue(key, out var e))
            {
                if (reuse is not null && reuse.TryGetValue(key, out e)) e.Contacts.Clear();
                else
                {
                    e = freeEntries.TryPop(out var free) ? free : new Entry();
                    e.Key = key;
                }
                e.Self = self;
                e.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
                index[key] = e;
                entries.Add(e);
            }
            foreach (var c in p.Contacts) e.Contacts.Add(flip ? c with { normal = -c.normal } : c);
        }
    }

    static Vector3 VelocityOf(Collider c) => c.Owner is { } rb && !rb.isKinematic ? rb.VelocityBeforeStep : Vector3.Zero;

    /// <summary>Delivers what the last step queued, through the host's error guard, to enabled running behaviours.</summary>
    public void Dispatch()
    {
        if (queue.Count == 0) return;
        // Handlers may queue more (a joint breaking): those wait for the next dispatch, as before.
        (dispatching, queue) = (queue, dispatching);
        foreach (var ev in dispatching)
        {
            var receiver = ev.Receiver;
            if (receiver.IsDestroyed || !receiver.activeInHierarchy) continue;
            // An enter or stay whose other collider left the world during this dispatch (a picked coin) is dropped.
            if ((ev.Kind is Kind.TriggerEnter or Kind.TriggerStay or Kind.CollisionEnter or Kind.CollisionStay) && ev.Other is { Registered: false }) continue;
            receivers.Clear();
            var components = receiver.Components;
            for (int i = 0; i < components.Count; i++) if (components[i] is Behaviour b) receivers.Add(b);
            Collision? collision = null;
            foreach (var b in receivers)
            {
                if (!b.IsRunning || !b.enabled || b.IsDestroyed) continue;
                switch (ev.Kind)
                {
                    case Kind.TriggerEnter: host.Guard(b, "OnTriggerEnter", ev.Other!, static (r, o) => r.CallTriggerEnter(o)); break;
                    case Kind.TriggerStay: host.Guard(b, "OnTriggerStay", ev.Other!, static (r, o) => r.CallTriggerStay(o)); break;
                    case Kind.TriggerExit: host.Guard(b, "OnTriggerExit", ev.Other!, static (r, o) => r.CallTriggerExit(o)); break;
                    case Kind.JointBreak: host.Guard(b, "OnJointBreak", ev.Force, static (r, f) => r.CallJointBreak(f)); break;
                    default:
                        if (collision is null)
                        {
                            // The enter keeps its own copy, unchanged until the contact ends; stays and the exit share
                            // one, refreshed each step. Both are the entry's, so touching and leaving make no garbage.
                            var entry = ev.Entry!;
                            if (ev.Kind == Kind.CollisionEnter)
                            {
                                collision = entry.Enter ??= new Collision();
                                entry.EnterContacts.Clear();
                                entry.EnterContacts.AddRange(entry.Contacts);
                                collision.contacts = entry.EnterContacts;
                            }
                            else
                            {
                                collision = entry.Collision ??= new Collision();
                                collision.contacts = entry.Contacts;
                            }
                            collision.collider = ev.Other!;
                            collision.relativeVelocity = entry.RelativeVelocity;
                        }
                        if (ev.Kind == Kind.CollisionEnter) host.Guard(b, "OnCollisionEnter", collision, static (r, c) => r.CallCollisionEnter(c));
                        else if (ev.Kind == Kind.CollisionStay) host.Guard(b, "OnCollisionStay", collision, static (r, c) => r.CallCollisionStay(c));
                        else host.Guard(b, "OnCollisionExit", collision, static (r, c) => r.CallCollisionExit(c));
                        break;
                }
            }
        }
        // An exit's entry is in no index now: it waits, emptied, for the next contact.
        foreach (var ev in dispatching)
            if (ev.Kind is Kind.TriggerExit or Kind.CollisionExit && ev.Entry is { } done) Free(done);
        dispatching.Clear();
        receivers.Clear();
    }

    void Free(Entry done)
    {
        done.Key = default;
        done.Self = null!;
        done.Contacts.Clear();
        if (done.Collision is { } c) { c.collider = null!; c.contacts = Array.Empty<ContactPoint>(); }
        if (done.Enter is { } first) { first.collider = null!; first.contacts = Array.Empty<ContactPoint>(); }
        done.EnterContacts.Clear();
        freeEntries.Push(done);
    }
}
