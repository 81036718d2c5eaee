using System.Numerics;

namespace SkyRamp.Engine.Tests.Rendering;

public class CameraViewportTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1280, 720, 0)]            // the whole window
    [InlineData(0.7f, 0.7f, 0.3f, 0.3f, 896, 504, 384, 216, 0)]  // a minimap in the top-right corner
    [InlineData(0f, 0f, 0.5f, 0.25f, 0, 0, 640, 180, 540)]      // bottom-left: its top is 540 px down
    [InlineData(0.8f, -0.2f, 0.5f, 0.5f, 1024, 0, 256, 216, 504)] // hanging off the window: cut to what is inside
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 640, 360, 0, 360, 0)]      // no width: nothing to draw
    [InlineData(float.NaN, 0f, 1f, 1f, 0, 0, 0, 720, 0)]         // a broken rect draws nothing, no exception
    public void A_normalised_rect_becomes_whole_window_pixels_counted_from_the_bottom(
        float x, float y, float w, float h, int px, int bottom, int width, int height, int top)
    {
        var v = CameraViewport.Of(new Vector4(x, y, w, h), 1280, 720);
        Assert.Equal((px, bottom, width, height, top), (v.X, v.Bottom, v.Width, v.Height, v.Top));
    }

    [Fact]
    public void Cameras_side_by_side_share_their_edge_without_a_gap_or_overlap()
    {
        var left = CameraViewport.Of(new Vector4(0, 0, 1f / 3f, 1), 1001, 600);
        var right = CameraViewport.Of(new Vector4(1f / 3f, 0, 2f / 3f, 1), 1001, 600);
        Assert.Equal(left.X + left.Width, right.X);
        Assert.Equal(1001, right.X + right.Width);
    }
}
