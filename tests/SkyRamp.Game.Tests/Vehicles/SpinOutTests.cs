/*
 * Checks how the AI car reacts to hurdles, and the scale bounce of a traffic car's body. The spin
 * tests build a race through VehicleRig, call OnHit by hand with a tagged collider, then run
 * frames and read the car's state, body yaw and position. Nothing has to collide for this: the
 * cones stay at the origin while the car starts 200 m away. The bounce test needs no race car,
 * only an AICarController with a child body.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>The AI's spin-out on hurdles hit fast, and the body bounce.</summary>
public class SpinOutTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it, which the tests do through a separate
    /// using variable because a deconstructed tuple can't be disposed directly.
    /// </summary>
    static (VehicleRig rig, M_VehicleControllerAI ai, Collider left, Collider right) Rig(float speed)
    {
        M_VehicleControllerAI? ai = null;
        Collider? left = null, right = null;
        var rig = new VehicleRig(build: (r, scene) =>
        {
            ai = VehicleRig.Car(r.Set, "AI", new Vector3(0f, 1f, -200f), new M_VehicleControllerAI()).controller;
            ai.GetComponent<Rigidbody>()!.velocity = VehicleRig.VelocityFor(speed);
            left = scene.CreateObject("Cones") .AddComponent(new BoxCollider());
            left.gameObject.tag = "LeftHurdle";
            right = scene.CreateObject("Cones").AddComponent(new BoxCollider());
            right.gameObject.tag = "RightHurdle";
        });
        rig.Run.RunFrames(1);
        // Set a second time because a frame has run since the build, and the theory at the
        // threshold compares the speed reading exactly.
        ai!.GetComponent<Rigidbody>()!.velocity = VehicleRig.VelocityFor(speed);
        return (rig, ai, left!, right!);
    }

    [Theory]
    [InlineData(50f, false)]
    [InlineData(50.1f, true)]
    public void A_hurdle_spins_the_AI_out_only_above_speed_50(float speed, bool spins)
    {
        var (rig, ai, left, _) = Rig(speed);
        using var _r = rig;
        Assert.Equal(speed, ai.vehicleControl!.Speed);
        ai.OnHit(left, ai.transform.position);
        Assert.Equal(spins, ai.isInCollisionState);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void The_spin_out_turns_the_body_a_full_circle_in_30_frames_and_slides_the_car_diagonally_ahead(bool right, float side)
    {
        var (rig, ai, left, rightCones) = Rig(60f);
        using var _r = rig;
        var body = ai.transform.GetChild(0);
        var start = ai.transform.position;
        // Set by hand so that the end of the test can show that a spin leaves the turn volume's
        // flag alone.
        ai.isInTrigger = true;
        ai.OnHit(right ? rightCones : left, start);

        rig.Run.RunFrames(14);   // 15 steps of 12 degrees: half a turn
        Assert.Equal(180f, body.eulerAngles.Y, 1);
        Assert.True(ai.vehicleControl!.Body!.isKinematic);
        Assert.True(ai.isInCollisionState);

        rig.Run.RunFrames(16);
        var slide = ai.transform.position - start;
        // DeltaAngle makes 359.99 and 0.01 both count as nearly zero, where the raw yaw would fail
        // on one side of the full circle.
        Assert.Equal(0f, Mathx.DeltaAngle(0f, body.eulerAngles.Y), 1);
        // Towards (∓10, 0, 10) from the car: 14.1 m away, so 21 m of 0.7 m steps gets there.
        Assert.Equal(new Vector3(-side * 10f, 0f, 10f), slide, new Vector3Comparer(0.05f));
        Assert.False(ai.vehicleControl.Body.isKinematic);
        Assert.False(ai.isInCollisionState);
        Assert.True(ai.isInTrigger);
        Assert.Same(ai.transform, ai.hitMovePos!.parent);
    }

    [Fact]
    public void A_second_hurdle_during_a_spin_does_not_start_another()
    {
        var (rig, ai, left, right) = Rig(60f);
        using var _r = rig;
        ai.OnHit(right, ai.transform.position);
        rig.Run.RunFrames(5);
        ai.OnHit(left, ai.transform.position);
        // With the 5 frames before, 45 frames have run, well past the 30 that one spin takes.
        rig.Run.RunFrames(40);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, ai.transform.GetChild(0).eulerAngles.Y), 1);
    }

    [Fact]
    public void The_body_bounce_rises_falls_and_returns_every_0_48_seconds()
    {
        GameObject? body = null;
        using var rig = new VehicleRig(build: (r, scene) =>
        {
            var car = scene.CreateObject("Traffic");
            body = new GameObject("Body", car.transform);
            car.AddComponent(new AICarController());
        });
        var heights = new List<float>();
        // Twelve steps of 0.04 s make the 0.48 s period. The samples have to land on both
        // extremes, since Max and Min are compared to four decimals.
        for (int i = 0; i < 12; i++) { heights.Add(body!.transform.localScale.Y); rig.Run.RunSeconds(0.04f); }
        heights.Add(body!.transform.localScale.Y);

        Assert.Equal(1.015f, heights.Max(), 4);
        Assert.Equal(0.985f, heights.Min(), 4);
        Assert.Equal(1f, heights[^1], 4);
    }
}
