using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Cameras;

/// <summary>
/// The gameplay scene's main camera: follows the player's vehicle from behind with damped motion, or orbits
/// it under the mouse. The C key and the HUD's camera button step between the two. Whatever the mode, the
/// camera is pulled in front of anything solid that stands between it and the vehicle, so a loop's far side
/// or a gantry never hides the car.
/// </summary>
public sealed class CamerFollow : Behaviour
{
    public enum Mode { Fixed = 0, SmoothFollow = 1, MouseOrbit = 2 }

    public Mode currentMode = Mode.SmoothFollow;
    /// <summary>The vehicle followed; set by the level set-up, cleared when the car is lost.</summary>
    public Transform? target;
    /// <summary>Set and cleared with <see cref="target"/>; the follow itself does not read it.</summary>
    public Transform? targetFixedPosition;
    /// <summary>The action (of the input's bindings) that steps to the next camera mode.</summary>
    public string changeCameraKey = InputBindings.Actions.Camera;
    public CameraOrbitSettings orbitSettings = new();
    public CameraSmoothFollowSettings smoothFollowSettings = new();
    /// <summary>How far in front of a blocking surface the pulled-in camera stays, metres.</summary>
    public float occlusionMargin = 0.4f;
    /// <summary>The line of sight to the car starts this far up the car's own up axis, inside its body, clear of the road under it.</summary>
    public float sightHeight = 1f;
    /// <summary>How fast a pulled-in camera eases back out once the view is clear, per second.</summary>
    public float pullOutDamping = 3f;

    Transform? m_transform;
    Mode m_prevMode = Mode.SmoothFollow;
    Vector3 m_smoothLastPos;
    Vector3 m_smoothVelocity;
    float m_smoothTargetAngle;
    float m_orbitX;
    float m_orbitY;
    float m_orbitDistance;

    // The pull-in works on the pose the follow wants; the follow's own damping keeps reading that pose,
    // so being pulled in under a loop does not drag the camera's height down with it.
    Vector3 wantedPosition;
    Transform? followed;
    Vector3 placedPosition;
    bool pulledIn;
    float viewDistance = float.PositiveInfinity;

    /// <summary>The follow's own position this frame, before any pull-in.</summary>
    public Vector3 WantedPosition => wantedPosition;
    /// <summary>The camera stands in front of something that would hide the vehicle.</summary>
    public bool IsPulledIn => pulledIn;

    protected override void OnEnable()
    {
        m_transform = transform;
        InitializeMouseOrbit();
        ResetSmoothFollow();
    }

    /// <summary>The HUD's camera button: smooth follow and mouse orbit take turns; a fixed camera starts following.</summary>
    public void CameraButtonClicked() => currentMode = currentMode == Mode.MouseOrbit ? Mode.SmoothFollow : currentMode + 1;

    public void ResetCamera() => ResetSmoothFollow();

    public void ResetSmoothFollow()
    {
        if (target is null) return;
        m_smoothLastPos = target.position;
        m_smoothVelocity = target.forward * 2f;
        m_smoothTargetAngle = target.eulerAngles.Y;
    }

    public void InitializeMouseOrbit()
    {
        var angles = Self.eulerAngles;
        m_orbitDistance = orbitSettings.distance;
        m_orbitX = angles.Y;
        m_orbitY = SignedAngle(angles.X);
    }

    protected override void LateUpdate()
    {
        if (Input.GetActionDown(changeCameraKey)) CameraButtonClicked();
        // A new target starts from its own pose, not from the speed of a jump from wherever the last one was.
        if (currentMode != m_prevMode || target != followed)
        {
            ResetSmoothFollow();
            m_prevMode = currentMode;
            followed = target;
        }
        switch (currentMode)
        {
            case Mode.SmoothFollow: DoSmoothFollow(); break;
            case Mode.MouseOrbit: DoMouseOrbit(); break;
        }
    }

    public void DoSmoothFollow()
    {
        if (target is null) return;
        var s = smoothFollowSettings;
        float dt = Time.deltaTime;
        var self = Self;
        RestoreWantedPose(self);
        var targetPos = target.position;

        // A paused clock moves nothing; without the guard the speed would divide by zero.
        if (dt > 0f)
        {
            var v = (targetPos - m_smoothLastPos) / dt;
            m_smoothLastPos = targetPos;
            v.Y = 0f;
            if (v.Length() > 1f)
            {
                m_smoothVelocity = Vector3.Lerp(m_smoothVelocity, v, Mathx.Clamp01(s.velocityDamping * dt));
                m_smoothTargetAngle = Reversing(target) ? target.eulerAngles.Y : MathF.Atan2(m_smoothVelocity.X, m_smoothVelocity.Z) * Mathx.Rad2Deg;
            }
        }
        // At the start of a level the car may slide off the grid sideways: look along it, not along the slide.
        if (!(GameManager.instance?.Follow ?? true)) m_smoothTargetAngle = target.eulerAngles.Y;

        float wantedHeight = targetPos.Y + s.height;
        float heading = Mathx.LerpAngle(self.eulerAngles.Y, m_smoothTargetAngle, s.rotationDamping * dt);
        float height = Mathx.Lerp(self.position.Y, wantedHeight, s.heightDamping * dt);

        var position = targetPos - CameraMath.HeadingDirection(heading) * s.distance;
        position.Y = height;
        var lookAt = targetPos + Mathx.Up * (s.height * s.viewHeightRatio);
        Place(self, position, lookAt, dt);
    }

