using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The on-screen steering wheel: turned by dragging round its centre (up to <see cref="maxAngle"/> either way),
/// it sends the steering, -1 full left to 1 full right; let go, it springs back to the middle.
/// </summary>
public sealed class SteeringWheel : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float maxAngle = 120f;
    /// <summary>Degrees per second the wheel turns back once let go.</summary>
    public float returnSpeed = 400f;
    /// <summary>Called with the steering whenever it changes.</summary>
    public Action<float>? steer;

    float angle;
    float lastPointerAngle;
    Vector2 centre;
    bool held;

    /// <summary>The wheel's turn, degrees, positive to the right.</summary>
    public float WheelAngle => angle;
    public float Steering => angle / maxAngle;

    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        if (host.Ui.ScreenRectOf(transform) is { } r) centre = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        lastPointerAngle = PointerAngle(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!held) return;
        float now = PointerAngle(e.position);
        Turn(Mathx.DeltaAngle(lastPointerAngle, now));
        lastPointerAngle = now;
    }

    public void OnPointerUp(PointerEventData e) => held = false;

    protected override void OnDisable()
    {
        held = false;
        Turn(-angle);
    }

    protected override void Update()
    {
        if (!held && angle != 0f) Turn(Mathx.MoveTowards(angle, 0f, returnSpeed * Time.unscaledDeltaTime) - angle);
    }

    /// <summary>Turns the wheel by <paramref name="degrees"/> (positive clockwise), within its lock.</summary>
    public void Turn(float degrees)
    {
        float next = Math.Clamp(angle + degrees, -maxAngle, maxAngle);
        if (next == angle) return;
        angle = next;
        // A UI object's z angle turns it counter-clockwise on screen, so a turn to the right is a negative one.
        transform.localRotation = Mathx.Euler(0f, 0f, -angle);
        steer?.Invoke(Steering);
    }

    // Bearing of the pointer from the wheel's centre (taken when it was grabbed), degrees clockwise from straight up on the screen (y down).
    float PointerAngle(Vector2 pointer)
    {
        var d = pointer - centre;
        return MathF.Atan2(d.X, -d.Y) * Mathx.Rad2Deg;
    }
}
