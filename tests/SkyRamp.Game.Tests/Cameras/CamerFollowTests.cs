using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Tests.LevelPlay;

namespace SkyRamp.Game.Tests.Cameras;

public class CamerFollowTests
{
    /// <summary>
    /// The car faces +Z (heading 0) and moves with the given velocity for 4 s. The camera ends behind the
    /// heading it should follow: the travel direction once the level's first seconds are over, the car's
    /// own heading before that and while it reverses, and the last travel heading when the car is too slow or only falls.
    /// </summary>
    [Theory]
    [InlineData(true, 12f, 0f, 0f, 90f)]    // sliding sideways at speed: behind the travel direction
    [InlineData(false, 12f, 0f, 0f, 0f)]    // the level's first seconds: behind the car's heading however it slides
    [InlineData(true, 0f, 0f, -12f, 0f)]    // reversing: still behind the car, not swung round to face its nose
    [InlineData(true, -5f, 0f, -11f, 0f)]   // reversing on a slant: the same
    [InlineData(true, 0.8f, 0f, 0f, 0f)]    // slower than 1 m/s: keeps the last travel heading
    [InlineData(true, 0f, -15f, 0f, 0f)]    // a straight fall: the heading target does not change
    public void The_camera_swings_behind_the_heading_the_rules_give(bool followFlag, float vx, float vy, float vz, float expectedBearing)
    {
        using var rig = new CameraRig();
        rig.Game.Follow = followFlag;
        var velocity = new Vector3(vx, vy, vz);
        rig.Run(4f, () => rig.Car.transform.position += velocity * CameraRig.Frame);

        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(rig.CameraBearing, expectedBearing)), 0f, 3f);
        var flat = rig.Car.transform.position - rig.Camera.position;
        flat.Y = 0f;
        Assert.Equal(rig.Follow.smoothFollowSettings.distance, flat.Length(), 2);
        // The camera looks at the point above the car.
        var aim = rig.Car.transform.position + Vector3.UnitY * 2.5f - rig.Camera.position;
        Assert.True(Vector3.Dot(Vector3.Normalize(aim), rig.Camera.forward) > 0.999f);
    }

    [Fact]
    public void The_camera_climbs_to_its_height_above_the_car_with_damping_not_at_once()
    {
        using var rig = new CameraRig();
        rig.Run(0.5f);
        rig.Car.transform.position += new Vector3(0f, 20f, 0f);
        rig.Run(CameraRig.Frame);
        float wanted = rig.Car.transform.position.Y + 5f;
        Assert.InRange(rig.Camera.position.Y, 55f, wanted - 15f);
        rig.Run(5f);
        Assert.Equal(wanted, rig.Camera.position.Y, 1);
    }

    [Fact]
    public void A_paused_clock_leaves_the_camera_where_it_is()
    {
        using var rig = new CameraRig();
        rig.Run(1f, () => rig.Car.transform.position += new Vector3(0f, 0f, 0.2f));
        var before = rig.Camera.position;
        rig.Host.Time.timeScale = 0f;
        rig.Run(0.5f);
        Assert.Equal(before, rig.Camera.position);
    }

    [Fact]
    public void Without_a_target_every_mode_leaves_the_camera_where_it_is()
    {
        using var rig = new CameraRig();
        rig.Run(0.5f);
        rig.Follow.target = rig.Follow.targetFixedPosition = null;
        var pose = (rig.Camera.position, rig.Camera.rotation);
        foreach (var mode in Enum.GetValues<CamerFollow.Mode>())
        {
            rig.Follow.currentMode = mode;
            rig.Run(0.5f);
            Assert.Equal(pose, (rig.Camera.position, rig.Camera.rotation));
        }
    }

    [Theory]
    [InlineData(CamerFollow.Mode.SmoothFollow, 1, CamerFollow.Mode.MouseOrbit)]
    [InlineData(CamerFollow.Mode.SmoothFollow, 2, CamerFollow.Mode.SmoothFollow)]
    [InlineData(CamerFollow.Mode.SmoothFollow, 3, CamerFollow.Mode.MouseOrbit)]
    [InlineData(CamerFollow.Mode.MouseOrbit, 1, CamerFollow.Mode.SmoothFollow)]
    [InlineData(CamerFollow.Mode.Fixed, 1, CamerFollow.Mode.SmoothFollow)]
    [InlineData(CamerFollow.Mode.Fixed, 2, CamerFollow.Mode.MouseOrbit)]
    public void The_C_key_steps_the_mode_once_per_press(CamerFollow.Mode start, int presses, CamerFollow.Mode expected)
    {
        using var rig = new CameraRig();
        rig.Follow.currentMode = start;
        rig.Run(0.1f);
        for (int i = 0; i < presses; i++)
        {
            rig.Host.PendingInput.Enqueue(input => input.SetKey(Key.C, true));
            rig.Run(0.1f); // held over several frames: one step
            rig.Host.PendingInput.Enqueue(input => input.SetKey(Key.C, false));
            rig.Run(0.05f);
        }
        Assert.Equal(expected, rig.Follow.currentMode);
    }

    [Fact]
    public void Back_from_orbiting_the_follow_starts_from_the_cars_heading_not_its_old_travel()
    {
        using var rig = new CameraRig();
        // Drive along +X until the camera follows that way, then turn the car to face -Z and stop.
        rig.Run(3f, () => rig.Car.transform.position += new Vector3(0.2f, 0f, 0f));
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(rig.CameraBearing, 90f)), 0f, 3f);
        rig.Car.transform.rotation = Mathx.Euler(0f, 180f, 0f);
        rig.Follow.CameraButtonClicked();
        rig.Run(0.5f);
        rig.Follow.CameraButtonClicked();
        rig.Run(5f);
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(rig.CameraBearing, 180f)), 0f, 3f);
    }

    [Theory]
    [InlineData(-1000f, 50f)]
    [InlineData(1000f, 5f)]
    public void Scrolling_past_the_orbit_limits_stops_exactly_at_them(float scroll, float expected)
    {
        using var rig = new CameraRig();
        rig.Follow.currentMode = CamerFollow.Mode.MouseOrbit;
        rig.Run(0.1f);
        rig.Host.PendingInput.Enqueue(input => input.AddScroll(scroll));
        rig.Run(CameraRig.Frame);
        Assert.Equal(expected, rig.Follow.orbitSettings.distance);
        rig.Run(4f);
        Assert.Equal(expected, Vector3.Distance(rig.Camera.position, rig.Car.transform.position), 1);
    }

    [Fact]
    public void An_orbit_started_from_a_camera_tilted_up_keeps_that_tilt()
    {
        // The camera's pitch reads 350 degrees for a tilt of 10 degrees up; taken as it reads, the clamp
        // would swing the orbit to its steepest look down.
        using var rig = new CameraRig(scene => { });
        rig.Follow.enabled = false;
        rig.Camera.rotation = Mathx.Euler(-10f, 0f, 0f);
        rig.Follow.currentMode = CamerFollow.Mode.MouseOrbit;
        rig.Follow.enabled = true;
        rig.Run(3f);
        float pitch = MathF.Asin(-rig.Camera.forward.Y) * Mathx.Rad2Deg;
        Assert.Equal(-10f, pitch, 1);
    }
}

