namespace SkyRamp.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view into the scene. The backend draws every enabled camera, lowest <see cref="depth"/> first, each into its
/// <see cref="rect"/>; <see cref="clearFlags"/> say what it clears there first (Depth or Nothing draws over the
/// cameras before it: a rear-view mirror, a minimap). The UI is drawn after all cameras.
/// </summary>
public sealed class Camera : Component
{
    public bool enabled { get; set; } = true;
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color4 backgroundColor { get; set; } = new(0.45f, 0.7f, 0.95f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    /// <summary>The sky drawn behind everything when clearing with <see cref="CameraClearFlags.Skybox"/>.</summary>
    public Material? skybox { get; set; }
    public float depth { get; set; }
    /// <summary>
    /// Part of the window this camera draws to: x, y of its bottom-left corner and its width and height, each as a
    /// share 0..1 of the window (y from the bottom). Small cameras draw in a corner.
    /// </summary>
    public System.Numerics.Vector4 rect { get; set; } = new(0, 0, 1, 1);
    public bool isActiveAndEnabled => enabled && gameObject.activeInHierarchy;

    /// <summary>
    /// Where a world point lands in the window as this camera draws it: x and y in window pixels from the top-left
    /// corner, z its distance in front of the camera (zero or less: behind it, not drawn).
    /// </summary>
    public System.Numerics.Vector3 WorldToScreenPoint(System.Numerics.Vector3 point) => ScreenProjection.Of(this).Project(point);
}
