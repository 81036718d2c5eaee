using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Bench;

/// <summary>
/// The tyre marks: managed bytes allocated per added mark point (the ring buffer is made once, so it should be 0),
/// and the cost of rebuilding the mesh from a full buffer (1024 points, one long strip), beside the floor: the same
/// six arrays made and filled with the same vertices by plain array writes, in the same run.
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

        // A full buffer of one strip, then rebuilds beside the floor, alternating so drift falls on both.
        last = -1;
        for (int i = 0; i < m.maxMarks; i++) last = m.AddSkidMark(new Vector3(i * 0.3f, 0f, 0f), Vector3.UnitY, 0.5f, i == 0 ? -1 : last);
        m.Rebuild();
        int quads = m.Marks!.vertices.Length / 4;
        var source = m.Marks.vertices.ToArray();
        var rebuild = new Latency(rebuilds);
        var floor = new Latency(rebuilds);
        long rebuildBytes = 0, floorBytes = 0;
        for (int r = 0; r < rebuilds; r++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            rebuild.Time(m.Rebuild);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            floor.Time(() => BareArrays(source));
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            rebuildBytes += b1 - b0;
            floorBytes += b2 - b1;
        }
        double rebuildUs = rebuild.PercentileMs(50) * 1000.0, floorUs = floor.PercentileMs(50) * 1000.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"skidmarks: {marks} marks added in {addClock.Elapsed.TotalMilliseconds:F1} ms ({addClock.Elapsed.TotalMilliseconds * 1e6 / marks:F1} ns each)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"skidmarks: full buffer of {m.maxMarks} points = {quads} quads; rebuild allocates {rebuildBytes / rebuilds} B, floor {floorBytes / rebuilds} B"));
        return string.Create(CultureInfo.InvariantCulture,
            $"skidmarks: {(double)addBytes / marks:F3} bytes allocated per added mark; full rebuild p50 {rebuildUs:F1} us, bare array write p50 {floorUs:F1} us, ratio {rebuildUs / floorUs:F2}");
    }

    /// <summary>The floor: the six arrays of the same sizes, filled with the same vertices by plain writes.</summary>
    static object BareArrays(Vector3[] v)
    {
        int n = v.Length;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var tangents = new Vector4[n];
        var colors = new Color4[n];
        var uvs = new Vector2[n];
        var triangles = new int[n / 4 * 6];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = v[i];
            normals[i] = Vector3.UnitY;
            tangents[i] = new Vector4(0f, 0f, 1f, 1f);
            colors[i] = new Color4(0f, 0f, 0f, 0.5f);
            uvs[i] = new Vector2(i & 1, (i >> 1) & 1);
        }
        for (int s = 0, t = 0; t < triangles.Length; s += 4, t += 6)
        {
            triangles[t] = s; triangles[t + 1] = s + 2; triangles[t + 2] = s + 1;
            triangles[t + 3] = s + 2; triangles[t + 4] = s + 3; triangles[t + 5] = s + 1;
        }
        return (vertices, normals, tangents, colors, uvs, triangles);
    }
}
