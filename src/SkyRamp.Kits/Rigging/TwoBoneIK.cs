using System.Numerics;

namespace SkyRamp.Kits.Rigging;

/// <summary>
/// Two-bone inverse kinematics: where the middle joint (elbow, knee) of a limb goes so that the limb's end
/// reaches a target, bending towards a hint point. A target out of reach is met as near as the straight
/// limb allows; one closer than the bones can fold is held at the shortest reach.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Solves the limb from <paramref name="root"/> with bone lengths <paramref name="upper"/> and
    /// <paramref name="lower"/> towards <paramref name="target"/>, bending in the plane of root, target and
    /// <paramref name="hint"/>. Returns the middle joint and the end the limb really reaches.
    /// </summary>
    public static (Vector3 mid, Vector3 end) Solve(Vector3 root, Vector3 target, Vector3 hint, float upper, float lower)
    {
        var toTarget = target - root;
        float distance = toTarget.Length();
        var dir = distance > 1e-6f ? toTarget / distance : Vector3.UnitY;
        float reach = Math.Clamp(distance, MathF.Abs(upper - lower) + 1e-4f, upper + lower - 1e-4f);
        var end = root + dir * reach;

        // The bend direction: the hint's offset from the root-target line; any perpendicular when the hint lies on it.
        var toHint = hint - root;
        var bend = toHint - dir * Vector3.Dot(toHint, dir);
        if (bend.LengthSquared() < 1e-10f)
        {
            bend = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        bend = Vector3.Normalize(bend);

        // Law of cosines: the middle joint's distance along the line and off it.
        float along = (upper * upper - lower * lower + reach * reach) / (2f * reach);
        float off = MathF.Sqrt(MathF.Max(upper * upper - along * along, 0f));
        return (root + dir * along + bend * off, end);
    }
}
