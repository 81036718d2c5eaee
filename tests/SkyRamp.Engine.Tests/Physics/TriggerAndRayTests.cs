/*
 * Checks trigger volumes, which report bodies entering, staying and leaving, and ray casts against
 * boxes, balls and meshes. The trigger tests put an EventLog on the zone, the body or both, run a
 * number of steps and count the entries. The ray tests need few steps or none: they build fixed
 * shapes at known heights and compare the hit with distances worked out by hand.
 */
using System.Numerics;
using SkyRamp.Engine.Logging;
using static SkyRamp.Engine.Tests.Physics.PhysicsFixture;

namespace SkyRamp.Engine.Tests.Physics;

/// <summary>Moves its object by the transform every physics step, as the spin-out moves a kinematic car.</summary>
sealed class Slider : Behaviour
{
    /// <summary>
    /// Metres per physics step, not per second.
    /// </summary>
    public Vector3 step;
    protected override void FixedUpdate() => transform.position += step;
}

/// <summary>
/// Fails on purpose in the enter call, to show what becomes of the other handlers on the same
/// object.
/// </summary>
sealed class Thrower : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("handler fault");
}

public class TriggerAndRayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_through_a_volume_enters_once_and_exits_once(bool kinematic)
    {
        EventLog carLog = null!, zoneLog = null!;
        using var f = new PhysicsFixture((_, s) =>
        {
            zoneLog = Box(s, "Zone", new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true).AddComponent(new EventLog());
            var car = Ball(s, "Car", Vector3.Zero, gravity: false);
            carLog = car.AddComponent(new EventLog());
            var rb = car.GetComponent<Rigidbody>()!;
            // Both cases move 0.2 m per step: the slider directly, the free body through 10 m/s ×
            // 0.02 s. One set of expected counts therefore fits both.
            if (kinematic) { rb.isKinematic = true; car.AddComponent(new Slider { step = new Vector3(0.2f, 0, 0) }); }
            else rb.velocity = new Vector3(10, 0, 0);
        });

        f.Steps(100); // 20 m: well past the volume

        Assert.Equal(1, carLog.Count("enter:Zone"));
        Assert.Equal(1, carLog.Count("exit:Zone"));
        // The zone covers x from 4 to 6 and the ball's radius is 0.5, so they overlap while its
        // centre goes from 3.5 to 6.5. That is 3 m, or about 15 steps; the wide range leaves room
        // for how the edges are counted.
        Assert.InRange(carLog.Count("stay:Zone"), 3, 20);
        Assert.Equal(1, zoneLog.Count("enter:Car"));
        Assert.Equal(1, zoneLog.Count("exit:Car"));
        Assert.True(carLog.Events.IndexOf("enter:Zone") < carLog.Events.IndexOf("exit:Zone"));
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void An_object_taken_away_inside_a_volume_exits(string how)
    {
        GameObject coin = null!;
        EventLog zoneLog = null!;
        using var f = new PhysicsFixture((_, s) =>
        {
            zoneLog = Box(s, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent(new EventLog());
            coin = Ball(s, "Coin", Vector3.Zero, gravity: false);
        });
        f.Steps(5);
        // Makes sure the coin counts as inside first; without an enter, the exit checked below
        // would prove nothing.
        Assert.Equal(1, zoneLog.Count("enter:Coin"));

        // In all three cases the coin never moves out, so the exit has to come from its collider
        // disappearing. The default branch serves the "disable collider" row.
        switch (how)
        {
            case "deactivate": coin.SetActive(false); break;
            case "destroy": f.Host.Destroy(coin); break;
            default: coin.GetComponent<SphereCollider>()!.enabled = false; break;
        }
        f.Steps(5);

        Assert.Equal(1, zoneLog.Count("exit:Coin"));
        // Still one: taking the coin away must not report a second entry.
        Assert.Equal(1, zoneLog.Count("enter:Coin"));
    }

    [Fact]
    public void A_body_asleep_inside_a_volume_stays_inside()
    {
        GameObject crate = null!;
        EventLog zoneLog = null!;
        using var f = new PhysicsFixture((_, s) =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            zoneLog = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).AddComponent(new EventLog());
            // Placed with its underside at y = 0, right on the ground, so it comes to rest almost
            // at once and has most of the 5 s to fall asleep.
            crate = Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
            crate.AddComponent(new Rigidbody());
        });

        f.Steps(250);

        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(1, zoneLog.Count("enter:Crate"));
        Assert.Equal(0, zoneLog.Count("exit:Crate"));
        // The last thing the zone heard is a stay, so falling asleep was not mistaken for leaving.
        Assert.Equal("stay:Crate", zoneLog.Events[^1]);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear()
    {
        EventLog zoneLog = null!;
        using var f = new PhysicsFixture((_, s) =>
        {
            var zone = Box(s, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            // Both handlers sit on the zone and the throwing one is added first, so an exception
            // that cut the delivery short could cost the EventLog its entry. The fixture must not
            // rethrow here, or the exception would end the test instead of being logged.
            zone.AddComponent(new Thrower());
            zoneLog = zone.AddComponent(new EventLog());
            Ball(s, "Coin", Vector3.Zero, gravity: false);
        }, rethrow: false);

        f.Steps(3);

        Assert.Equal(1, zoneLog.Count("enter:Coin"));
        // Three steps give just one error, because the enter call comes once and Thrower handles
        // no stay.
        Assert.Equal(1, f.Host.ErrorCount);
        Assert.Contains(f.Log.Messages(LogLevel.Error), m => m.Contains("OnTriggerEnter") && m.Contains("handler fault"));
    }

    // Ray straight down from y = 10 over a road (top at y = 0) with a trigger volume (y 2..4) and a ball (y 6) above it.
    [Theory]
    [InlineData(true, false, "Ball", 3.5f)]
    [InlineData(false, false, "Ball", 3.5f)]
    [InlineData(true, true, "Zone", 6f)]
    [InlineData(false, true, "Road", 10f)]
    public void A_ray_reports_the_tag_it_hits(bool hitTriggers, bool ignoreBall, string tag, float distance)
    {
        Rigidbody ball = null!;
        using var f = new PhysicsFixture((_, s) =>
        {
            Box(s, "Road", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), tag: "Road");
            Box(s, "Zone", new Vector3(0, 3, 0), new Vector3(2, 2, 2), tag: "Zone", trigger: true);
            ball = Ball(s, "Ball", new Vector3(0, 6, 0), gravity: false, tag: "Ball").GetComponent<Rigidbody>()!;
            // Holds the ball at y = 6 during the step, so its top is at 6.5 and the ray from 10
            // hits it after 3.5. The zone's top at 4 gives 6, and the road's at 0 gives 10.
            ball.isKinematic = true;
        });
        f.Steps(1);

        Assert.True(f.Host.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 50f, hitTriggers: hitTriggers, ignore: ignoreBall ? ball : null));
        Assert.Equal(tag, hit.collider.tag);
        Assert.Equal(distance, hit.distance, 1e-3f);
        // The ray points straight down, so the hit lies at 10 minus the distance, on an
        // upward-facing surface.
        Assert.Equal(new Vector3(0, 10 - distance, 0), hit.point);
        Assert.Equal(1f, hit.normal.Y, 1e-4f);
        // A reach of 3 m ends at y = 7, above every shape in the scene, so there is no hit
        // whatever the filters say.
        Assert.False(f.Host.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 3f, hitTriggers: hitTriggers, ignore: ball));

        // Called without filters, it includes the trigger volume and lists the hits from near to
        // far.
        var all = f.Host.Physics.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, 50f);
        Assert.Equal(new[] { "Ball", "Zone", "Road" }, all.Select(h => h.collider.tag));
    }

    // A 20 m × 20 m quad at y = 0 made of two triangles facing up; its diagonal runs through (0, 0, 0).
    [Theory]
    [InlineData(3.3f, 2.1f, 10f, true)]    // from above: the front face
    [InlineData(0f, 0f, 10f, true)]        // exactly down the shared diagonal
    [InlineData(10f, -10f, 10f, true)]     // exactly onto a corner
    [InlineData(3.3f, 2.1f, -10f, false)]  // from below: the back face is not solid
    [InlineData(30f, 0f, 10f, false)]      // beside the mesh
    public void A_ray_hits_a_mesh_from_its_front_including_edges(float x, float z, float fromY, bool hits)
    {
        using var f = new PhysicsFixture((_, s) =>
        {
            var road = s.CreateObject("Track");
            road.tag = "Road";
            // The mesh is moved 100 along Z and the ray adds the same 100, so a hit shows that the
            // vertices are placed by the object's transform.
            road.transform.position = new Vector3(0, 0, 100);
            // Both triangles share the edge between vertices 0 and 2. The order 0, 2, 1 makes the
            // face point up: the cross product of the edges 0 to 2 and 0 to 1 is (0, 400, 0).
            // Swapping two indices would turn the face downwards.
            var mesh = new Mesh
            {
                vertices = new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) },
                triangles = new[] { 0, 2, 1, 0, 3, 2 },
            };
            road.AddComponent(new MeshCollider { sharedMesh = mesh });
        });

        // The sign sends the ray towards the mesh from either side: down from y = 10, up from y =
        // -10. Beside the mesh it simply finds nothing within 50 m.
        bool hit = f.Host.Physics.Raycast(new Vector3(x, fromY, 100 + z), new Vector3(0, -MathF.Sign(fromY), 0), out var h, 50f);

        Assert.Equal(hits, hit);
        // h is read only after a hit, since a miss has no collider to ask for a tag.
        if (hits) { Assert.Equal("Road", h.collider.tag); Assert.Equal(10f, h.distance, 1e-4f); }
    }
}