    public void DoMouseOrbit()
    {
        if (target is null) return;
        var o = orbitSettings;
        float dt = Time.deltaTime;
        var self = Self;

        m_orbitX += Input.GetAxis("Mouse X") * o.horizontalSpeed;
        m_orbitY -= Input.GetAxis("Mouse Y") * o.verticalSpeed;
        o.distance -= Input.GetAxis("Mouse ScrollWheel") * o.distanceSpeed;
        m_orbitY = Math.Clamp(m_orbitY, o.minVerticalAngle, o.maxVerticalAngle);
        o.distance = Math.Clamp(o.distance, o.minDistance, o.maxDistance);
        m_orbitDistance = Mathx.Lerp(m_orbitDistance, o.distance, o.distanceDamping * dt);

        var rotation = Quaternion.Slerp(self.rotation, Mathx.Euler(m_orbitY, m_orbitX, 0f), Mathx.Clamp01(dt * o.orbitDamping));
        var targetPos = target.position;
        var position = targetPos + Vector3.Transform(new Vector3(0f, 0f, -m_orbitDistance), rotation);
        self.SetPositionAndRotation(position, rotation);
        wantedPosition = position;
        PullIn(self, dt);
    }

    Transform Self => m_transform ??= transform;

    /// <summary>
    /// The car travels backwards (more than about 107 degrees off its heading): the camera stays behind the car
    /// rather than swinging round to face it, so reversing off a wall leaves the view as it was.
    /// </summary>
    bool Reversing(Transform car)
    {
        var forward = car.forward;
        forward.Y = 0f;
        float travel = m_smoothVelocity.Length(), along = forward.Length();
        return travel > 1e-3f && along > 1e-3f && Vector3.Dot(m_smoothVelocity, forward) / (travel * along) < -0.3f;
    }

    /// <summary>Puts the camera where the follow wants it, looking at <paramref name="lookAt"/>, then pulls it in front of anything in the way.</summary>
    void Place(Transform self, Vector3 position, Vector3 lookAt, float dt)
    {
        self.position = position;
        self.LookAt(lookAt);
        wantedPosition = position;
        if (PullIn(self, dt) is float share)
        {
            // Close in, the raised aim point would put the car at the bottom edge: aim nearer the car itself.
            var car = target!.position + target.up * sightHeight;
            self.LookAt(car + (lookAt - car) * share);
        }
    }

    /// <summary>
    /// Casts from inside the vehicle to the camera, skipping the vehicle and trigger volumes, and moves the camera along
    /// that line to just in front of the first solid thing. Colliders are one-sided, so the line is cast both
    /// ways. The camera comes in at once and eases back out when the view clears. Returns the share of the
    /// wanted distance left when the camera was pulled in.
    /// </summary>
    float? PullIn(Transform self, float dt)
    {
        pulledIn = false;
        if (target is null) return null;
        var car = target.position + target.up * sightHeight;
        var toCamera = self.position - car;
        float full = toCamera.Length();
        if (full < 1e-3f) { viewDistance = float.PositiveInfinity; return null; }
        var dir = toCamera / full;

        float allowed = viewDistance >= full ? full : Mathx.Lerp(viewDistance, full, pullOutDamping * dt);
        if (FirstBlock(car, dir, full) is float block) allowed = MathF.Min(allowed, MathF.Max(block - occlusionMargin, MinViewDistance));
        if (allowed >= full - 1e-3f)
        {
            viewDistance = float.PositiveInfinity;
            return null;
        }
        viewDistance = allowed;
        self.position = car + dir * allowed;
        placedPosition = self.position;
        pulledIn = true;
        return allowed / full;
    }

    /// <summary>However close the obstacle, the camera stays this far from the car so it never sits inside it.</summary>
    const float MinViewDistance = 3.5f;

    /// <summary>Distance from <paramref name="from"/> to the first solid surface along <paramref name="dir"/>, seen from either side.</summary>
    float? FirstBlock(Vector3 from, Vector3 dir, float length)
    {
        var physics = host.Physics;
        var car = target?.gameObject.GetComponentInParent<Rigidbody>();
        float? nearest = null;
        if (physics.Raycast(from, dir, out var outward, length, hitTriggers: false, ignore: car)) nearest = outward.distance;
        if (physics.Raycast(from + dir * length, -dir, out var inward, length, hitTriggers: false, ignore: car))
            nearest = MathF.Min(nearest ?? float.MaxValue, length - inward.distance);
        return nearest;
    }

    /// <summary>
    /// Where the camera was pulled in last frame and nothing else has moved it since, the damping carries on
    /// from the follow's own pose instead of the pulled-in one.
    /// </summary>
    void RestoreWantedPose(Transform self)
    {
        if (pulledIn && Vector3.DistanceSquared(self.position, placedPosition) < 1e-8f) self.position = wantedPosition;
    }

    /// <summary>An Euler angle in [0, 360) as a signed angle in (-180, 180].</summary>
    static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
