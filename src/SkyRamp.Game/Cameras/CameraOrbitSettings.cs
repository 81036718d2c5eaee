namespace SkyRamp.Game.Cameras;

/// <summary>Tuning of the follow camera's mouse orbit; a scene may change any of it.</summary>
public sealed class CameraOrbitSettings
{
    /// <summary>Wanted orbit distance, metres.</summary>
    public float distance = 10f;
    /// <summary>Degrees of heading per unit of horizontal drag.</summary>
    public float horizontalSpeed = 5f;
    /// <summary>Degrees of pitch per unit of vertical drag.</summary>
    public float verticalSpeed = 2.5f;
    /// <summary>Metres per unit of scroll.</summary>
    public float distanceSpeed = 10f;
    public float minVerticalAngle = -20f;
    public float maxVerticalAngle = 80f;
    public float minDistance = 5f;
    public float maxDistance = 50f;
    /// <summary>Rotation damping rate, per second.</summary>
    public float orbitDamping = 4f;
    /// <summary>Distance damping rate, per second.</summary>
    public float distanceDamping = 4f;
}
