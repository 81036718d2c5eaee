using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Kits.CarKit;

/// <summary>
/// Geometry shared by the waypoint drivers: a route is the children of a container object, in
/// order, driven round and round.
/// </summary>
public static class WaypointRoute
{
    /// <summary>The waypoint at <paramref name="index"/>, wrapped into the route (negative counts from the end).</summary>
    public static Transform At(Transform route, int index) => route.GetChild(Wrap(index, route.childCount));

    public static int Wrap(int index, int count) => count == 0 ? 0 : ((index % count) + count) % count;

    /// <summary>Steering (-1 left to 1 right) that points <paramref name="car"/> at <paramref name="point"/>; full lock at <paramref name="maxSteerAngle"/> degrees off.</summary>
    public static float SteerTowards(Transform car, Vector3 point, float maxSteerAngle)
    {
        var local = car.InverseTransformDirection(point - car.position);
        if (local.X == 0f && local.Z == 0f) return 0f;
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        return Math.Clamp(angle / MathF.Max(maxSteerAngle, 1f), -1f, 1f);
    }

    /// <summary>
    /// The car at <paramref name="car"/> is done with waypoint <paramref name="index"/>: within
    /// <paramref name="reachDistance"/> of it, or past it (beyond the line through it across the leg that
    /// leads to it), so a car that runs wide of a waypoint goes on instead of circling back for it.
    /// </summary>
    public static bool Reached(Transform route, int index, Vector3 car, float reachDistance)
    {
        var here = At(route, index).position;
        if (FlatDistance(car, here) < reachDistance) return true;
        var leg = here - Neighbour(route, index, -1);
        var fromHere = car - here;
        return leg.X * fromHere.X + leg.Z * fromHere.Z > 0f;
    }

    /// <summary>
    /// The nearest waypoint before (<paramref name="step"/> -1) or after (1) <paramref name="index"/> that stands
    /// elsewhere on the ground plane: a waypoint written twice has no leg or turn of its own.
    /// </summary>
    public static Vector3 Neighbour(Transform route, int index, int step)
    {
        var here = At(route, index).position;
        for (int k = 1; k < route.childCount; k++)
        {
            var p = At(route, index + step * k).position;
            if (FlatDistance(here, p) > 1e-3f) return p;
        }
        return here;
    }

    /// <summary>Distance on the ground plane (height differences of ramps do not count).</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    /// <summary>How far the route turns at <paramref name="via"/>, in degrees on the ground plane: 0 straight on, 180 straight back.</summary>
    public static float TurnAngle(Vector3 from, Vector3 via, Vector3 to)
    {
        var a = new Vector2(via.X - from.X, via.Z - from.Z);
        var b = new Vector2(to.X - via.X, to.Z - via.Z);
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f);
        return MathF.Acos(cos) * Mathx.Rad2Deg;
    }
}
