using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Surfaces;
using SkyRamp.Game.Content.Track;

namespace SkyRamp.Game.Tests.Content;

/// <summary>The game's own surface textures, and how the track lays them along the road.</summary>
public class SurfaceTextureTests
{
    public static TheoryData<Surface> All() => new(Enum.GetValues<Surface>());

    [Fact]
    public void A_surface_paints_the_same_bytes_every_time_and_each_surface_its_own()
    {
        var kinds = Enum.GetValues<Surface>();
        var first = kinds.Select(SurfaceTextures.Make).ToArray();
        var again = kinds.Select(SurfaceTextures.Make).ToArray();
        for (int i = 0; i < kinds.Length; i++) Assert.Equal(first[i].Pixels, again[i].Pixels);
        Assert.Equal(kinds.Length, first.Select(t => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.Pixels))).Distinct().Count());
        Assert.All(first, t => Assert.Equal(TextureWrapMode.Repeat, t.wrapMode));
    }

    // Fine grain changes from pixel to pixel anywhere, so the picture is softened first (wrapping round its edges, as
    // the tiled texture does); then the step from the last column to the first (and row) must be no bigger than an
    // ordinary step between neighbours inside the tile.
    [Theory]
    [MemberData(nameof(All))]
    public void Each_texture_tiles_without_a_seam_across_or_along(Surface surface)
    {
        var t = SurfaceTextures.Make(surface);
        int n = t.width;
        var soft = new float[n, n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float sum = 0f;
                for (int dy = -2; dy <= 2; dy++)
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        int i = (((y + dy + n) % n) * n + (x + dx + n) % n) * 4;
                        sum += t.Pixels[i] + t.Pixels[i + 1] + t.Pixels[i + 2];
                    }
                soft[x, y] = sum / 25f;
            }
        float Step(int x0, int x1, bool across)
        {
            float sum = 0f;
            for (int k = 0; k < n; k++) sum += MathF.Abs(across ? soft[x1, k] - soft[x0, k] : soft[k, x1] - soft[k, x0]);
            return sum / n;
        }
        foreach (bool across in new[] { true, false })
        {
            float inside = 0f;
            for (int k = 0; k + 1 < n; k++) inside += Step(k, k + 1, across);
            inside /= n - 1;
            float wrap = Step(n - 1, 0, across);
            Assert.True(wrap <= inside * 1.6f + 0.3f, $"{surface}: the step round the tile's {(across ? "sides" : "ends")} is {wrap:0.00}, inside it {inside:0.00}");
        }
    }

    [Theory]
    [InlineData(90f, 30f)]
    [InlineData(-120f, 24f)]
    public void Along_a_bend_each_kerb_edge_takes_as_many_tiles_as_its_own_length_in_metres(float angle, float radius)
    {
        var path = TrackPath.Build(new[]
        {
            new PieceDef { Piece = "straight", Length = 20f },
            new PieceDef { Piece = "curve", Angle = angle, Radius = radius },
            new PieceDef { Piece = "straight", Length = 20f },
        }, Vector3.Zero, 0f, 12f);
        var mesh = TrackMeshBuilder.Build(path, Themes.Get("day"), splitTurnLanes: false, floorY: -40f).Surfaces[Surface.Kerb].ToMesh("kerbs");
        float tile = SurfaceTextures.TileMetres(Surface.Kerb);
        var spans = new List<float>();
        foreach (float side in new[] { -1f, 1f })
        {
            // The kerb's outer edge, found by where its corners lie across the road.
            var edge = new List<(float v, Vector3 p)>();
            for (int i = 0; i < mesh.vertices.Length; i++)
            {
                var p = mesh.vertices[i];
                var f = path.Sample(path.Project(p));
                if (MathF.Abs(Vector3.Dot(p - f.Position, f.Right) - side * 6f) < 0.05f) edge.Add((mesh.uv[i].Y, p));
            }
            var line = edge.OrderBy(e => e.v).ToArray();
            float metres = 0f;
            for (int i = 1; i < line.Length; i++) metres += Vector3.Distance(line[i - 1].p, line[i].p);
            float tiles = line[^1].v - line[0].v;
            Assert.InRange(tiles * tile, metres * 0.99f, metres * 1.01f);
            spans.Add(metres);
        }
        // The bend's outside is the longer edge, by the width times the angle turned.
        Assert.InRange(MathF.Abs(spans[0] - spans[1]), 12f * MathF.Abs(angle) * Mathx.Deg2Rad * 0.97f, 12f * MathF.Abs(angle) * Mathx.Deg2Rad * 1.03f);
    }
}
