using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SkyRamp.Desktop;
using SkyRamp.Desktop.Window;
using SkyRamp.Engine;
using SkyRamp.Game.Shell;
using static Raylib_cs.Raylib;

namespace SkyRamp.Bench;

/// <summary>
/// Frame time of a race (career level 6: the autopilot against three AI opponents) in a 1280×720 window at each
/// quality level, beside its floor: the same meshes the renderer drew, from the same camera, with the same shaders
/// and the level's shadows (the sun's map, or the blob discs where the renderer drew them), drawn with plain Raylib
/// calls (no scene walk, no sky, no particles, no UI, no game). Game and floor frames alternate in short blocks, so
/// both meet the same load on a shared machine; the floor draws what the game's last frame before its block drew.
/// No vertical sync or frame cap. The anti-aliasing of a level is chosen as its window opens and a process holds
/// one window, so each level runs in a child process of this one.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    const int Block = 30;
    const int Level = 6;
    const string ChildLevel = "SKYRAMP_BENCH_FRAME_LEVEL";

    public string Name => "frame";

    public string Run(bool quick)
    {
        if (!WindowEntry.HasDisplay())
            return "frame: skipped, no display (run it under xvfb-run -a -s \"-screen 0 1280x720x24\")";
        if (Environment.GetEnvironmentVariable(ChildLevel) is { } child)
            return RunLevel(int.Parse(child, CultureInfo.InvariantCulture), quick);

        var ratios = new List<string>();
        for (int level = 0; level < QualitySettings.names.Count; level++)
        {
            string line = RunChild(level, quick);
            Console.WriteLine(line);
            int at = line.IndexOf("ratio ", StringComparison.Ordinal);
            ratios.Add($"{QualitySettings.names[level]} {(at < 0 ? "failed" : line[(at + 6)..].Split(' ')[0])}");
        }
        return $"frame: game p99 / floor p99 at 1280x720, career level {Level} race: {string.Join(", ", ratios)}";
    }

    /// <summary>This benchmark again in a fresh process, for one quality level; its last line back.</summary>
    static string RunChild(int level, bool quick)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(FrameBenchmark).Assembly.Location);
        start.ArgumentList.Add("frame");
        if (quick) start.ArgumentList.Add("--quick");
        start.Environment[ChildLevel] = level.ToString(CultureInfo.InvariantCulture);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return process.ExitCode == 0 && lines.Length > 0 ? lines[^1]
            : $"frame {QualitySettings.names[level]}: the run failed (exit code {process.ExitCode})";
    }

    static string RunLevel(int level, bool quick)
    {
        int frames = quick ? 240 : 1800;
        string folder = Directory.CreateTempSubdirectory("skyramp-bench-frame-").FullName;
        try
        {
            string script = Path.Combine(folder, "quality.json");
            File.WriteAllText(script, $$"""{ "keys": { "QualityLevel": {{level}} }, "actions": [] }""");
            var cl = CommandLine.Parse(["--data-dir", folder, "--script", script, "--scene", GameScenes.GamePlay.ToString(CultureInfo.InvariantCulture),
                "--mode", "0", "--level", Level.ToString(CultureInfo.InvariantCulture), "--autopilot", "--seed", "1"]);
            using var session = WindowEntry.CreateSession(cl);
            using var window = new GameWindow(session, measuring: true);
            session.Start();
            using var floor = new Floor();
            var capture = new SceneRenderer.Capture();
            var gameTimes = new Latency(frames);
            var floorTimes = new Latency(frames);
            // The level loads, the camera settles behind the car.
            for (int i = 0; i < 2 * Block; i++) window.Step();
            for (int done = 0; done < frames && !window.Finished; done += Block)
            {
                window.Scene.Capturing = capture;
                window.Step();
                window.Scene.Capturing = null;
                for (int i = 0; i < Block; i++) floorTimes.Time(() => floor.Draw(capture));
                // Untimed: the game's clock saw the floor's block go by, and catches up on it in this frame.
                window.Step();
                for (int i = 0; i < Block; i++) gameTimes.Time(window.Step);
            }
            double p50 = gameTimes.PercentileMs(50), p99 = gameTimes.PercentileMs(99);
            double f50 = floorTimes.PercentileMs(50), f99 = floorTimes.PercentileMs(99);
            var q = QualityProfile.For(level);
            string shadows = q.Shadows == ShadowMode.Map ? $"{q.ShadowMapSize} shadow map" : "blob shadows";
            return string.Create(CultureInfo.InvariantCulture,
                $"frame {q.Name} ({shadows}, {(q.Msaa ? "4x MSAA" : "no MSAA")}, {capture.Items.Count} meshes): game p50 {p50:F2} ms p99 {p99:F2} ms; floor p50 {f50:F2} ms p99 {f99:F2} ms; p99 ratio {p99 / f99:F2}x ({gameTimes.Count} frames each)");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The captured meshes drawn with plain Raylib calls: a depth pass from the sun, then each mesh once.</summary>
    sealed unsafe class Floor : IDisposable
    {
        readonly Dictionary<int, LitShader> shaders = new();
        ShadowMap? map;
        Raylib_cs.Material material = LoadMaterialDefault();

        public void Draw(SceneRenderer.Capture c)
        {
            if (!shaders.TryGetValue(c.ShadowTaps, out var lit)) shaders[c.ShadowTaps] = lit = new LitShader(c.ShadowTaps);
            BeginDrawing();
            ClearBackground(Color.SkyBlue);
            if (c.Shadow is { } fit && c.ShadowTaps > 0)
            {
                if (map?.Size != c.ShadowMapSize) { map?.Dispose(); map = new ShadowMap(c.ShadowMapSize); }
                var saved = map.Begin(Matrix4x4.Transpose(fit.Projection), Matrix4x4.Transpose(fit.View));
                foreach (var (chunks, model) in c.Casters)
                    foreach (var chunk in chunks) DrawMesh(chunk, map.Material, model);
                ShadowMap.End(saved);
                Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
                lit.SetShadow(Matrix4x4.Transpose(fit.ViewProjection), 1f / c.ShadowMapSize, c.ShadowBias);
                material.Maps[(int)MaterialMapIndex.Metalness].Texture = map.Depth;
            }
            else material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            lit.SetFrame(c.LightDir, c.LightRgb, c.Ambient, c.Camera.Position, c.Fog, c.Glow, c.FogRange);
            material.Shader = lit.Shader;
            Rlgl.SetClipPlanes(c.Near, c.Far);
            BeginMode3D(c.Camera);
            Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(c.Fov * MathF.PI / 180f, c.Aspect, c.Near, c.Far));
            bool depthMask = true;
            foreach (var item in c.Items)
            {
                if (item.Transparent && depthMask) { Rlgl.DisableDepthMask(); depthMask = false; DrawBlobs(c); }
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = item.Texture;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Color;
                lit.SetMaterial(item.Uv, item.Emission, item.VertexColors, item.Unlit);
                foreach (var chunk in item.Chunks) DrawMesh(chunk, material, item.Model);
            }
            if (depthMask) { Rlgl.DisableDepthMask(); DrawBlobs(c); }
            Rlgl.EnableDepthMask();
            EndMode3D();
            EndDrawing();
        }

        static void DrawBlobs(SceneRenderer.Capture c)
        {
            if (c.Blobs.Count == 0) return;
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetTexture(c.BlobTexture.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var (tl, bl, br, tr, alpha) in c.Blobs)
            {
                Rlgl.Color4ub(0, 0, 0, alpha);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        public void Dispose()
        {
            foreach (var s in shaders.Values) s.Dispose();
            map?.Dispose();
        }
    }
}
