/*
 * Checks the light's view-projection that ShadowFit.Around builds for a camera: it must cover the
 * view out to the shadow distance, reach back towards the sun for casters above the view, and move
 * in whole texels as the camera drives. Each test projects world points through Clip and judges
 * where they land in the map, whose range is -1 to 1 on each axis.
 */
using System.Numerics;

namespace SkyRamp.Engine.Tests.Rendering;

public class ShadowFitTests
{
    /// <summary>
    /// The direction the light travels, downwards, so minus Sun leads from the ground up towards
    /// the light.
    /// </summary>
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));

    static Vector3 Clip(in ShadowFit fit, Vector3 world)
    {
        var p = Vector4.Transform(new Vector4(world, 1f), fit.ViewProjection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 60f, 16f / 9f, 60f)]   // level, looking ahead
    [InlineData(0.3f, -0.5f, 0.8f, 60f, 16f / 9f, 80f)] // looking down and aside
    [InlineData(0f, 0.99f, 0.1f, 70f, 4f / 3f, 60f)] // almost straight up
    public void Every_corner_of_the_view_out_to_the_shadow_distance_lies_in_the_map(float fx, float fy, float fz, float fov, float aspect, float distance)
    {
        var eye = new Vector3(120f, 35f, -40f);
        var forward = Vector3.Normalize(new Vector3(fx, fy, fz));
        var fit = ShadowFit.Around(eye, forward, fov, aspect, 0.3f, distance, Sun, 1024);

        // Looking almost straight up, the cross product with UnitY shrinks towards zero and gives
        // no dependable side vector, so UnitZ takes over. The third row's forward has a Y of about
        // 0.995 and goes this way.
        var right = Vector3.Normalize(Vector3.Cross(forward, MathF.Abs(forward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        // The field of view is the full vertical angle in degrees, so dividing by 360 gives half
        // of it in radians: 60 becomes 30 degrees, with a tangent of 0.577. At distance 60 the
        // view's corners then lie 34.6 up or down and, at 16:9, 61.6 to the side.
        float tan = MathF.Tan(fov * MathF.PI / 360f);
        foreach (float d in new[] { 0.3f, distance })
            foreach (float sx in new[] { -1f, 1f })
                foreach (float sy in new[] { -1f, 1f })
                {
                    var corner = eye + forward * d + right * (sx * d * tan * aspect) + up * (sy * d * tan);
                    var c = Clip(fit, corner);
                    Assert.InRange(c.X, -1f, 1f);
                    Assert.InRange(c.Y, -1f, 1f);
                    Assert.InRange(c.Z, -1f, 1f);
                }
    }

    [Fact]
    public void A_caster_high_above_the_view_towards_the_sun_is_still_in_the_map()
    {
        var eye = new Vector3(0f, 10f, 0f);
        var fit = ShadowFit.Around(eye, Vector3.UnitZ, 60f, 16f / 9f, 0.3f, 60f, Sun, 1024);
        // A gantry over the road ahead, 40 m up along the light's path to the ground in front.
        var ground = eye + Vector3.UnitZ * 20f;
        // Only the depth matters here: a caster nearer the sun than the map's near plane would be
        // clipped and cast no shadow.
        Assert.InRange(Clip(fit, ground - Sun * 40f).Z, -1f, 1f);
    }

    [Fact]
    public void As_the_camera_drives_on_a_fixed_point_moves_across_the_map_by_whole_texels()
    {
        const int size = 1024;
        var point = new Vector3(3f, 0f, 25f);
        Vector2 Texel(Vector3 eye)
        {
            var c = Clip(ShadowFit.Around(eye, Vector3.UnitZ, 60f, 16f / 9f, 0.3f, 60f, Sun, size), point);
            // The map is 2 units wide in clip space, so one unit is size / 2 = 512 texels.
            return new Vector2(c.X, c.Y) * (size / 2f);
        }
        var first = Texel(new Vector3(0f, 5f, 0f));
        foreach (float z in new[] { 0.013f, 0.37f, 1.9f })
        {
            var moved = Texel(new Vector3(0.5f * z, 5f, z)) - first;
            // A shift by part of a texel would make shadow edges shimmer while driving; the 0.02
            // leaves room for float rounding.
            Assert.Equal(MathF.Round(moved.X), moved.X, 0.02f);
            Assert.Equal(MathF.Round(moved.Y), moved.Y, 0.02f);
        }
    }
}
