using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>
/// A camera's pose and lens as they are now, for projecting many world points in one frame without reading the
/// camera's transform for each (see <see cref="Camera.WorldToScreenPoint"/>, which projects the same way).
/// </summary>
public readonly struct ScreenProjection
{
    readonly Vector3 position, forward, right, up;
    readonly float pixelsPerUnit, centreX, centreY;
    readonly bool empty;

    ScreenProjection(Camera camera)
    {
        var view = CameraViewport.Of(camera.rect, camera.host.Screen.width, camera.host.Screen.height);
        var t = camera.transform;
        position = t.position;
        forward = t.forward;
        right = t.right;
        up = t.up;
        empty = view.Height <= 0;
        // Pixels per unit at distance 1 along the view's height, as the renderer's perspective projection.
        pixelsPerUnit = view.Height / 2f / MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * Mathx.Deg2Rad / 2f);
        centreX = view.X + view.Width / 2f;
        centreY = view.Top + view.Height / 2f;
    }

    public static ScreenProjection Of(Camera camera) => new(camera);

    /// <summary>x and y in window pixels from the top-left corner, z the distance in front of the camera (zero or less: behind it).</summary>
    public Vector3 Project(Vector3 point)
    {
        var d = point - position;
        float z = Vector3.Dot(d, forward);
        if (z <= 0f || empty) return new Vector3(float.NaN, float.NaN, z);
        return new Vector3(centreX + Vector3.Dot(d, right) / z * pixelsPerUnit, centreY - Vector3.Dot(d, up) / z * pixelsPerUnit, z);
    }
}
