/*
 * Checks the small moving helpers around the car: the rotating camera, its registration, the
 * checkpoint arrow and the constant-speed mover. The first class uses the bare CameraRig, which
 * runs the build callback while it is being constructed, so a test creates its objects there, then
 * sets state on the rig and runs frames. The second class starts the full gameplay scene through
 * DriveFixture and checks the same arrow and mover components where that scene places them.
 * Positions are compared with tolerances, because movement adds up frame by frame.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Tests.LevelPlay;

namespace SkyRamp.Game.Tests.Cameras;

public class SmallCameraTests
{
    /// <summary>The rotating camera circles the car: one turn takes 360/30 = 12 s on level 5 and 360/65 ≈ 5.5 s elsewhere.</summary>
    [Theory]
    [InlineData(5, 12f)]
    [InlineData(4, 360f / 65f)]
    [InlineData(0, 360f / 65f)]
    public void The_rotating_camera_turns_once_in_its_levels_time(int level, float turnSeconds)
    {
        camerroate spin = null!;
        using var rig = new CameraRig(scene =>
        {
            var go = scene.CreateObject("RotateCamera");
            spin = go.AddComponent(new camerroate());
        });
        rig.Game.currentLevel = level;
        // Aim places the camera relative to the car at once, so the start pose can be read before
        // a frame runs.
        spin.Aim(rig.Car);
        var start = spin.transform.position;
        var car = rig.Car.transform.position;
        float radius = Vector3.Distance(new Vector3(start.X, 0, start.Z), new Vector3(car.X, 0, car.Z));

        // On level 5 this is 6 s at 30 degrees a second, exactly 180 degrees. Elsewhere 2.77 s
        // rounds to 166 frames, and at 65 degrees a second that gives 179.8 degrees; the 0.3 m
        // tolerance takes up the difference.
        rig.Run(turnSeconds / 2f);
        // Half a turn: the opposite side of the circle, at the same height and distance, still facing the car.
        var half = spin.transform.position;
        Assert.Equal(start.Y, half.Y, 3);
        // Half a turn about the vertical axis negates X and Z of the offset from the car and keeps
        // its height: (a, h, b) becomes (-a, h, -b).
        Assert.True(Vector3.Distance(half - car, new Vector3(-(start - car).X, (start - car).Y, -(start - car).Z)) < 0.3f, $"half a turn ends at {half}");
        Assert.True(Vector3.Dot(Vector3.Normalize(car - half), spin.transform.forward) > 0.999f);

        rig.Run(turnSeconds / 2f);
        // A camera that never moved would pass this check too; the half-turn check above is what
        // proves the motion.
        Assert.True(Vector3.Distance(start, spin.transform.position) < 0.3f, $"a whole turn ends at {spin.transform.position}, not {start} (radius {radius:0.0})");
    }

    [Fact]
    public void The_rotating_camera_travels_with_a_moving_car_keeping_its_circle()
    {
        camerroate spin = null!;
        using var rig = new CameraRig(scene => spin = scene.CreateObject("RotateCamera").AddComponent(new camerroate()));
        spin.Aim(rig.Car);
        float radius = Flat(spin.transform.position - rig.Car.transform.position).Length();
        // The car moves 0.5 m before each of 180 frames, 90 m in all, and the offset is then taken
        // from its new position. A circle that stayed where it began would no longer have the car
        // at its centre.
        rig.Run(3f, () => rig.Car.transform.position += new Vector3(0f, 0f, 0.5f));
        var offset = spin.transform.position - rig.Car.transform.position;
        Assert.Equal(radius, Flat(offset).Length(), 1);
        Assert.Equal(spin.startOffset.Y, offset.Y, 1);
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    [Fact]
    public void Shown_without_a_vehicle_named_the_rotating_camera_starts_beside_the_players_car()
    {
        GameObject rotating = null!;
        using var rig = new CameraRig(scene =>
        {
            rotating = scene.CreateObject("RotateCamera");
            // Deactivated before the component is added, so its start-up waits for SetActive(true)
            // below, when the car is already named and in its new place.
            rotating.SetActive(false);
            rotating.AddComponent(new camerroate());
        });
        rig.Game.vehicleObj = rig.Car;
        rig.Car.transform.position = new Vector3(300f, 40f, -200f);
        // Neither Aim nor a frame runs here: activation alone has to find the car through the
        // level controller's vehicleObj and place the camera.
        rotating.SetActive(true);
        var offset = rotating.transform.position - rig.Car.transform.position;
        Assert.Equal(rotating.GetComponent<camerroate>()!.startOffset.Length(), offset.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(-offset), rotating.transform.forward) > 0.999f);
    }

    [Fact]
    public void The_rotating_camera_is_registered_with_the_level_controller_on_its_first_frame()
    {
        GameObject rotating = null!;
        using var rig = new CameraRig(scene =>
        {
            rotating = scene.CreateObject("RotateCamera");
            rotating.SetActive(false);
            // The registrar sits on an active object of its own, because the camera it registers
            // is deactivated and would give a component on it no frames.
            scene.CreateObject("Registrar").AddComponent(new camactive { cam = rotating });
        });
        // Still null after the scene has started: code that reads camerroate has to let one frame
        // run first.
        Assert.Null(rig.Game.camerroate);
        rig.Run(CameraRig.Frame);
        Assert.Same(rotating, rig.Game.camerroate);
    }

    [Fact]
    public void The_checkpoint_arrow_faces_its_target_and_the_mover_goes_a_metre_a_second_along_its_facing()
    {
        GameObject arrow = null!, mover = null!, target = null!;
        using var rig = new CameraRig(scene =>
        {
            target = scene.CreateObject("Checkpoint");
            target.transform.position = new Vector3(30f, 40f, 10f);
            arrow = scene.CreateObject("Arrow");
            arrow.AddComponent(new follow());
            mover = scene.CreateObject("Mover");
            // Turned by 90 degrees the mover faces +X, so 2 s at one metre a second take it from
            // the origin to (2, 0, 0).
            mover.transform.rotation = Mathx.Euler(0f, 90f, 0f);
            mover.AddComponent(new move());
        });
        // The arrow takes its target from the level controller, not from a field of its own, so
        // the target is set there before the frames run.
        rig.Game.followcheckpoint = target;
        rig.Run(2f);
        Assert.True(Vector3.Dot(Vector3.Normalize(target.transform.position - arrow.transform.position), arrow.transform.forward) > 0.9999f);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), mover.transform.position) < 0.05f, $"moved to {mover.transform.position}");
    }
}

/// <summary>The checkpoint arrow over the road and the drifting clouds, in the running gameplay scene.</summary>
public class CheckpointArrowTests
{
    /// <summary>
    /// Picks the first checkpoint in array order that is active and has an enabled BoxCollider. A
    /// gate without that collider is skipped, and the result is null when no gate qualifies.
    /// </summary>
    static GameObject? NextGate(Content.DriveFixture f) =>
        f.Scene.activeSet.checkpoints.FirstOrDefault(g => g.activeInHierarchy && g.GetComponent<BoxCollider>() is { enabled: true });

    /// <summary>
    /// A dot product of unit vectors above 0.99 allows an error of about 8 degrees, measured from
    /// where the arrow stands now.
    /// </summary>
    static void AssertAimsAt(GameObject arrow, Vector3 target) =>
        Assert.True(Vector3.Dot(Vector3.Normalize(target - arrow.transform.position), arrow.transform.forward) > 0.99f, "the arrow points elsewhere");

    [Fact]
    public void The_arrow_over_the_road_points_at_the_next_checkpoint_and_moves_on_as_each_is_passed()
    {
        // With the autopilot off the car does not drive on by itself, so the test decides when a
        // gate is passed.
        using var f = new Content.DriveFixture(Game.Progress.GameModes.Career, 0, vehicle: 0, autopilot: false);
        var arrow = f.Scene.maincam.transform.Find("CheckpointArrow")!.gameObject;
        Assert.False(arrow.activeSelf);
        // Up with the HUD at the green light.
        f.Runner.RunUntil(() => f.Setup.gameplayPanel!.activeSelf, 10f);
        f.Runner.RunFrames(2);
        Assert.True(arrow.activeInHierarchy);
        Assert.NotNull(arrow.GetComponent<follow>());
        var target = f.Setup.followcheckpoint!;
        var first = NextGate(f)!;
        // Only X and Z are compared, which leaves the target's height above the gate open.
        Assert.Equal(first.transform.position.X, target.transform.position.X, 2);
        Assert.Equal(first.transform.position.Z, target.transform.position.Z, 2);
        AssertAimsAt(arrow, target.transform.position);

        // Through the first gate: the target moves on to the next one.
        var body = f.Car.GetComponent<Rigidbody>()!;
        // Clearing the speed keeps the car from carrying its old motion out of the gate it is put
        // into.
        body.velocity = Vector3.Zero;
        f.Car.transform.SetPositionAndRotation(first.transform.position + Vector3.UnitY * 0.5f, first.transform.rotation);
        f.Runner.RunFrames(3);
        var second = NextGate(f)!;
        Assert.NotSame(first, second);
        // The target object read before the gate is used again: it has to move to the next gate,
        // not be replaced by another object.
        Assert.Equal(second.transform.position.Z, target.transform.position.Z, 2);
        Assert.Equal(second.transform.position.X, target.transform.position.X, 2);
        AssertAimsAt(arrow, target.transform.position);
    }

    [Fact]
    public void The_free_world_has_no_checkpoints_and_no_arrow_and_the_clouds_drift_at_a_metre_a_second()
    {
        using var f = new Content.DriveFixture(Game.Progress.GameModes.Free, 0, vehicle: 0, autopilot: false);
        var clouds = f.Host.Find("CloudFloor")!;
        Assert.NotNull(clouds.GetComponent<move>());
        var start = clouds.transform.position;
        f.Runner.RunSeconds(8f);
        Assert.False(f.Scene.maincam.transform.Find("CheckpointArrow")!.gameObject.activeSelf);
        // At one metre a second the distance along the clouds' own facing equals the clock's
        // reading, about 8 for both here, compared as whole numbers.
        Assert.Equal(f.Host.Time.time, Vector3.Dot(clouds.transform.position - start, clouds.transform.forward), 0);
    }
}
