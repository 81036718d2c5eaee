/*
 * Turns a centre and a size into a single Jitter box: setters only report a change, and
 * BuildShapes reads the current values when called.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamp.Engine;

public sealed class BoxCollider : Collider
{
    Vector3 centerValue, sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    /// <summary>Full extents along the object's local axes.</summary>
    public Vector3 size { get => sizeValue; set { sizeValue = value; Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Logging.ILog log)
    {
        // Abs keeps extents positive under a mirroring scale: size 2 at scale -3 gives 6.
        var extents = Vector3.Abs(sizeValue * scale);
        if (!JitterMath.IsFinite(extents) || extents.X < MinExtent || extents.Y < MinExtent || extents.Z < MinExtent) return;
        // The centre keeps the scale's sign, so mirroring moves the box across.
        into.Add(Place(new BoxShape(extents.X, extents.Y, extents.Z), position + Vector3.Transform(centerValue * scale, rotation), rotation));
    }
}
