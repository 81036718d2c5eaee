/*
 * Builds small tracks from piece definitions with TrackPath.Build and checks the centre line that
 * results: its joints, end points, and sampling against projecting. It also checks which way the
 * triangles of the generated meshes face. The Tracks table feeds two theories, and the sampling
 * test chains its rows into one long path. The road and lane tests probe their meshes with
 * Raycast, which sees front faces alone, so a hit proves both that a surface is there and that its
 * winding faces the ray.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Content.Track;

namespace SkyRamp.Game.Tests.Content;

public class TrackPathTests
{
    /// <summary>
    /// An argument left out reaches Build as 0, except the width, which stays null so that "not
    /// given" differs from a number.
    /// </summary>
    static PieceDef P(string piece, float length = 0, float angle = 0, float radius = 0, float rise = 0, float bank = 0,
        float shift = 0, float drop = 0, float wall = 0, float? width = null) =>
        new() { Piece = piece, Length = length, Angle = angle, Radius = radius, Rise = rise, Bank = bank, Shift = shift, Drop = drop, Wall = wall, Width = width };

    /// <summary>Every kind of piece between two straights, in the variants the levels use.</summary>
    public static TheoryData<string, PieceDef[]> Tracks => new()
    {
        { "straight", new[] { P("straight", 40), P("straight", 25, width: 6), P("straight", 30) } },
        { "ramp up and down", new[] { P("straight", 40), P("ramp", 30, rise: 6), P("ramp", 40, rise: -9), P("straight", 30) } },
        { "right curve, banked", new[] { P("straight", 40), P("curve", angle: 90, radius: 40, bank: 12), P("straight", 30) } },
        { "left curve, climbing", new[] { P("straight", 40), P("curve", angle: -135, radius: 25, rise: 5), P("straight", 30) } },
        { "s-bend", new[] { P("straight", 40), P("straight", 40, shift: 6), P("straight", 30) } },
        { "kicker and gap", new[] { P("straight", 40), P("kicker", 10, angle: 14), P("gap", 12, drop: 3), P("straight", 30) } },
        { "loop", new[] { P("straight", 40), P("loop", radius: 10), P("straight", 30) } },
        { "halfpipe", new[] { P("straight", 40), P("halfpipe", 50, wall: 3), P("straight", 30) } },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Pieces_join_without_a_step_or_a_kink_except_over_a_gap(string name, PieceDef[] defs)
    {
        var path = TrackPath.Build(defs, new Vector3(0, 50, 0), 0f, 12f);
        for (int i = 0; i + 1 < path.Pieces.Count; i++)
        {
            // The last frame of one piece and the first of the next describe the same joint.
            // Messages count pieces from 1, so i = 0 reports pieces 1 and 2.
            var end = path.Pieces[i].Frames[^1];
            var next = path.Pieces[i + 1].Frames[0];
            Assert.True(Vector3.Distance(end.Position, next.Position) < 1e-3f, $"{name}: piece {i + 1} ends away from where piece {i + 2} starts");
            Assert.Equal(end.Width, next.Width, 3);
            // A kicker ends tilted by its angle, 14 degrees in the table, far past the 0.5 degree
            // limit below. Joints on both sides of it are exempt, but position and width were
            // already compared, and the gap's far end is still held against the straight after it.
            if (path.Pieces[i].Kind == PieceKind.Kicker || path.Pieces[i + 1].Kind == PieceKind.Kicker) continue;
            Assert.True(AngleBetween(end.Forward, next.Forward) < 0.5f, $"{name}: direction kinks between pieces {i + 1} and {i + 2}");
            // A road that rolls about its own direction keeps the same Forward, so a bank that
            // differs across the joint shows up in Up alone.
            Assert.True(AngleBetween(end.Up, next.Up) < 0.5f, $"{name}: the road twists between pieces {i + 1} and {i + 2}");
        }
        // Within a piece the road turns smoothly: no two neighbouring frames more than 8 degrees apart.
        foreach (var piece in path.Pieces.Where(p => p.HasRoad))
            for (int k = 0; k + 1 < piece.Frames.Count; k++)
                Assert.True(AngleBetween(piece.Frames[k].Forward, piece.Frames[k + 1].Forward) < 8f, $"{name}: piece {piece.Index + 1} turns too sharply between frames");
        // Frames stay an orthonormal road frame.
        foreach (var f in path.Frames)
        {
            Assert.Equal(1f, f.Forward.Length(), 3);
            Assert.Equal(1f, f.Up.Length(), 3);
            Assert.Equal(0f, Vector3.Dot(f.Forward, f.Up), 3);
        }
    }

    [Fact]
    public void Pieces_end_where_their_settings_say()
    {
        var start = new Vector3(0, 50, 0);
        // Heading 0 runs along +Z and a positive angle turns right, towards +X. A quarter circle
        // of radius 40 therefore ends 40 to the right and 40 ahead, after an arc of about 62.8,
        // which is compared in whole units.
        var curve = TrackPath.Build(new[] { P("curve", angle: 90, radius: 40) }, start, 0f, 12f);
        AssertNear(start + new Vector3(40, 0, 40), curve.Last.Position);
        Assert.Equal(90f, curve.Last.HeadingDegrees, 1);
        Assert.Equal(40f * MathF.PI / 2f, curve.Length, 0);

        // Starting at heading 90, along +X, a left quarter turn of radius 30 goes 30 along X and
        // 30 along Z and comes back to heading 0.
        var left = TrackPath.Build(new[] { P("curve", angle: -90, radius: 30) }, start, 90f, 12f);
        AssertNear(start + new Vector3(30, 0, 30), left.Last.Position);
        Assert.Equal(0f, left.Last.HeadingDegrees, 1);

        // Heading 180 runs along -Z. The length of 30 is the level distance covered, not the
        // distance along the slope, so the end lies exactly 30 away and 6 down.
        var ramp = TrackPath.Build(new[] { P("ramp", 30, rise: -6) }, start, 180f, 12f);
        AssertNear(start + new Vector3(0, -6, -30), ramp.Last.Position);

        var jump = TrackPath.Build(new[] { P("kicker", 10, angle: 14), P("gap", 12, drop: 3) }, start, 0f, 12f);
        var lip = jump.Pieces[0].Frames[^1];
        // Forward has length 1, so its Y is the sine of the climb angle.
        Assert.Equal(14f, MathF.Asin(lip.Forward.Y) * Mathx.Rad2Deg, 1);
        // The gap counts from the lip: 12 along the level heading, not along the tilted lip, and 3
        // down. The road then lands level.
        AssertNear(lip.Position + new Vector3(0, -3, 12), jump.Last.Position);
        Assert.Equal(0f, jump.Last.Forward.Y, 3);

        var loop = TrackPath.Build(new[] { P("loop", radius: 10) }, start, 0f, 12f);
        // The loop comes down beside its entry, 15 to the right and no further ahead, and its top
        // is two radii, 20, above the start.
        AssertNear(start + new Vector3(15, 0, 0), loop.Last.Position);
        Assert.Equal(start.Y + 20f, loop.Frames.Max(f => f.Position.Y), 1);
        // Upside down at the top: the road's up points at the ground.
        Assert.True(loop.Frames.MinBy(f => f.Up.Y).Up.Y < -0.99f);
    }

    [Fact]
    public void Sampling_and_projecting_agree_along_the_whole_centre_line()
    {
        // Kickers and gaps, whose joints may break direction, are left out; the straights around
        // them stay in the chain.
        var defs = Tracks.SelectMany(row => (PieceDef[])row[1]).Where(s => s.Piece is not ("kicker" or "gap")).ToArray();
        var path = TrackPath.Build(defs, Vector3.Zero, 0f, 12f);
        // None of the table's lengths is a multiple of 7.3, so the samples fall at varying depths
        // within the pieces.
        for (float d = 0; d < path.Length; d += 7.3f)
        {
            var f = path.Sample(d);
            // A point beside and above the road projects back to the same distance.
            float back = path.Project(f.At(3f, 1f), d - 15f, d + 15f);
            Assert.True(MathF.Abs(back - d) < 0.3f, $"at {d:0.0} m the projection came back as {back:0.0} m");
        }
        // Distances off either end are clamped to the track: -5 gives 0, and 5 past the end gives
        // Length.
        Assert.Equal(0f, path.Sample(-5f).Distance);
        Assert.Equal(path.Length, path.Sample(path.Length + 5f).Distance);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_ray_down_onto_the_road_meets_its_front_and_rails_face_the_road(string name, PieceDef[] defs)
    {
        var path = TrackPath.Build(defs, new Vector3(0, 50, 0), 0f, 12f);
        // With the lanes unsplit, bends stay in the Road mesh, the one probed here.
        var geometry = TrackMeshBuilder.Build(path, Themes.Get("day"), splitTurnLanes: false, floorY: 0f);
        var road = geometry.Road.ToMesh("road");
        foreach (var piece in path.Pieces.Where(p => p.HasRoad))
            for (float d = piece.StartDistance + 0.5f; d < piece.EndDistance - 0.5f; d += 2f)
            {
                var f = path.Sample(d);
                // The outer rays land 0.4 inside each edge: at ±5.6 on a road 12 wide and at ±2.6
                // on one 6 wide, where the fixed -2 and 2.5 still fit.
                foreach (float offset in new[] { -f.Width / 2f + 0.4f, -2f, 0f, 2.5f, f.Width / 2f - 0.4f })
                {
                    // The ray follows the frame's own Up, not the world's, so it meets the road
                    // even upside down in the loop. It starts 1.5 above the surface and ends 1.5
                    // below.
                    var hit = Raycast(road, f.At(offset, 1.5f), -f.Up, 3f);
                    Assert.True(hit is not null, $"{name}: nothing under the road at {d:0.0} m, offset {offset}");
                    Assert.True(Vector3.Dot(hit!.Value.normal, f.Up) > 0.9f, $"{name}: the road's front faces away from the car at {d:0.0} m");
                }
                if (piece.Kind == PieceKind.Halfpipe) continue;
                foreach (float side in new[] { -1f, 1f })
                {
                    // Cast from the centre, half a unit up. The edge is half a Width away, so a
                    // reach of a full Width leaves room for a rail standing outside it.
                    var hit = Raycast(road, f.At(0f, 0.5f), f.Right * side, f.Width);
                    Assert.True(hit is not null, $"{name}: no rail at {d:0.0} m on side {side}");
                    Assert.True(Vector3.Dot(hit!.Value.normal, f.Right * side) < -0.9f, $"{name}: the rail's front faces away from the road at {d:0.0} m");
                }
            }
    }

    [Fact]
    public void Lap_race_bends_split_into_an_inner_lower_and_an_outer_upper_lane()
    {
        var path = TrackPath.Build(new[] { P("straight", 20), P("curve", angle: 90, radius: 40), P("curve", angle: -90, radius: 40) }, Vector3.Zero, 0f, 12f);
        var g = TrackMeshBuilder.Build(path, Themes.Get("day"), splitTurnLanes: true, floorY: -60f);
        var upper = g.TurnUpper.ToMesh("upper");
        var lower = g.TurnLower.ToMesh("lower");
        // Each bend is about 62.8 long, so the right one covers 20 to 82.8 and the left one 82.8
        // to 145.7; 50 and 110 fall well inside them. The inner side is the one the road turns to:
        // +1 for right, -1 for left.
        foreach (var (distance, innerSide) in new[] { (50f, 1f), (110f, -1f) })
        {
            var f = path.Sample(distance);
            Assert.NotNull(Raycast(lower, f.At(3f * innerSide, 1f), -f.Up, 2f));
            Assert.Null(Raycast(upper, f.At(3f * innerSide, 1f), -f.Up, 2f));
            Assert.NotNull(Raycast(upper, f.At(-3f * innerSide, 1f), -f.Up, 2f));
        }
        // The straight stays plain road.
        Assert.NotNull(Raycast(g.Road.ToMesh("road"), path.Sample(10f).At(0, 1f), -Vector3.UnitY, 2f));
        Assert.Null(Raycast(upper, path.Sample(10f).At(0, 1f), -Vector3.UnitY, 2f));
    }

    [Fact]
    public void Boxes_and_balls_face_outwards()
    {
        var m = new MeshBuilder();
        m.Box(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Color4.White, Mathx.Euler(10, 40, 5));
        m.Sphere(new Vector3(10, 0, 0), 1.5f, Color4.White);
        m.Cylinder(new Vector3(20, 0, 0), new Vector3(20, 3, 1), 0.5f, Color4.White);
        m.Ring(new Vector3(30, 0, 0), Vector3.UnitZ, 3f, 0.3f, Color4.White);
        var mesh = m.ToMesh("shapes");
        // The shapes stand about 10 apart along X, so the nearest centre tells which one a face
        // belongs to. The cylinder's centre is the midpoint of its two ends.
        var centres = new[] { new Vector3(1, 2, 3), new Vector3(10, 0, 0), new Vector3(20, 1.5f, 0.5f) };
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]]; var b = mesh.vertices[mesh.triangles[i + 1]]; var c = mesh.vertices[mesh.triangles[i + 2]];
            var mid = (a + b + c) / 3f;
            // The winding order decides which side this normal points to, by the same rule as in
            // Raycast. It isn't normalised because its sign is enough.
            var n = Vector3.Cross(b - a, c - a);
            // The ring spans X from 26.7 to 33.3 and the cylinder ends near 20.5, so 25 separates
            // them. A ring needs its own test, since faces on its inner side rightly point towards
            // its centre.
            if (mid.X > 25f)
            {
                // Ring faces point away from the tube's core circle.
                var radial = Vector3.Normalize(new Vector3(mid.X - 30f, mid.Y, 0f));
                Assert.True(Vector3.Dot(n, mid - (new Vector3(30, 0, 0) + radial * 3f)) > 0f);
                continue;
            }
            var centre = centres.MinBy(cc => Vector3.Distance(cc, mid));
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"a face near {centre} points inwards");
        }
    }

    /// <summary>
    /// Rounding can push the dot product of two equal directions just past 1, where Acos gives NaN
    /// and every "less than" check would fail, hence the clamp.
    /// </summary>
    static float AngleBetween(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Mathx.Rad2Deg;

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>The nearest front face a ray meets (back faces are skipped, as the physics' ray casts do).</summary>
    internal static (float distance, Vector3 normal)? Raycast(Mesh mesh, Vector3 origin, Vector3 dir, float maxDistance)
    {
        (float, Vector3)? best = null;
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]]; var b = mesh.vertices[mesh.triangles[i + 1]]; var c = mesh.vertices[mesh.triangles[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float denom = Vector3.Dot(n, dir);
            // Zero or more means the ray meets the back or runs parallel. Skipping zero also
            // prevents a division by zero below and drops triangles without area, whose normal
            // can't be normalised.
            if (denom >= 0f) continue;
            // Distance along the ray to the triangle's plane, in world units as long as dir has
            // length 1. From 1.5 above a flat road, looking straight down, t is 1.5.
            float t = Vector3.Dot(a - origin, n) / denom;
            if (t < 0f || t > maxDistance) continue;
            var p = origin + dir * t;
            // The point is inside when it lies on the inner side of all three edges. A point
            // exactly on an edge counts as a hit, so a ray can't slip between two triangles that
            // share it.
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) < 0f || Vector3.Dot(Vector3.Cross(c - b, p - b), n) < 0f || Vector3.Dot(Vector3.Cross(a - c, p - c), n) < 0f) continue;
            if (best is null || t < best.Value.Item1) best = (t, Vector3.Normalize(n));
        }
        return best;
    }
}