public class CameraSightTests
{
    /// <summary>What stands between the car and the camera: a box, or a one-sided panel seen from either side; a trigger does not count.</summary>
    public enum Blocker { Box, PanelFacingCar, PanelFacingCamera, TriggerBox }

    /// <summary>A blocker across the line 5 m behind the car, where the camera would stand 10 m behind and 5 m above.</summary>
    static void Place(Scene scene, Blocker kind)
    {
        var go = scene.CreateObject("Wall");
        go.transform.position = new Vector3(0f, 50f, -5f);
        if (kind is Blocker.Box or Blocker.TriggerBox)
        {
            go.AddComponent(new BoxCollider { size = new Vector3(20f, 30f, 0.5f), isTrigger = kind == Blocker.TriggerBox });
            return;
        }
        var facing = kind == Blocker.PanelFacingCar ? Vector3.UnitZ : -Vector3.UnitZ;
        var m = new MeshBuilder();
        m.Quad(new Vector3(-10f, -15f, 0f), new Vector3(-10f, 15f, 0f), new Vector3(10f, 15f, 0f), new Vector3(10f, -15f, 0f), facing, Color4.White);
        go.AddComponent(new MeshCollider { sharedMesh = m.ToMesh("panel") });
    }

    [Theory]
    [InlineData(Blocker.Box, true)]
    [InlineData(Blocker.PanelFacingCar, true)]
    [InlineData(Blocker.PanelFacingCamera, true)]
    [InlineData(Blocker.TriggerBox, false)]
    public void A_solid_thing_between_car_and_camera_brings_the_camera_in_front_of_it(Blocker kind, bool pulled)
    {
        using var rig = new CameraRig(scene => Place(scene, kind), carBody: true);
        rig.Run(1f);

        Assert.Equal(pulled, rig.Follow.IsPulledIn);
        Assert.Equal(pulled, rig.Camera.position.Z > -5f);
        // The car itself never blocks the view, and the camera keeps looking at the car.
        var toCar = Vector3.Normalize(rig.Car.transform.position + Vector3.UnitY - rig.Camera.position);
        Assert.True(Vector3.Dot(toCar, rig.Camera.forward) > 0.9f);
    }

    [Fact]
    public void Once_the_view_clears_the_camera_eases_back_out_to_where_it_follows()
    {
        GameObject? wall = null;
        using var rig = new CameraRig(scene => Place(scene, Blocker.Box), carBody: true);
        wall = rig.Host.Find("Wall");
        rig.Run(1f);
        Assert.True(rig.Follow.IsPulledIn);
        float pulledDistance = Vector3.Distance(rig.Camera.position, rig.Car.transform.position);

        wall!.SetActive(false);
        rig.Run(CameraRig.Frame);
        float next = Vector3.Distance(rig.Camera.position, rig.Car.transform.position);
        Assert.InRange(next, pulledDistance + 0.01f, 10f);
        rig.Run(3f);
        Assert.False(rig.Follow.IsPulledIn);
        Assert.Equal(rig.Follow.WantedPosition, rig.Camera.position);
        // The follow's own height was never dragged down by the pull-in.
        Assert.Equal(55f, rig.Camera.position.Y, 1);
    }
}
