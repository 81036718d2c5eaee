/*
 * Checks the joint and end positions TwoBoneIK.Solve returns when the target is within reach,
 * beyond reach, or placed so that the limb's direction or bend is undefined.
 */
using System.Numerics;
using SkyRamp.Kits.Rigging;

namespace SkyRamp.Kits.Tests;

public class TwoBoneIKTests
{
    /// <summary>
    /// Two 0.4 bones reach 0.8, so the rows run from nearly folded (0.07 away) to nearly straight
    /// (0.79).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 0.2f)]
    [InlineData(0.2f, -0.3f, 0.1f)]
    [InlineData(0.05f, 0.05f, 0f)]
    [InlineData(0.0f, -0.79f, 0.0f)]
    public void A_reachable_target_is_met_with_both_bones_at_their_lengths_bending_towards_the_hint(float x, float y, float z)
    {
        var root = new Vector3(1f, 2f, 3f);
        var target = root + new Vector3(x, y, z);
        var hint = root + new Vector3(0f, 0f, 1f);
        var (mid, end) = TwoBoneIK.Solve(root, target, hint, 0.4f, 0.4f);
        Assert.True(Vector3.Distance(end, target) < 1e-3f);
        Assert.Equal(0.4f, Vector3.Distance(root, mid), 3);
        Assert.Equal(0.4f, Vector3.Distance(mid, end), 3);
        // The joint lies on the hint's side of the root-target line.
        var dir = Vector3.Normalize(target - root);
        // Subtracting the part along dir leaves the sideways offset, so the sign below compares
        // bend directions alone.
        var off = mid - root - dir * Vector3.Dot(mid - root, dir);
        var hintOff = hint - root - dir * Vector3.Dot(hint - root, dir);
        Assert.True(Vector3.Dot(off, hintOff) > 0f);
    }

    [Fact]
    public void An_unreachable_target_gets_the_straight_limb_pointing_at_it()
    {
        var (mid, end) = TwoBoneIK.Solve(Vector3.Zero, new Vector3(0f, 0f, 5f), Vector3.UnitY, 0.5f, 0.3f);
        Assert.True(Vector3.Distance(end, new Vector3(0f, 0f, 0.8f)) < 1e-3f);
        // Looser than the end's tolerance, as a 0.01 sideways bow shortens this limb by only about
        // 0.0003.
        Assert.True(Vector3.Distance(mid, new Vector3(0f, 0f, 0.5f)) < 1e-2f);
    }

    [Fact]
    public void A_target_at_the_root_or_a_hint_on_the_line_still_gives_finite_joints()
    {
        // In the first pair root and target coincide, leaving no direction to normalize; in the
        // second the hint has no sideways part.
        foreach (var (target, hint) in new[] { (Vector3.Zero, Vector3.UnitZ), (new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0f, 2f)) })
        {
            var (mid, end) = TwoBoneIK.Solve(Vector3.Zero, target, hint, 0.4f, 0.3f);
            Assert.True(float.IsFinite(mid.X + mid.Y + mid.Z + end.X + end.Y + end.Z));
            Assert.Equal(0.4f, mid.Length(), 3);
        }
    }
}
