using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Content.Play;

/// <summary>
/// Drives the car it sits on along its level's centre line through the wheeled-vehicle controller's
/// inputs, as a player would: it steers towards a point ahead on the line, holds the speed the
/// <see cref="SpeedPlan"/> gives, and presses reset when the car lies on its side or roof.
/// </summary>
public sealed class Autopilot : Behaviour
{
    public LevelDefinition? level;
    /// <summary>Braking the plan counts on, m/s².</summary>
    public float braking = 5f;
    /// <summary>When set, the car waits until this opponent's driver is released (a race's start).</summary>
    public Kits.CarController.AIDriver? startWith;

    VehicleController? car;
    SpeedPlan? plan;
    float progress;
    float lapBase;
    float upsideDownTime;
    float stuckTime;
    float bestProgress;
    int resetsHere;

    /// <summary>Metres driven along the track since the start, counting laps (it does not go back when the car does).</summary>
    public float Distance => lapBase + progress;
    /// <summary>How far along the track (0 to its length) the car is now.</summary>
    public float TrackDistance => progress;
    public int Resets { get; private set; }

    protected override void Start()
    {
        car = GetComponent<VehicleController>();
        if (car is null || level is null) { enabled = false; return; }
        plan = new SpeedPlan(level.Path, level.IsClosed, car.grip, car.topSpeed, braking);
        progress = level.Path.Project(transform.position);
        bestProgress = progress;
    }

    protected override void FixedUpdate()
    {
        if (car is null || plan is null || level is null || startWith is { enabled: false }) return;
        var path = level.Path;
        float length = path.Length;
        float dt = Time.fixedDeltaTime;

        // Where along the line the car is: searched near the last place, so loops and crossings do not confuse it.
        float previous = progress;
        progress = Locate(path, transform.position, previous);
        if (level.IsClosed)
        {
            if (previous - progress > length / 2f) lapBase += length;
            else if (progress - previous > length / 2f) lapBase -= length;
        }

        float speed = car.speed;
        float lookAhead = Math.Clamp(5f + 0.45f * MathF.Abs(speed), 7f, 24f);
        var target = path.Sample(level.Wrap(progress + lookAhead)).Position;

        // Pure pursuit: the wheel angle whose arc passes through the point ahead.
        var local = transform.InverseTransformPoint(target);
        float l2 = MathF.Max(local.X * local.X + local.Z * local.Z, 1f);
        float curvature = 2f * local.X / l2;
        float wheelAngle = MathF.Atan(curvature * WheelBase) * Mathx.Rad2Deg;
        float steerLock = Mathx.Lerp(car.maxSteerAngle, car.highSpeedSteerAngle, MathF.Abs(speed) / MathF.Max(car.topSpeed, 1f));
        float steer = Math.Clamp(wheelAngle / MathF.Max(steerLock, 1f), -1f, 1f);

        float wanted = MathF.Min(plan.At(progress), plan.At(progress + 3f));
        float throttle, brake = 0f;
        if (speed < wanted - 0.5f) throttle = 1f;
        else if (speed > wanted + 1.5f) { throttle = 0f; brake = Math.Clamp((speed - wanted) / 6f, 0.2f, 1f); }
        else throttle = 0.35f;
        if (!car.isGrounded) steer = 0f;

        car.steerOverride = steer;
        car.throttleOverride = throttle;
        car.brakeOverride = brake;
        car.handbrakeOverride = false;

        // A car on its side or roof, or one that makes no headway, is put back on its wheels; if that does not
        // free it, back on the road's centre line where it is, as a respawn marker would.
        upsideDownTime = transform.up.Y < 0.3f && MathF.Abs(speed) < 3f ? upsideDownTime + dt : 0f;
        if (Distance > bestProgress + 1f) { bestProgress = Distance; stuckTime = 0f; resetsHere = 0; }
        else stuckTime += dt;
        if (upsideDownTime > 1.5f || stuckTime > 6f)
        {
            if (++resetsHere < 2) car.ResetVehicle();
            else
            {
                var f = path.Sample(progress);
                transform.SetPositionAndRotation(f.At(0f, LevelDefinition.DropHeight), f.HeadingRotation);
                if (car.body is { } body) { body.velocity = Vector3.Zero; body.angularVelocity = Vector3.Zero; }
            }
            Resets++;
            upsideDownTime = 0f;
            stuckTime = 0f;
        }
    }

    float WheelBase
    {
        get
        {
            if (car is null || car.wheels.Count < 2) return 2.6f;
            float min = float.MaxValue, max = float.MinValue;
            var wheels = car.wheels;
            for (int i = 0; i < wheels.Count; i++)
            {
                float z = transform.InverseTransformPoint(wheels[i].transform.position).Z;
                min = MathF.Min(min, z);
                max = MathF.Max(max, z);
            }
            return MathF.Max(max - min, 0.8f);
        }
    }

    /// <summary>The nearest point of the line from 15 m behind to 40 m ahead of <paramref name="near"/>; on a lap track the window wraps over the seam.</summary>
    float Locate(Track.TrackPath path, Vector3 position, float near)
    {
        float length = path.Length;
        float from = near - 15f, to = near + 40f;
        if (!level!.IsClosed) return path.Project(position, Math.Max(0f, from), Math.Min(length, to));
        // The window, then its wrapped parts; the nearest wins, the first of equals.
        float best = path.Project(position, Math.Max(0f, from), Math.Min(length, to));
        float bestDistance = Vector3.DistanceSquared(path.Sample(best).Position, position);
        if (from < 0f) Nearer(path.Project(position, length + from, length));
        if (to > length) Nearer(path.Project(position, 0f, to - length));
        return best;

        void Nearer(float d)
        {
            float distance = Vector3.DistanceSquared(path.Sample(d).Position, position);
            if (distance < bestDistance) { best = d; bestDistance = distance; }
        }
    }

    protected override void OnDisable()
    {
        if (car is null) return;
        car.steerOverride = null;
        car.throttleOverride = null;
        car.brakeOverride = null;
        car.handbrakeOverride = null;
    }
}
