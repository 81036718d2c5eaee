/*
 * Compares the world values a transform keeps with a plain recomputation that keeps nothing. Each
 * case builds a chain of grandparent, parent and child beside an unrelated object, reads once to
 * fill the kept values, makes the move its name selects and reads again. Composed and
 * ComposedRotation give the expected results by walking up the parents from the local values.
 */
using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Engine.Tests.Core;

/// <summary>World poses are kept between reads: every move of the object, a parent or a grandparent must show in the next read.</summary>
public class TransformCacheTests
{
    /// <summary>
    /// Each name needs a case with the same spelling in the switch below. The switch has no
    /// default, so an unmatched name would move nothing and the test would pass without testing a
    /// move.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "grandparent position", "grandparent rotation", "grandparent scale", "parent position", "parent rotation",
        "parent scale", "child position", "child rotation", "parent world position", "reparent child to grandparent",
        "reparent child to other keeping local", "reparent parent to other", "unparent child",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_read_after_a_move_matches_the_pose_composed_from_scratch(string move)
    {
        Transform grand = null!, parent = null!, child = null!, other = null!;
        TestHosts.Start(s =>
        {
            grand = s.CreateObject("g").transform;
            parent = s.CreateObject("p").transform;
            child = s.CreateObject("c").transform;
            other = s.CreateObject("o").transform;
            // The links are made before the local poses are set, so keeping the world pose while
            // parenting cannot alter the values that follow.
            parent.SetParent(grand);
            child.SetParent(parent);
            grand.localPosition = new Vector3(1, 2, 3);
            grand.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
            parent.localPosition = new Vector3(0, 1, 4);
            // The uneven scale makes a forgotten scale visible: the child's offset (0.5, 0, -1)
            // lands at (1, 1, 3) in the grandparent's space, where without it x would be 0.5.
            parent.localScale = new Vector3(2, 1, 1);
            child.localPosition = new Vector3(0.5f, 0, -1);
            other.localPosition = new Vector3(-5, 0, 0);
            other.localRotation = Quaternion.CreateFromYawPitchRoll(-1f, 0f, 0.2f);
        });
        var probe = new Vector3(3, -1, 7);
        // Reads that fill every kept value before the move.
        _ = (child.localToWorldMatrix, child.position, child.rotation, child.InverseTransformPoint(probe), parent.InverseTransformPoint(probe));

        switch (move)
        {
            case "grandparent position": grand.localPosition += new Vector3(0, 0, 10); break;
            case "grandparent rotation": grand.Rotate(0, 45, 0); break;
            case "grandparent scale": grand.localScale = new Vector3(1, 3, 1); break;
            case "parent position": parent.localPosition = new Vector3(7, 0, 0); break;
            case "parent rotation": parent.Rotate(10, 0, 30); break;
            case "parent scale": parent.localScale = Vector3.One; break;
            case "child position": child.localPosition = new Vector3(0, 9, 0); break;
            case "child rotation": child.localRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f); break;
            // Sets a world position below a turned grandparent, so the local position has to be
            // worked out through the grandparent's pose.
            case "parent world position": parent.position = new Vector3(20, 0, 0); break;
            case "reparent child to grandparent": child.SetParent(grand); break;
            case "reparent child to other keeping local": child.SetParent(other, worldPositionStays: false); break;
            case "reparent parent to other": parent.SetParent(other, worldPositionStays: false); break;
            case "unparent child": child.SetParent(null, worldPositionStays: false); break;
        }

        // The parent is checked as well, to catch a move that refreshes the child but leaves old
        // values one level up.
        foreach (var t in new[] { child, parent })
        {
            var expected = Composed(t);
            // This is exact equality without a tolerance, so Composed has to multiply in the
            // engine's order; another grouping of the same product could differ in the last bits.
            Assert.Equal(expected, t.localToWorldMatrix);
            Assert.Equal(Vector3.Transform(Vector3.Zero, expected), t.position);
            Assert.True(Matrix4x4.Invert(expected, out var inverse));
            Assert.Equal(Vector3.Transform(probe, inverse), t.InverseTransformPoint(probe));
            Assert.Equal(Vector3.Transform(Vector3.UnitZ, ComposedRotation(t)), t.forward);
        }
    }

    static Matrix4x4 Composed(Transform t)
    {
        // System.Numerics transforms row vectors, so the leftmost matrix acts first: scale, then
        // rotate, then move. The parent's matrix follows on the right for the same reason.
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? local : local * Composed(t.parent);
    }

    /// <summary>
    /// Quaternions compose the other way round, with the parent on the left. Scale stays out, so
    /// forward remains a pure direction even below an unevenly scaled parent.
    /// </summary>
    static Quaternion ComposedRotation(Transform t) =>
        t.parent is null ? t.localRotation : Quaternion.Normalize(ComposedRotation(t.parent) * t.localRotation);
}
