using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Menus;

/// <summary>
/// The garage camera: it circles <see cref="vehicleRoot"/> about the world's up axis. Idle it drifts slowly;
/// a one-finger drag (or a held left mouse button) spins it with the drag and zooms in to 50 degrees, and
/// letting go zooms back out to 60. Nothing happens to the spin while the pointer is over a button or panel.
/// </summary>
public sealed class SelectionCamMovemoment : Behaviour
{
    public const float ZoomedIn = 50f, ZoomedOut = 60f;

    public GameObject? vehicleRoot;
    public float cameraRotateSpeed = 5f;

    float x;

    /// <summary>Degrees the camera turns this frame.</summary>
    public float Step => x;

    protected override void Update()
    {
        var camera = gameObject.GetComponent<Camera>();
        float dt = Time.deltaTime;
        if (!host.Ui.IsPointerOverUIElement())
        {
            if (Drag() is float dragX)
            {
                if (dragX != 0f)
                {
                    x = Mathx.Lerp(x, Math.Clamp(dragX, -2f, 2f) * cameraRotateSpeed, 3f * dt);
                    if (camera is not null)
                        camera.fieldOfView = Mathx.Lerp(Math.Clamp(camera.fieldOfView, ZoomedIn, ZoomedOut), ZoomedIn, dt);
                }
            }
            else
            {
                x = Mathx.Lerp(x, cameraRotateSpeed * 0.02f, 3f * dt);
                if (camera is not null) camera.fieldOfView = Mathx.Lerp(camera.fieldOfView, ZoomedOut, dt);
            }
        }
        if (vehicleRoot is not null) RotateAround(vehicleRoot.transform.position, x);
    }

    // The sideways movement of the one finger down (0 while it rests), or of the mouse while its left button
    // is held; null with no finger or several.
    float? Drag()
    {
        if (Input.touchCount == 1)
        {
            var t = Input.GetTouch(0);
            return t.phase == TouchPhase.Moved ? t.deltaPosition.X : 0f;
        }
        if (Input.touchCount == 0 && Input.GetMouseButton(0)) return Input.GetAxis("Mouse X") * 10f;
        return null;
    }

    void RotateAround(Vector3 pivot, float degrees)
    {
        var turn = Mathx.AngleAxis(degrees, Mathx.Up);
        transform.position = pivot + Vector3.Transform(transform.position - pivot, turn);
        transform.rotation = turn * transform.rotation;
    }
}

#pragma warning disable CS8981 // the turntable keeps the name the menu's objects have always used
/// <summary>A turntable: turns its object 2 degrees a frame about its own up axis.</summary>
public sealed class carrotate : Behaviour
{
    protected override void Update() => transform.Rotate(0f, 2f, 0f);
}
#pragma warning restore CS8981
