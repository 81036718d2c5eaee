/*
 * Checks how a gauge turns its value and redline into angles, including values off the scale or
 * not finite.
 */
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class GaugeTests
{
    // The scale runs clockwise from the lower left (135°) through the top to the lower right (405°).
    [Theory]
    [InlineData(0f, 135f)]
    [InlineData(3000f, 270f)]
    [InlineData(6000f, 405f)]
    [InlineData(9000f, 405f)]
    [InlineData(-50f, 135f)]
    [InlineData(float.NaN, 135f)]
    [InlineData(float.PositiveInfinity, 135f)]
    public void The_needle_maps_the_value_onto_the_sweep_and_stops_at_its_ends(float value, float angle)
    {
        // 3000 of 6000 is half the 270° sweep: 135 + 135 = 270. Too large a value stops at the
        // end, yet positive infinity goes to the start, as NaN does.
        var g = new Gauge { max = 6000f, value = value };
        Assert.Equal(angle, g.needleAngle, 3);
        Assert.InRange(g.value, 0f, 6000f);
    }

    [Fact]
    public void The_red_zone_starts_at_the_redline_and_a_gauge_without_a_scale_reads_zero()
    {
        Assert.Equal(135f + 270f * 0.8f, new Gauge { max = 5000f, redline = 4000f }.redlineAngle, 3);
        // With max at zero there is no range to divide by, so the needle must rest at the start.
        var empty = new Gauge { max = 0f, value = 10f };
        Assert.Equal(Gauge.StartAngle, empty.needleAngle);
    }
}
