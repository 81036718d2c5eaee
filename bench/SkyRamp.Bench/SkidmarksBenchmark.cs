using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Bench;

/// <summary>
/// The tyre marks: managed bytes allocated per added mark point (each writes its quad in place, so it should be 0),
/// and the cost of refilling the whole ring's mesh in place from a full buffer (1024 points, one long strip) with its
/// bounds, beside the floor: the same quads written from flat copies of the same points into arrays made beforehand,
/// with the same bounds, in the same run. Neither may allocate.
/// </summary>
public sealed class SkidmarksBenchmark : IBenchmark
{
    public string Name => "skidmarks";

    public string Run(bool quick)
    {
        int marks = quick ? 100_000 : 2_000_000;
        int rebuilds = quick ? 300 : 3000;
        using var host = new GameHost(new GameHostOptions { Seed = 1, Store = new MemoryKeyValueStore(), Log = new NullLog() });
        Skidmarks1? skid = null;
        host.Scenes.Register(new SceneDefinition("skidmarks", scene => skid = scene.CreateObject("Skidmarks").AddComponent(new Skidmarks1())));
        host.Start(0);
        host.RunFrame(0.02f);
        var m = skid!;

        // Adding marks: a strip that snakes along, restarting every 200 points; warm up first.
        int last = -1;
        void Add(int i)
        {
            var p = new Vector3(i * 0.3f, 0f, MathF.Sin(i * 0.05f) * 3f);
            last = m.AddSkidMark(p, Vector3.UnitY, 0.3f + (i % 7) * 0.1f, i % 200 == 0 ? -1 : last);
        }
        for (int i = 0; i < 10_000; i++) Add(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var addClock = Stopwatch.StartNew();
        for (int i = 0; i < marks; i++) Add(i);
        addClock.Stop();
        long addBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A full buffer of one strip, then refills beside the floor, alternating so drift falls on both.
        last = -1;
        for (int i = 0; i < m.maxMarks; i++) last = m.AddSkidMark(new Vector3(i * 0.3f, 0f, MathF.Sin(i * 0.05f)), Vector3.UnitY, 0.5f, i == 0 ? -1 : last);
        m.Rebuild();
        var ring = Ring.Of(m);
        var target = new Refill(m.maxMarks);
        int quads = m.DrawnQuads;
        var rebuild = new Latency(rebuilds);
        var floor = new Latency(rebuilds);
        long rebuildBytes = 0, floorBytes = 0;
        // Made once: a delegate made inside the loop would be counted as garbage of the code it times.
        Action refill = m.Rebuild, bare = () => target.Fill(ring);
        for (int r = 0; r < 500; r++) { refill(); bare(); }
        for (int r = 0; r < rebuilds; r++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            rebuild.Time(refill);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            floor.Time(bare);
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            rebuildBytes += b1 - b0;
            floorBytes += b2 - b1;
        }
        if (target.Vertices.AsSpan().SequenceEqual(m.Marks!.vertices) is false)
            throw new InvalidOperationException("the floor's refill does not match the marks' mesh");
        double rebuildUs = rebuild.PercentileMs(50) * 1000.0, floorUs = floor.PercentileMs(50) * 1000.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"skidmarks: {marks} marks added in {addClock.Elapsed.TotalMilliseconds:F1} ms ({addClock.Elapsed.TotalMilliseconds * 1e6 / marks:F1} ns each)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"skidmarks: full buffer of {m.maxMarks} points = {quads} quads drawn; refill in place allocates {rebuildBytes / rebuilds} B, floor {floorBytes / rebuilds} B"));
        return string.Create(CultureInfo.InvariantCulture,
            $"skidmarks: {(double)addBytes / marks:F3} bytes allocated per added mark; full refill in place p50 {rebuildUs:F1} us, preallocated bare refill p50 {floorUs:F1} us, ratio {rebuildUs / floorUs:F2}");
    }

    /// <summary>The ring's points as flat arrays, so the floor reads plain memory.</summary>
    sealed class Ring
    {
        public required Vector3[] Pos, Left, Right, Normal;
        public required Vector4[] Tangent;
        public required float[] Intensity;
        public required int[] Last;
        public int Oldest;

        public static Ring Of(Skidmarks1 m)
        {
            int n = m.maxMarks;
            var r = new Ring
            {
                Pos = new Vector3[n], Left = new Vector3[n], Right = new Vector3[n], Normal = new Vector3[n],
                Tangent = new Vector4[n], Intensity = new float[n], Last = new int[n], Oldest = m.MarkCount - n,
            };
            for (int g = m.MarkCount - n; g < m.MarkCount; g++)
            {
                var s = m.Slot(g);
                int i = g % n;
                (r.Pos[i], r.Left[i], r.Right[i], r.Normal[i], r.Tangent[i], r.Intensity[i], r.Last[i]) =
                    (s.pos, s.posl, s.posr, s.normal, s.tangent, s.intensity, s.lastIndex);
            }
            return r;
        }
    }

    /// <summary>The floor: arrays made once, every quad written from the ring by plain writes, and the drawn quads' bounds.</summary>
    sealed class Refill(int quads)
    {
        public readonly Vector3[] Vertices = new Vector3[quads * 4];
        readonly Vector3[] normals = new Vector3[quads * 4];
        readonly Vector4[] tangents = new Vector4[quads * 4];
        readonly Color4[] colors = new Color4[quads * 4];
        public Vector3 Min, Max;

        // Fully optimised from the first call: a floor left in early-tier code would flatter the game's.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Fill(Ring r)
        {
            var (vertices, normals, tangents, colors) = (Vertices, this.normals, this.tangents, this.colors);
            var (pos, left, right, normal, tangent, intensity, lastOf) = (r.Pos, r.Left, r.Right, r.Normal, r.Tangent, r.Intensity, r.Last);
            int n = pos.Length, oldest = r.Oldest;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int q = 0; q < n; q++)
            {
                int v = q * 4, last = lastOf[q];
                if (last == -1 || last <= oldest)
                {
                    vertices[v] = vertices[v + 1] = vertices[v + 2] = vertices[v + 3] = pos[q];
                    continue;
                }
                int p = last % n;
                Vector3 a = left[p], b = right[p], c = left[q], d = right[q];
                vertices[v] = a; vertices[v + 1] = b; vertices[v + 2] = c; vertices[v + 3] = d;
                normals[v] = normals[v + 1] = normal[p]; normals[v + 2] = normals[v + 3] = normal[q];
                tangents[v] = tangents[v + 1] = tangent[p]; tangents[v + 2] = tangents[v + 3] = tangent[q];
                colors[v] = colors[v + 1] = new Color4(0f, 0f, 0f, intensity[p]);
                colors[v + 2] = colors[v + 3] = new Color4(0f, 0f, 0f, intensity[q]);
                min = Vector3.Min(Vector3.Min(min, a), Vector3.Min(Vector3.Min(b, c), d));
                max = Vector3.Max(Vector3.Max(max, a), Vector3.Max(Vector3.Max(b, c), d));
            }
            (Min, Max) = (min, max);
        }
    }
}
