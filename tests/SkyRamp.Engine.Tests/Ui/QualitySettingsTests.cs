/*
 * Checks that only the levels 0 to 2 are accepted, and that a refused one leaves the starting
 * level 1 in place.
 */
namespace SkyRamp.Engine.Tests.Ui;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(2, true, 2)]
    [InlineData(3, false, 1)]
    [InlineData(-1, false, 1)]
    public void Levels_0_to_2_apply_and_others_change_nothing(int asked, bool applied, int level)
    {
        var q = new QualitySettings();
        // Null means that Changed did not fire, which keeps it apart from level 0.
        int? announced = null;
        q.Changed += l => announced = l;
        Assert.Equal(applied, q.SetQualityLevel(asked));
        Assert.Equal(level, q.GetQualityLevel());
        Assert.Equal(applied ? asked : null, announced);
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.names);
    }
}
