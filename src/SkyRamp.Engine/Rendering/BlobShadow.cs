using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>
/// A soft dark disc on the ground under the object, drawn where the quality level has no shadow map. The backend
/// finds the ground with a ray straight down from the object; the disc fades and widens as the object rises.
/// </summary>
public sealed class BlobShadow : Component
{
    public bool enabled { get; set; } = true;
    /// <summary>Half the disc's width (across the object), in metres, with the object on the ground.</summary>
    public float radius { get; set; } = 1.6f;
    /// <summary>Half the disc's length along the object's forward axis; 0 makes it round.</summary>
    public float length { get; set; }
    /// <summary>Darkness at the centre with the object on the ground, 0..1.</summary>
    public float opacity { get; set; } = 0.7f;
    /// <summary>Above this height over the ground no disc is drawn.</summary>
    public float fadeHeight { get; set; } = 12f;
    /// <summary>How far above the object's origin the ray starts (its origin may sit below the body).</summary>
    public float rayStart { get; set; } = 0.5f;

    /// <summary>The disc lifts this far off the ground so it does not flicker into it.</summary>
    public const float Lift = 0.04f;

    /// <summary>
    /// Where the disc lies for an object whose ray down hit the ground <paramref name="height"/> metres below its
    /// origin at <paramref name="ground"/> (surface normal <paramref name="normal"/>): its centre just off the ground,
    /// its half width and half length and its darkness; darkness 0 means none is drawn (too high, or the ground faces away).
    /// </summary>
    public (Vector3 center, float width, float length, float alpha) Place(Vector3 ground, Vector3 normal, float height)
    {
        float n = normal.LengthSquared() > 0f ? Vector3.Normalize(normal).Y : 0f;
        float h = MathF.Max(0f, height);
        float along = length > 0f ? length : radius;
        if (fadeHeight <= 0f || h >= fadeHeight || n <= 0.2f) return (ground, radius, along, 0f);
        float rise = h / fadeHeight;
        float alpha = Math.Clamp(opacity, 0f, 1f) * (1f - rise) * (1f - rise);
        float grow = 1f + 0.6f * rise;
        return (ground + Vector3.Normalize(normal) * Lift, radius * grow, along * grow, alpha);
    }
}
