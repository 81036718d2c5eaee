using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Animation;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// A part held on by a hinge joint that the physics breaks above its break force. The first part to break in
/// a level hides the HUD, marks the level over and fails it 2 s later, unless the level was won meanwhile.
/// </summary>
public sealed class DetachableObject : Behaviour
{
    public const float FailDelay = 2f;

    protected override void OnJointBreak(float breakForce)
    {
        if (LevelLinks.Controller(this) is not { } gm || gm.GameoverOnce) return;
        gm.GameoverOnce = true;
        gm.gameplayPanel?.SetActive(false);
        gm.gameover = true;
        Invoke(wait, FailDelay);
    }

    public void wait()
    {
        if (LevelLinks.Controller(this) is { win: false } gm) gm.MissionFail();
    }
}

/// <summary>Scrolls the water material's texture by two speeds, one per texture axis.</summary>
public sealed class WaterMove : Behaviour
{
    public float scrollSpeed = 0.9f;
    public float scrollSpeed2 = 0.9f;
    public float offset, offset2;
    public Material? material;

    protected override void FixedUpdate()
    {
        offset = Time.time * scrollSpeed;
        offset2 = Time.time * scrollSpeed2;
        if (material is not null) material.mainTextureOffset = new Vector2(offset2, -offset);
    }
}

/// <summary>Turns its object about the vertical by a curve of time: each frame the heading grows by the curve at time × speed; pitch and roll are held at 0.</summary>
public sealed class Rotator : Behaviour
{
    public AnimationCurve curve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    public float speed = 1f;
    float time;

    protected override void Update()
    {
        time += Time.deltaTime;
        transform.rotation = Mathx.Euler(0f, transform.eulerAngles.Y + curve.Evaluate(time * speed), 0f);
    }
}

/// <summary>Spins an effect by <see cref="rot"/> degrees about its own axes every frame (per frame, not per second).</summary>
public sealed class ParticleRotator : Behaviour
{
    public Vector3 rot;
    Transform? m_Transform;

    protected override void Start() => m_Transform = transform;

    protected override void Update() => m_Transform?.Rotate(rot.X, rot.Y, rot.Z);
}
