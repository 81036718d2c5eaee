/*
 * Follows a skid from a wheel's slip to the drawn mesh. The emitter's Mark decides whether a
 * contact leaves a point and hands it to Skidmarks1, which keeps the points in a ring, links each
 * to its predecessor by index and turns the links into quads. Some tests go through the emitter
 * and others add points directly. Either way the mesh is brought up to date when the scene runs a
 * frame, so frames are stepped before it is read.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Tests.Vehicles;

public class SkidmarkTests
{
    static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>The scene's skidmark object (placed off the origin) and a car with one wheel, both there on the first frame.</summary>
    sealed class Rig : IDisposable
    {
        public Rig()
        {
            Scene = new BareScene(scene =>
            {
                var go = scene.CreateObject("Skidmarks");
                // Placed away from the origin so that the move to the origin can be seen.
                go.transform.position = new Vector3(5f, 1f, -2f);
                Marks = go.AddComponent(new Skidmarks1());
                var car = scene.CreateObject("Car");
                // Kinematic and without gravity, so the car stays put and the tests supply the
                // slides themselves.
                car.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
                Wheel = new GameObject("Wheel", car.transform);
                Wheel.AddComponent(new WheelCollider());
                Late = new GameObject("LateWheel", car.transform);
                Late.AddComponent(new WheelCollider());
                // Inactive while the first frames run, which is what keeps this wheel from getting
                // an emitter later.
                Late.SetActive(false);
            });
            Scene.Frames(2);
        }

        public BareScene Scene { get; }
        public Skidmarks1 Marks { get; private set; } = null!;
        public GameObject Wheel { get; private set; } = null!;
        public GameObject Late { get; private set; } = null!;
        /// <summary>
        /// The rig does not add this component itself. It appears on the wheel during the first
        /// frames, so it can be read only after the constructor has stepped the scene.
        /// </summary>
        public WheelSkidmarks1 Emitter => Wheel.GetComponent<WheelSkidmarks1>()!;

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Only the contact point and the signed slip vary; the contact normal is straight up.
    /// </summary>
    static WheelHit Slide(Vector3 at, float slip) => new(at, Up, null!, 1000f, 0f, slip);

    /// <summary>
    /// The size of the slip must be strictly above 0.4, whatever its sign. The intensity is half
    /// that size, capped at 1: 0.41 gives 0.205, while 7 would give 3.5 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false, 0f)]
    [InlineData(-0.4f, false, 0f)]
    [InlineData(0.41f, true, 0.205f)]
    [InlineData(-0.41f, true, 0.205f)]
    [InlineData(2f, true, 1f)]
    [InlineData(7f, true, 1f)]
    public void A_wheel_marks_the_road_above_the_slip_threshold_as_dark_as_half_the_slip(float slip, bool marks, float intensity)
    {
        using var rig = new Rig();
        // Moving at 10 with a step of 0.02, two steps add 0.4, so X goes from 1 to 1.4. The 0.02
        // expected in Y is the lift off the road, not the step.
        rig.Emitter.Mark(Slide(new Vector3(1f, 0f, 1f), slip), new Vector3(10f, 0f, 0f), 0.02f);
        Assert.Equal(marks ? 1 : 0, rig.Marks.MarkCount);
        Assert.Equal(marks ? 0 : -1, rig.Emitter.LastMark);
        if (!marks) return;
        var point = rig.Marks.Slot(0);
        Assert.Equal(intensity, point.intensity, 5);
        // Two steps ahead along the motion, raised off the road.
        Assert.Equal(new Vector3(1.4f, 0.02f, 1f), point.pos, new Vector3Tolerance(1e-5f));
    }

    [Fact]
    public void A_slide_chains_its_points_and_a_grip_ends_the_strip()
    {
        using var rig = new Rig();
        var e = rig.Emitter;
        e.Mark(Slide(Vector3.Zero, 1f), Vector3.Zero, 0.02f);
        e.Mark(Slide(Vector3.UnitX, 1f), Vector3.Zero, 0.02f);
        Assert.Equal(0, rig.Marks.Slot(1).lastIndex);
        // A slip of 0.1 adds no point but resets the last mark to -1. The next slide therefore
        // takes slot 2 and starts a new strip instead of joining slot 1.
        e.Mark(Slide(2 * Vector3.UnitX, 0.1f), Vector3.Zero, 0.02f);
        Assert.Equal(-1, e.LastMark);
        e.Mark(Slide(3 * Vector3.UnitX, 1f), Vector3.Zero, 0.02f);
        Assert.Equal(-1, rig.Marks.Slot(2).lastIndex);
    }

    [Fact]
    public void A_strips_first_quad_has_no_length_and_the_next_faces_up_with_the_points_darkness()
    {
        using var rig = new Rig();
        var m = rig.Marks;
        int a = m.AddSkidMark(Vector3.Zero, Up, 0.2f, -1);
        int b = m.AddSkidMark(new Vector3(1f, 0f, 0f), Up, 0.6f, a);
        m.AddSkidMark(new Vector3(2f, 0f, 0f), Up, 0.8f, b);
        rig.Scene.Frames(1);
        var mesh = m.Marks!;
        // Point slot s owns quad s, vertices 4s..4s+3: the strip's start has none, then its first and second quads.
        Assert.Equal(2, m.DrawnQuads);
        // The arrays are sized for the full ring, however few quads are drawn.
        Assert.Equal(m.maxMarks * 4, mesh.vertices.Length);
        Assert.Equal(m.maxMarks * 6, mesh.triangles.Length);
        var v = mesh.vertices;
        // The strip's first point has no predecessor, so its four vertices coincide and its quad
        // covers no area.
        Assert.All(v[0..4], p => Assert.Equal(v[0], p));
        // First quad: its start edge is its end edge, at the second point, a mark's width across.
        Assert.Equal(v[6], v[4]);
        Assert.Equal(v[7], v[5]);
        // The strip runs along X, so the width lies across it and leaves X at 1 and the lift at
        // 0.02, which make up the sum of 1.02 checked next.
        Assert.Equal(m.markWidth, Vector3.Distance(v[4], v[5]), 5);
        Assert.Equal(1.02f, v[4].X + v[4].Y, 5);
        // Second quad: from the second point to the third, drawn from above.
        var t = mesh.triangles;
        // Six indices belong to each slot, so slot 2 starts at 12. The cross product of both its
        // triangles must point up.
        for (int i = 12; i < 18; i += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), Up) > 0f);
        // The start edge takes the darkness of the second point and the end edge that of the
        // third, so the mark fades from one to the other.
        Assert.Equal(new[] { 0.6f, 0.6f, 0.8f, 0.8f }, mesh.colors[8..12].Select(c => c.a));
        Assert.All(mesh.colors, c => Assert.Equal((0f, 0f, 0f), (c.r, c.g, c.b)));
        // The bounds are the drawn quads', not the unused slots' at the origin.
        var (min, max) = mesh.Bounds();
        Assert.Equal(1f, min.X, 4);
        Assert.Equal(2f, max.X, 4);
        Assert.Equal(0.02f, min.Y, 4);
    }

    [Fact]
    public void The_ring_buffer_wraps_at_1024_overwriting_the_oldest_slot_and_dropping_quads_whose_start_is_no_longer_newer_than_the_oldest_kept()
    {
        using var rig = new Rig();
        var m = rig.Marks;
        int last = -1;
        // Each point links to the one before. The returned value is a running index, not a slot,
        // and stands at 1023 after the loop.
        for (int i = 0; i < 1024; i++) last = m.AddSkidMark(new Vector3(i * 0.5f, 0f, 0f), Up, 0.5f, last);
        rig.Scene.Frames(1);
        // Points 0..1023 are kept; the quads start at points 1 and up (strictly newer than 1024 - 1024 = 0).
        Assert.Equal(1022, m.DrawnQuads);
        var mesh = m.Marks!;
        Assert.Equal(0.5f, mesh.Bounds().min.X, 4);
        // Clears the changed range, so what is read later comes from the next point alone. That
        // range runs from vertex 0 up to but not including 12, which spans slots 0 to 2.
        mesh.ClearChanged();

        // The index goes on to 1024, which lands in slot 1024 % 1024 = 0 and overwrites point 0.
        last = m.AddSkidMark(new Vector3(1024 * 0.5f, 0f, 0f), Up, 0.5f, last);
        Assert.Equal(1024, last);
        Assert.Equal(1024 * 0.5f, m.Slot(0).pos.X);
        rig.Scene.Frames(1);
        // A start must now be newer than 1025 - 1024 = 1. Starts 2 to 1023 remain, so one quad was
        // gained and one lost.
        Assert.Equal(1022, m.DrawnQuads);
        // Slot 0 now holds the quad from point 1023 to 1024; slot 2's quad (from point 1, now the oldest) is gone.
        Assert.Equal(1023 * 0.5f, mesh.vertices[0].X, 4);
        Assert.Equal(1024 * 0.5f, mesh.vertices[2].X, 4);
        Assert.All(mesh.vertices[8..12], p => Assert.Equal(m.Slot(2).pos, p));
        // Only those two quads are sent again, and the bounds follow the marks kept.
        Assert.Equal((0, 12), (mesh.changedFrom, mesh.changedTo));
        var (min, max) = mesh.Bounds();
        Assert.Equal(1f, min.X, 4);
        Assert.Equal(1024 * 0.5f, max.X, 4);
        // A full rewrite from the ring gives the same mesh.
        var before = mesh.vertices.ToArray();
        // The vertices were copied beforehand, so the comparison is not of one array with itself.
        m.Rebuild();
        Assert.Equal(before, mesh.vertices);
    }

    [Fact]
    public void A_negative_darkness_adds_nothing_and_an_untouched_frame_leaves_the_mesh()
    {
        using var rig = new Rig();
        var m = rig.Marks;
        m.AddSkidMark(Vector3.Zero, Up, 1f, -1);
        m.AddSkidMark(Vector3.UnitX, Up, 1f, 0);
        rig.Scene.Frames(1);
        // Read after the frame that drew the quad, so any later increase would mean that the
        // rejected point or the idle frame had touched the mesh.
        int version = m.Marks!.version;
        Assert.Equal(-1, m.AddSkidMark(2 * Vector3.UnitX, Up, -0.1f, 1));
        Assert.Equal(2, m.MarkCount);
        rig.Scene.Frames(1);
        Assert.Equal(version, m.Marks.version);
    }

    [Fact]
    public void The_marks_object_moves_to_the_origin_and_only_wheels_there_on_the_first_frame_get_emitters()
    {
        using var rig = new Rig();
        // The mesh holds the points' positions as they are, so an object left off the origin would
        // draw the marks shifted.
        Assert.Equal(Vector3.Zero, rig.Marks.transform.position);
        Assert.NotNull(rig.Wheel.GetComponent<WheelSkidmarks1>());
        rig.Late.SetActive(true);
        rig.Scene.Frames(2);
        Assert.Null(rig.Late.GetComponent<WheelSkidmarks1>());
    }

    [Fact]
    public void Without_a_marks_object_a_wheel_emitter_says_so_and_marks_nothing()
    {
        WheelSkidmarks1? emitter = null;
        using var scene = new BareScene(s =>
        {
            var wheel = s.CreateObject("Wheel");
            wheel.AddComponent(new WheelCollider());
            emitter = wheel.AddComponent(new WheelSkidmarks1());
        });
        scene.Frames(1);
        // A slip of 3 is far above the threshold, so the missing mark is due to the missing object
        // and not to grip.
        emitter!.Mark(Slide(Vector3.Zero, 3f), Vector3.Zero, 0.02f);
        Assert.Equal(-1, emitter.LastMark);
        Assert.Contains("No skidmarks object found. Skidmarks will not be drawn", scene.Log.Messages(SkyRamp.Engine.Logging.LogLevel.Info));
    }
}

sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and must not hash differently, so all share one
    /// hash.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
