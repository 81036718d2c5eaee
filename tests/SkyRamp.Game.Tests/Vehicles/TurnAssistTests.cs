/*
 * Covers the turn assist at two levels. The heading check and the speed factor are static
 * functions, tested as plain tables. The other tests use IntoTurn to send an AI car into a trigger
 * volume, step the rig until isInTrigger changes and read the steering fields on the controller. A
 * car is armed on entry, steered while inside, and let go either by reaching the exit heading or
 * by leaving the volume.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>The turn assist the AI arms in a bend's turn volume: when it lets go, and how hard it steers.</summary>
public class TurnAssistTests
{
    /// <summary>
    /// For a right turn to 180 the release range lies strictly between 180 and 270, so 200 releases
    /// and 270 keeps. A left turn includes its exit heading and looks at the quarter below it,
    /// across the wrap: for exit 0, both 300 and 270 release. Only 0, 90, 180 and 270 count as
    /// exits, so 360 gives None.
    /// </summary>
    [Theory]
    // Right turns release once the heading is inside the quarter past the exit heading.
    [InlineData(false, 0f, 359f, HeadingCheck.Keep)]
    [InlineData(false, 0f, 0.5f, HeadingCheck.Release)]
    [InlineData(false, 0f, 0f, HeadingCheck.Keep)]
    [InlineData(false, 0f, 90f, HeadingCheck.Keep)]
    [InlineData(false, 90f, 89f, HeadingCheck.Keep)]
    [InlineData(false, 90f, 90.5f, HeadingCheck.Release)]
    [InlineData(false, 180f, 200f, HeadingCheck.Release)]
    [InlineData(false, 180f, 270f, HeadingCheck.Keep)]
    [InlineData(false, 270f, 270f, HeadingCheck.Keep)]
    [InlineData(false, 270f, 300f, HeadingCheck.Release)]
    // Left turns release once the heading has come down to the exit heading.
    [InlineData(true, 0f, 0f, HeadingCheck.Release)]
    [InlineData(true, 0f, 300f, HeadingCheck.Release)]
    [InlineData(true, 0f, 270f, HeadingCheck.Release)]
    [InlineData(true, 0f, 45f, HeadingCheck.Keep)]
    [InlineData(true, 90f, 89.9f, HeadingCheck.Release)]
    [InlineData(true, 90f, 120f, HeadingCheck.Keep)]
    [InlineData(true, 180f, 179f, HeadingCheck.Release)]
    [InlineData(true, 180f, 181f, HeadingCheck.Keep)]
    [InlineData(true, 270f, 200f, HeadingCheck.Release)]
    [InlineData(true, 270f, 90f, HeadingCheck.Keep)]
    [InlineData(true, 270f, 280f, HeadingCheck.Keep)]
    // An exit heading off the four directions does nothing either way.
    [InlineData(false, 45f, 50f, HeadingCheck.None)]
    [InlineData(true, 360f, 10f, HeadingCheck.None)]
    public void The_heading_check_keeps_or_releases_by_direction_and_exit_heading(bool left, float target, float heading, HeadingCheck expected)
        => Assert.Equal(expected, TrackVehicleController.Check(left, target, heading));

    /// <summary>
    /// Each band includes its lower edge: 79.9 still gives 0.5, 80 gives 0.6, and from 120 on the
    /// factor is 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(79.9f, 0.5f)]
    [InlineData(80f, 0.6f)]
    [InlineData(119.9f, 0.6f)]
    [InlineData(120f, 1f)]
    [InlineData(300f, 1f)]
    public void Speed_bands_set_the_assist_factor(float speed, float factor) => Assert.Equal(factor, TrackVehicleController.SpeedBandFactor(speed));

    /// <summary>A car moving at speed reading 100 into a right-hand turn volume to heading 90 with steering 0.8.</summary>
    static (VehicleRig rig, M_VehicleControllerAI ai) IntoTurn(float heading = 0f)
    {
        M_VehicleControllerAI? ai = null;
        var rig = new VehicleRig(build: (r, scene) =>
        {
            var turn = scene.CreateObject("Turn");
            // The volume is 60 long and centred at 200, so it begins at 170, 10 units ahead of the
            // car's start at 160.
            turn.transform.position = new Vector3(0f, 1f, 200f);
            turn.AddComponent(new BoxCollider { size = new Vector3(20f, 6f, 60f), isTrigger = true });
            turn.AddComponent(new TurnAngleTrigger { steerAmount = 0.8f, targetAngle = 90f, isLeft = false });
            var (car, c) = VehicleRig.Car(r.Set, "AI", new Vector3(0f, 1f, 160f), new M_VehicleControllerAI());
            // The velocity is set without regard to this heading, so a car turned by 91 degrees
            // still travels into the volume.
            car.transform.rotation = Mathx.Euler(0f, heading, 0f);
            car.GetComponent<Rigidbody>()!.velocity = VehicleRig.VelocityFor(100f);
            ai = c;
        });
        // The caller owns the rig and has to dispose it, as each test does with its using
        // declaration.
        return (rig, ai!);
    }

    [Fact]
    public void Entering_a_turn_volume_arms_the_assist_and_each_step_inside_steers_by_speed_band_and_lane()
    {
        var (rig, ai) = IntoTurn();
        using var _ = rig;
        rig.Run.RunUntil(() => ai.isInTrigger, 3f);

        Assert.Equal(90f, ai.targetAngle);
        Assert.False(ai.isMovingLeft);
        // Inside the volume a key press steers by 0.35 instead of the usual 0.5.
        Assert.Equal(0.35f, ai.currentSteerInputUser);
        rig.Run.RunFrames(3);
        // The speed is read from the car instead of being taken as 100, because it may have
        // changed on the way. At exactly 100 and a road factor of 1 the steering would be 100 /
        // 150 * 0.8 * 0.6 = 0.32.
        float s = ai.vehicleControl!.Speed;
        Assert.Equal(0.6f, ai.speedFactor);
        Assert.Equal(s / 150f * 0.8f * 0.6f * ai.roadFactor, ai.steerInputAI, 4);
        Assert.True(ai.canTriggerStay);
    }

    [Fact]
    public void Leaving_the_volume_disarms_the_assist_and_a_key_press_steers_by_half_again()
    {
        var (rig, ai) = IntoTurn();
        using var _ = rig;
        rig.Run.RunUntil(() => ai.isInTrigger, 3f);
        // Waits for entry first and exit second; the flag is also false before the car arrives, so
        // the second wait alone would end too early.
        rig.Run.RunUntil(() => !ai.isInTrigger, 5f);

        Assert.Equal(0f, ai.steerInputAI);
        Assert.False(ai.canTriggerStay);
        Assert.False(ai.isOnGrass);
        Assert.Equal(0.5f, ai.currentSteerInputUser);
    }

    [Fact]
    public void Release_sets_the_exit_heading_exactly_and_keeps_pitch_and_roll()
    {
        // A heading of 91 is already just past the exit at 90, so the first check inside the
        // volume releases.
        var (rig, ai) = IntoTurn(heading: 91f);
        using var _ = rig;
        // Pitch and roll are added before any further frame runs, with the heading still at 91, so
        // the release has something to preserve.
        ai.transform.rotation = Mathx.Euler(5f, 91f, 3f);
        rig.Run.RunUntil(() => ai.isInTrigger, 3f);   // the frame's heading check has run

        var e = ai.transform.eulerAngles;
        Assert.Equal(90f, e.Y, 3);
        Assert.Equal(5f, e.X, 2);
        Assert.Equal(3f, e.Z, 2);
        Assert.Equal(0f, ai.steerInputAI);
        Assert.False(ai.canTriggerStay);
        Assert.True(ai.isInTrigger); // armed until the car leaves the volume
    }
}
