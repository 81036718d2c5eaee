/*
 * Adds one sphere shape, sized and placed from a local centre and radius, and calls Changed
 * whenever either is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamp.Engine;

public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Logging.ILog log)
    {
        var s = Vector3.Abs(scale);
        // The largest axis wins: radius 0.5 at scale (1, -3, 2) gives 1.5.
        float r = radiusValue * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        if (!float.IsFinite(r) || r < MinExtent) return;
        // The offset keeps the scale's sign, so mirroring flips it.
        into.Add(Place(new SphereShape(r), position + Vector3.Transform(centerValue * scale, rotation), rotation));
    }
}
