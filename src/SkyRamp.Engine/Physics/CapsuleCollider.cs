/*
 * Turns a centre, radius, height and axis into one Jitter capsule, or a sphere when the height
 * leaves no straight part. Setters only report a change; BuildShapes reads the current values when
 * called.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamp.Engine;

public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f, heightValue = 2f;
    int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }
    /// <summary>Total height including both caps.</summary>
    public float height { get => heightValue; set { heightValue = value; Changed(); } }
    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int direction { get => directionValue; set { directionValue = Math.Clamp(value, 0, 2); Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Logging.ILog log)
    {
        var s = Vector3.Abs(scale);
        float along = directionValue switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The cross-section must stay round, so the larger of the two sideways scales sets the
        // radius.
        float across = directionValue switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = radiusValue * across;
        // Length is the straight part between the caps, never negative. With the defaults and
        // scale (1, 2, 3), r is 1.5 and length is max(4, 3) - 3 = 1.
        float length = MathF.Max(heightValue * along, 2f * r) - 2f * r;
        if (!float.IsFinite(r) || !float.IsFinite(length) || r < MinExtent) return;
        var offset = position + Vector3.Transform(centerValue * scale, rotation);
        if (length < MinExtent) { into.Add(Place(new SphereShape(r), offset, rotation)); return; }
        // Jitter's capsule runs along its local Y axis; turn it onto the chosen axis.
        var toAxis = directionValue switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // Order matters: toAxis acts first, in the collider's own space, then rotation.
        into.Add(Place(new CapsuleShape(r, length), offset, rotation * toAxis));
    }
}
