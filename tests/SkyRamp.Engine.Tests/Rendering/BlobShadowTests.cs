/*
 * Checks the disc that Place returns for a ground point, a ground normal and a height: full size
 * and opacity at height 0, wider and fainter as the height grows, and alpha 0 from the fade height
 * up or where the ground does not face up.
 */
using System.Numerics;

namespace SkyRamp.Engine.Tests.Rendering;

public class BlobShadowTests
{
    static readonly BlobShadow Blob = new() { radius = 1.5f, length = 2.5f, opacity = 0.6f, fadeHeight = 10f };

    [Fact]
    public void On_the_ground_the_disc_is_full_size_and_darkness_just_above_the_road()
    {
        var ground = new Vector3(4f, 20f, -7f);
        var (center, width, length, alpha) = Blob.Place(ground, Vector3.UnitY, 0f);
        Assert.Equal(ground + Vector3.UnitY * BlobShadow.Lift, center);
        Assert.Equal((1.5f, 2.5f), (width, length));
        Assert.Equal(0.6f, alpha, 5);
        // Without a length it is round.
        Assert.Equal(0.8f, new BlobShadow { radius = 0.8f }.Place(ground, Vector3.UnitY, 0f).length);
    }

    [Fact]
    public void On_a_banked_road_the_disc_lifts_along_the_road_s_normal()
    {
        var normal = Vector3.Normalize(new Vector3(0.5f, 1f, 0f));
        // The normal goes in three times too long, yet the centre must move by exactly Lift, so
        // Place has to normalise what it is given.
        var (center, _, _, alpha) = Blob.Place(Vector3.Zero, normal * 3f, 0.5f);
        Assert.Equal(normal * BlobShadow.Lift, center);
        Assert.True(alpha > 0f);
    }

    [Fact]
    public void Rising_off_the_ground_it_fades_and_widens_and_is_gone_at_the_fade_height()
    {
        // These start values let height 0 pass the strict comparison; each later height is then
        // held against the one before it.
        float lastAlpha = float.MaxValue, lastRadius = 0f;
        foreach (float h in new[] { 0f, 2f, 5f, 9f })
        {
            var (_, radius, length, alpha) = Blob.Place(Vector3.Zero, Vector3.UnitY, h);
            // Both sizes must grow by the same factor, so the disc keeps its 1.5 to 2.5 shape.
            Assert.Equal(radius / 1.5f, length / 2.5f, 5);
            Assert.True(alpha < lastAlpha && radius > lastRadius, $"at {h} m");
            (lastAlpha, lastRadius) = (alpha, radius);
        }
        Assert.Equal(0f, Blob.Place(Vector3.Zero, Vector3.UnitY, 10f).alpha);
        // Far above the fade height alpha must stay at 0: an unclamped linear fade would give 0.6
        // * (1 - 40 / 10) = -1.8.
        Assert.Equal(0f, Blob.Place(Vector3.Zero, Vector3.UnitY, 40f).alpha);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]  // a wall
    [InlineData(0f, -1f, 0f)] // the underside of a bridge
    [InlineData(0f, 0f, 0f)]  // no normal at all
    public void Ground_that_does_not_face_up_gets_no_disc(float x, float y, float z) =>
        Assert.Equal(0f, Blob.Place(Vector3.Zero, new Vector3(x, y, z), 0f).alpha);
}
