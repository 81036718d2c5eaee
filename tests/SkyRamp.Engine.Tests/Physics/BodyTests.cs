/*
 * Exercises rigid bodies through a PhysicsFixture: landing, contact events, forces, drag,
 * teleporting and hinges. Each test hands the fixture a callback that builds the scene; it runs
 * during construction, so the locals it captures are set once the constructor returns. The test
 * then changes a body, advances the simulation with Steps and reads the result from the transform,
 * the Rigidbody or a listening component. A step lasts 0.02 s, so Steps(50) is one second, and the
 * expected numbers follow from that.
 */
using System.Numerics;
using static SkyRamp.Engine.Tests.Physics.PhysicsFixture;

namespace SkyRamp.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_compound_body_falls_lands_on_a_static_box_and_hears_of_it_once()
    {
        GameObject crate = null!;
        EventLog log = null!;
        using var f = new PhysicsFixture((_, s) =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), tag: "Road");
            crate = s.CreateObject("Crate");
            crate.transform.position = new Vector3(0, 4, 0);
            crate.AddComponent(new Rigidbody { mass = 5f });
            log = crate.AddComponent(new EventLog());
            // Two boxes side by side on children: one 2 m × 1 m × 1 m body.
            foreach (float x in new[] { -0.5f, 0.5f })
            {
                var part = new GameObject("Part", crate.transform);
                part.transform.localPosition = new Vector3(x, 0, 0);
                part.AddComponent(new BoxCollider { size = Vector3.One });
            }
        });

        // 150 steps are 3 s; the free fall of 3.5 m takes about 0.85 s, which leaves the rest for
        // the crate to settle.
        f.Steps(150);

        // The ground's top is at y = -0.5 + 0.5 = 0, so a crate 1 m high rests with its centre at
        // 0.5.
        Assert.Equal(0.5f, crate.transform.position.Y, 0.03f);
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);
        // Both child boxes reach the ground, yet one hit is logged: the event belongs to the body,
        // not to each collider.
        Assert.Equal(1, log.Count("hit:Ground"));
        var first = log.Collisions[0];
        Assert.Equal("Road", first.gameObject.tag);
        // This is the ground's velocity as seen from the crate, so it is positive while the crate
        // falls: after 3.5 m about sqrt(2 × 9.81 × 3.5) = 8.3 m/s.
        Assert.True(first.relativeVelocity.Y > 5f, $"the ground came at the crate at {first.relativeVelocity}");
        Assert.All(first.contacts, c => Assert.True(c.normal.Y > 0.9f, $"normal {c.normal} should point from the ground to the crate"));
    }

    [Fact]
    public void Landing_and_lifting_off_again_and_again_makes_no_garbage()
    {
        Rigidbody ball = null!;
        ContactCounter counter = null!;
        using var f = new PhysicsFixture((_, s) =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var go = Ball(s, "Ball", new Vector3(0, 1.2f, 0));
            ball = go.GetComponent<Rigidbody>()!;
            counter = go.AddComponent(new ContactCounter());
        });
        void DropAndLand()
        {
            // Moving the ball up ends the contact left by the previous round, so each round after
            // the first gives one exit and then one enter.
            ball.transform.position = new Vector3(0, 1.2f, 0);
            ball.velocity = Vector3.Zero;
            f.Steps(30);
        }
        // These rounds run first so that whatever is created only on first use exists before the
        // bytes are counted.
        for (int i = 0; i < 5; i++) DropAndLand();
        int enters = counter.Enters;

        long bytes = Allocation.Fewest(DropAndLand, calls: 10);

        Assert.Equal(0, bytes);
        Assert.True(counter.Enters >= enters + 10, $"{counter.Enters - enters} landings");
        // The last landing has no lift-off after it, so exits trail enters by one: 5 + 10 landings
        // give at least 14 exits.
        Assert.True(counter.Exits >= enters + 9, $"{counter.Exits} lift-offs");
    }

    /// <summary>
    /// Counts in plain integers, so that listening adds no allocation of its own to the measured
    /// rounds.
    /// </summary>
    sealed class ContactCounter : Behaviour
    {
        public int Enters, Exits;
        protected override void OnCollisionEnter(Collision c) => Enters++;
        protected override void OnCollisionExit(Collision c) => Exits++;
    }

    // Forces act over the very next step (no extra step of delay); impulses and velocity changes at once.
    [Theory]
    [InlineData(ForceMode.Force, 0f, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0f, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_the_velocity_as_expected(ForceMode mode, float atOnce, float afterOneStep)
    {
        Rigidbody rb = null!;
        using var f = new PhysicsFixture((_, s) => rb = Ball(s, "Ball", new Vector3(0, 10, 0), mass: 2f, gravity: false).GetComponent<Rigidbody>()!);
        f.Steps(1);

        rb.AddForce(new Vector3(10, 0, 0), mode);
        // Force and Acceleration must still read 0 here, as they wait for the step; Impulse
        // already shows 10 / 2 = 5, and VelocityChange shows 10 whatever the mass.
        Assert.Equal(atOnce, rb.velocity.X, 1e-4f);
        f.Steps(1);
        Assert.Equal(afterOneStep, rb.velocity.X, 1e-4f);
        f.Steps(1);
        Assert.Equal(afterOneStep, rb.velocity.X, 1e-4f); // nothing carries over into later steps
    }

    [Fact]
    public void A_force_off_centre_also_turns_the_body_and_drag_slows_it_per_second()
    {
        Rigidbody rb = null!;
        using var f = new PhysicsFixture((_, s) => rb = Ball(s, "Ball", new Vector3(0, 10, 0), gravity: false).GetComponent<Rigidbody>()!);
        f.Steps(1);

        rb.AddForceAtPosition(new Vector3(0, 0, 1), rb.position + new Vector3(1, 0, 0), ForceMode.Impulse);
        Assert.Equal(1f, rb.velocity.Z, 1e-4f);
        // The turn is offset × impulse: (1, 0, 0) × (0, 0, 1) = (0, -1, 0), hence a negative Y.
        Assert.True(rb.angularVelocity.Y < -0.1f, $"a push forward on the right side turns it left: {rb.angularVelocity}");

        // Spin and the velocity from the push are replaced, so that drag alone acts on a known 10
        // m/s.
        rb.angularVelocity = Vector3.Zero;
        rb.velocity = new Vector3(10, 0, 0);
        rb.drag = 1f;
        f.Steps(50);
        // Drag 1 over 50 steps (1 s) leaves 10 × e^-1 = 3.68 m/s. The tolerance also admits a
        // per-step factor of 0.98, which gives 3.64.
        Assert.Equal(10f * MathF.Exp(-1f), rb.velocity.Length(), 0.05f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_keeping_its_velocity()
    {
        GameObject ball = null!;
        using var f = new PhysicsFixture((_, s) => ball = Ball(s, "Ball", new Vector3(0, 10, 0), gravity: false));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(1, 0, 0);
        f.Steps(10);
        Assert.Equal(0.2f, ball.transform.position.X, 1e-3f);

        ball.transform.position = new Vector3(100, 5, 0);
        f.Steps(1);
        // The step after the teleport still moves the ball by 1 m/s × 0.02 s, starting from the
        // new place rather than the old one.
        Assert.Equal(100.02f, ball.transform.position.X, 1e-3f);
        Assert.Equal(5f, ball.transform.position.Y, 1e-3f);
        Assert.Equal(1f, rb.velocity.X, 1e-4f);

        // A kinematic body follows its transform and is not moved by gravity.
        rb.isKinematic = true;
        rb.useGravity = true;
        ball.transform.position = new Vector3(-3, 2, 1);
        f.Steps(20);
        // The comparison is exact: a body falling freely for these 0.4 s would have dropped about
        // 0.8 m.
        Assert.Equal(new Vector3(-3, 2, 1), ball.transform.position);
    }

    [Theory]
    [InlineData(50f, true)]   // a 10 kg body hangs with about 98 N on the hinge
    [InlineData(500f, false)]
    public void A_hinge_breaks_above_its_break_force_and_not_below(float breakForce, bool breaks)
    {
        GameObject door = null!;
        EventLog log = null!;
        using var f = new PhysicsFixture((_, s) =>
        {
            door = s.CreateObject("Door");
            door.transform.position = new Vector3(0, 5, 0);
            door.AddComponent(new BoxCollider { size = new Vector3(0.2f, 2f, 1f) });
            door.AddComponent(new Rigidbody { mass = 10f });
            log = door.AddComponent(new EventLog());
            // The anchor is in the door's own space, at the middle of its top edge (world y = 6),
            // so the door hangs straight down and the hinge carries its weight. No connected body
            // is given.
            door.AddComponent(new HingeJoint { anchor = new Vector3(0, 1, 0), axis = Vector3.UnitZ, breakForce = breakForce });
        });

        f.Steps(50);

        Assert.Equal(breaks, log.JointBreak is not null);
        Assert.Equal(breaks, door.GetComponent<HingeJoint>() is null);
        // The break event carries the hinge's limit, not the load that exceeded it.
        if (breaks) Assert.Equal(breakForce, log.JointBreak);
        // One second of free fall drops the door about 4.9 m from y = 5, far below 3; a hinge that
        // holds keeps it near 5.
        Assert.Equal(breaks, door.transform.position.Y < 3f);
    }

    /// <summary>
    /// A flap hinged inside a heavier body's box: the hinged pair pass through each other unless the hinge lets
    /// them collide, when the overlap pushes them apart and the hinge carries that push.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bodies_on_a_hinge_collide_with_each_other_only_when_the_hinge_lets_them(bool enableCollision)
    {
        HingeJoint hinge = null!;
        using var f = new PhysicsFixture((_, s) =>
        {
            var box = s.CreateObject("Box");
            box.transform.position = new Vector3(0, 5, 0);
            box.AddComponent(new BoxCollider { size = new Vector3(2f, 1f, 4f) });
            box.AddComponent(new Rigidbody { mass = 1000f, useGravity = false });
            var flap = s.CreateObject("Flap");
            // The flap starts wholly inside the box: z from -1.85 to -1.75 within -2 to 2, y from
            // 4.8 to 5.2 within 4.5 to 5.5. Gravity is off for both, so only a push between them
            // can load the hinge.
            flap.transform.position = new Vector3(0, 5, -1.8f);
            flap.AddComponent(new BoxCollider { size = new Vector3(1.6f, 0.4f, 0.1f) });
            flap.AddComponent(new Rigidbody { mass = 15f, useGravity = false });
            hinge = flap.AddComponent(new HingeJoint { connectedBody = box.GetComponent<Rigidbody>(), anchor = new Vector3(0, 0.2f, 0), axis = Vector3.UnitX, enableCollision = enableCollision });
        });

        float most = 0f;
        for (int i = 0; i < 20; i++)
        {
            f.Steps(1);
            // The peak is kept because the force may rise in one step and fade in the next.
            most = MathF.Max(most, hinge.currentForce);
        }
        if (enableCollision) Assert.True(most > 100f, $"the overlap pushed on the hinge with only {most:0} N");
        else Assert.True(most < 1f, $"the hinged pair pushed each other apart with {most:0} N");
    }
}
