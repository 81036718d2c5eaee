/*
 * Pins down CarMovement's speed, steering and stopping frame by frame, then checks the test drive
 * scene and the looping road of the splash car. Rig hosts a scene built by the test and steps it
 * at 60 frames a second; Car() puts a bare car with a body and four wheels in it. Keys are queued
 * on the host and take effect in the frames run afterwards, so each test queues input, runs a
 * counted number of frames and reads the car.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>The kinematic car, frame by frame, and the splash driver's endless road.</summary>
public class CarMovementTests
{
    sealed class Rig : IDisposable
    {
        public Rig(Action<Scene> build)
        {
            Host = new GameHost(new GameHostOptions { Seed = 1, Log = new MemoryLog(), RethrowErrors = true });
            Host.Scenes.Register(new SceneDefinition("t", build));
            Host.Start(0);
            Run = new HeadlessRunner(Host, 1f / 60f);
        }
        public GameHost Host { get; }
        public HeadlessRunner Run { get; }
        /// <summary>
        /// A queued key stays down over the following frames until the opposite call is queued.
        /// </summary>
        public void Key(Key k, bool down) => Host.PendingInput.Enqueue(i => i.SetKey(k, down));
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The scene is built while the host starts, so car is set by the time it is returned. One
    /// frame has already run then, and the tests count their frames from there. The expected speeds
    /// rest on the top speed of 10 and the thrust of 3 given here.
    /// </summary>
    static (Rig rig, CarMovement car) Car()
    {
        CarMovement? car = null;
        var rig = new Rig(scene =>
        {
            var go = scene.CreateObject("Car");
            var body = new GameObject("Body", go.transform);
            var wheels = Enumerable.Range(0, 4).Select(i => new GameObject($"Wheel{i}", go.transform)).ToList();
            car = go.AddComponent(new CarMovement { Speed = 10f, AccelarationThrust = 3f, SteerLimitRight = 15f, Body = body, Wheels = wheels });
        });
        rig.Run.RunFrames(1);
        return (rig, car!);
    }

    [Fact]
    public void Holding_W_adds_the_thrust_each_frame_until_the_speed_is_past_the_top()
    {
        var (rig, car) = Car();
        using var _ = rig;
        rig.Key(Key.W, true);
        var speeds = new List<float>();
        // Thrust is added while the speed is still below 10, so 9 becomes 12. The overshoot is not
        // cut back to 10, and from 12 nothing more is added.
        for (int i = 0; i < 6; i++) { rig.Run.RunFrames(1); speeds.Add(car.MySpeed); }
        Assert.Equal(new[] { 3f, 6f, 9f, 12f, 12f, 12f }, speeds);
        Assert.True(car.IsDriving);
    }

    [Fact]
    public void Steering_does_nothing_before_the_first_acceleration()
    {
        var (rig, car) = Car();
        using var _ = rig;
        rig.Key(Key.A, true);
        rig.Run.RunFrames(10);
        Assert.Equal(Vector3.Zero, car.transform.position);
        Assert.Equal(0f, car.Body!.transform.localEulerAngles.Y, 3);
    }

    [Fact]
    public void Holding_A_yaws_the_body_15_degrees_and_letting_go_swings_it_back_within_about_20_frames()
    {
        var (rig, car) = Car();
        using var _ = rig;
        // One direct call counts as the first acceleration, without which steering has no effect.
        car.Accelrate();
        rig.Key(Key.A, true);
        rig.Run.RunFrames(30);
        // Euler angles may read 345 for a left yaw of 15; DeltaAngle from 0 turns that into -15.
        Assert.Equal(-15f, Mathx.DeltaAngle(0f, car.Body!.transform.localEulerAngles.Y), 2);
        Assert.True(car.transform.position.X < 0f);   // slid left

        rig.Key(Key.A, false);
        rig.Run.RunFrames(22);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, car.Body.transform.localEulerAngles.Y), 2);
    }

    [Fact]
    public void Letting_go_of_W_at_speed_5_stops_in_5_frames_and_stops_driving_on_the_next()
    {
        var (rig, car) = Car();
        using var _ = rig;
        // With a thrust of 5 a single frame of W gives exactly 5, and the stop then takes off 1 a
        // frame.
        car.AccelarationThrust = 5f;
        rig.Key(Key.W, true);
        rig.Run.RunFrames(1);
        rig.Key(Key.W, false);
        var speeds = new List<float>();
        var driving = new List<bool>();
        for (int i = 0; i < 6; i++) { rig.Run.RunFrames(1); speeds.Add(car.MySpeed); driving.Add(car.IsDriving); }
        Assert.Equal(new[] { 4f, 3f, 2f, 1f, 0f, 0f }, speeds);
        // The frame that reaches 0 still counts as driving; the flag falls one frame later.
        Assert.Equal(new[] { true, true, true, true, true, false }, driving);
    }

    [Fact]
    public void W_pressed_again_pauses_the_smooth_stop_and_the_next_release_resumes_it()
    {
        var (rig, car) = Car();
        using var _ = rig;
        car.AccelarationThrust = 5f;
        rig.Key(Key.W, true); rig.Run.RunFrames(2);      // 10
        rig.Key(Key.W, false); rig.Run.RunFrames(2);     // 9, 8
        rig.Key(Key.W, true); rig.Run.RunFrames(1);      // paused, +5 (8 <= 10)
        Assert.Equal(13f, car.MySpeed);
        rig.Run.RunFrames(3);
        Assert.Equal(13f, car.MySpeed);                  // over the top: no more thrust, no stopping
        // 13 frames bring 13 down to 0 and one more ends the driving, so 20 leave some to spare.
        rig.Key(Key.W, false); rig.Run.RunFrames(20);
        Assert.Equal(0f, car.MySpeed);
        Assert.False(car.IsDriving);
    }

    [Fact]
    public void The_test_drive_scene_is_scene_3_and_its_car_drives_on_W()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, Log = new MemoryLog(), RethrowErrors = true });
        using var _ = host;
        // The game's own scenes have to be registered before Start can open one by its index.
        SkyRamp.Game.Shell.GameScenes.RegisterAll(host, new SkyRamp.Game.Shell.GameOptions());
        host.Start(SkyRamp.Game.Shell.GameScenes.SampleScene);
        Assert.Equal(SampleScene.Name, host.Scenes.ActiveScene!.name);
        var car = host.FindObjectOfType<CarMovement>()!;
        var start = car.transform.position;
        host.PendingInput.Enqueue(i => i.SetKey(Key.W, true));
        new HeadlessRunner(host, 1f / 60f).RunSeconds(1f);
        Assert.True(car.transform.position.Z > start.Z + 5f, $"moved {car.transform.position - start}");
    }

    [Fact]
    public void The_splash_car_drives_on_for_ever_as_the_segment_behind_it_jumps_ahead()
    {
        GameObject? car = null;
        var rig = new Rig(scene => car = SplashLoop.Build(scene, Vector3.Zero));
        using var _ = rig;
        rig.Run.RunSeconds(30f);
        var splash = car!.GetComponent<M_VehicleControllerSplash>()!;
        Assert.True(car.transform.position.Z > 3f * M_VehicleControllerSplash.LoopLength, $"only {car.transform.position.Z:0} m");
        Assert.True(car.transform.position.Y > -1f, "the car fell off the end of the road");
        // Both segments ahead of or under the car.
        Assert.True(splash.path1!.position.Z > car.transform.position.Z - 150f && splash.path2!.position.Z > car.transform.position.Z - 150f);
    }

    [Fact]
    public void The_splash_driver_ignores_a_second_trigger_within_2_seconds()
    {
        GameObject? car = null;
        var rig = new Rig(scene => car = SplashLoop.Build(scene, Vector3.Zero));
        using var _ = rig;
        rig.Run.RunFrames(1);
        var splash = car!.GetComponent<M_VehicleControllerSplash>()!;
        var trigger = splash.path1!.Find("trigger")!;
        // Read before the car touches path1's trigger, because that contact moves path2 ahead by
        // one loop length.
        float path2 = splash.path2!.position.Z;
        car.transform.position = trigger.position + Vector3.UnitY;
        rig.Run.RunFrames(3);
        Assert.Equal(path2 + M_VehicleControllerSplash.LoopLength, splash.path2.position.Z, 2);
        Assert.False(splash.canTriggerEnter);

        // Looked up after the jump, so the car is put where path2's trigger now stands. Only a few
        // frames of 1/60 s have passed, well inside the 2 seconds, so path1 has to stay put.
        var other = splash.path2.Find("trigger")!;
        float path1 = splash.path1.position.Z;
        car.transform.position = other.position + Vector3.UnitY;
        rig.Run.RunFrames(3);
        Assert.Equal(path1, splash.path1.position.Z, 2);   // within 2 s: nothing moves
    }
}
