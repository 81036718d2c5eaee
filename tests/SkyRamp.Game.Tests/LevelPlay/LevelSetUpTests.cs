/*
 * Starts the gameplay scene through LevelFixture with a chosen mode, level, vehicle and kids flag,
 * and checks what the set-up makes of them: the active level and car, the time limit, the gantry,
 * the sky, and the fallback for stored values that do not fit. Other tests let the runner advance
 * and follow the start lights, the HUD, the timer and the rank label. Successive RunSeconds calls
 * add up, so moving or changing one shifts the moment of every check after it. Glow reduces a
 * lamp's material to one brightness for the lights test.
 */
using SkyRamp.Engine.Logging;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.LevelPlay;

public class LevelSetUpTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(55)]
    public void Free_mode_always_plays_level_20_for_240_seconds_whatever_LevelNo_holds(int levelNo)
    {
        using var f = new LevelFixture(GameModes.Free, levelNo, vehicle: 3);
        var gm = f.Manager;
        Assert.Equal(GameModes.FreeModeLevel, gm.currentLevel);
        Assert.Equal(240f, gm.totalTime);
        Assert.True(gm.freeMode!.activeSelf);
        // The button may be absent from the scene. Only when there is one must it be active.
        Assert.True(gm.nosbtn is null || gm.nosbtn.activeSelf);
        Assert.All(gm.levels, l => Assert.False(l.activeSelf));
        Assert.False(gm.startPointObj!.activeSelf);
        Assert.Same(gm.vehicles[3], gm.vehicleObj);
        // Even 55 must pass without a warning: free mode ignores the stored level number instead
        // of correcting it.
        Assert.Empty(f.Log.Messages(LogLevel.Warn));
    }

    [Fact]
    public void Mode_2_without_the_kids_flag_sets_up_the_career_level_with_the_stored_vehicle()
    {
        // The stored mode alone does not make a kids level. With the flag off, level 3 and vehicle
        // 6 index the career arrays.
        using var f = new LevelFixture(GameModes.Kids, level: 3, vehicle: 6, kidsFlag: false);
        var gm = f.Manager;
        Assert.False(gm.IsKidsMode);
        Assert.True(gm.levels[3].activeSelf);
        Assert.All(gm.levelsKidsmode, l => Assert.False(l.activeSelf));
        Assert.Same(gm.vehicles[6], gm.vehicleObj);
        // vc and vehicles run in parallel, so the target must be the controller with the same
        // index as the chosen car.
        Assert.Same(gm.vc[6], gm.vsi!.target);
        Assert.Equal(gm.leveltime[3], gm.totalTime);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(7, false)]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void Kids_levels_hide_the_start_gantry_on_odd_levels_except_level_9(int level, bool gantryShown)
    {
        using var f = new LevelFixture(GameModes.Kids, level, seed: 7);
        var gm = f.Manager;
        Assert.True(gm.IsKidsMode);
        Assert.True(gm.levelsKidsmode[level].activeSelf);
        Assert.Equal(gantryShown, gm.startingpoint!.activeSelf);
        // The challenge objects follow even and odd without the gantry's exception: level 9 shows
        // the gantry but no challenge objects.
        Assert.Equal(level % 2 == 0, gm.challengeMode!.activeSelf);
        // Any car of the kids set will do. What matters is that currentVehicle agrees with
        // kidscarno.
        Assert.Contains(gm.vehicleObj, gm.vehiclesKidsmode);
        Assert.Equal(gm.kidscarno, gm.currentVehicle);
        Assert.False(gm.cameractive!.activeSelf);
    }

    /// <summary>
    /// The second row has two bad values, level -2 and vehicle 99, and may still log just one
    /// warning.
    /// </summary>
    [Theory]
    // mode, LevelNo, CurrentVehicle
    [InlineData(0, 40, 0)]
    [InlineData(0, -2, 99)]
    [InlineData(7, 3, 1)]
    [InlineData(2, 12, 0)]
    public void Stored_choices_outside_the_scene_start_a_valid_level_with_one_warning(int mode, int levelNo, int vehicle)
    {
        using var f = new LevelFixture(mode, levelNo, vehicle);
        var gm = f.Manager;
        var warnings = f.Log.Messages(LogLevel.Warn);
        Assert.Single(warnings);
        Assert.NotNull(gm.vehicleObj);
        Assert.True(gm.vehicleObj!.activeSelf);
        // The mode may itself have been corrected, so the level set is chosen by what the manager
        // settled on, not by the row.
        var shown = gm.IsKidsMode ? gm.levelsKidsmode : gm.levels;
        // Fails when no level is active as well as when two are. The next check ties the active
        // one to currentLevel.
        Assert.Single(shown, l => l.activeSelf);
        Assert.Same(shown[gm.currentLevel], shown.Single(l => l.activeSelf));
        Assert.InRange(gm.currentMode, 0, 2);
        // A second of play brings out errors that a bad fallback would cause only once frames run.
        f.Runner.RunSeconds(1f);
        Assert.Equal(0, f.Host.ErrorCount);
    }

    [Fact]
    public void The_start_lights_count_down_then_show_the_HUD_and_start_the_timer_at_go()
    {
        using var f = new LevelFixture(GameModes.Career, 2);
        var gm = f.Manager;
        // The runs add up, so the checks fall at 0.1, 1.6, 3.6, 4.6, 5.1 and 6.6 s after the
        // start. The fourth comes just after the 4.5 s of LightsSeconds.
        f.Runner.RunSeconds(0.1f);
        Assert.Equal("3", gm.countText!.text);
        Assert.False(gm.gameplayPanel!.activeSelf);
        f.Runner.RunSeconds(1.5f);
        Assert.Equal("2", gm.countText.text);
        Assert.False(gm.Follow);
        f.Runner.RunSeconds(2.0f);
        Assert.Equal("1", gm.countText.text);
        // The follow camera takes over 3 s in.
        Assert.True(gm.Follow);
        f.Runner.RunSeconds(1.0f);
        Assert.Equal("Go", gm.countText.text);
        Assert.True(gm.gameplayPanel.activeSelf);
        Assert.Equal(new Engine.Color4(0f, 1f, 0f), gm.lightsMatGreen!.GetColor("_Color"));
        f.Runner.RunSeconds(0.5f);
        Assert.True(f.Timer.HasStarted);
        // The timer counts down from gm.totalTime since "Go". At 5.1 s about 0.6 s are gone, so a
        // band of one second holds without depending on the exact frame.
        Assert.InRange(f.Timer.totalTime, gm.totalTime - 1f, gm.totalTime);
        f.Runner.RunSeconds(1.5f);
        Assert.False(gm.countText.gameObject.activeSelf);
    }

    [Theory]
    // mode, level, the level file's theme
    [InlineData(GameModes.Career, 3, "night")]
    [InlineData(GameModes.Career, 8, "snow")]
    [InlineData(GameModes.Career, 1, "sunset")]
    [InlineData(GameModes.Kids, 5, "snow")]
    [InlineData(GameModes.Free, 0, "day")]
    public void The_sky_and_its_fog_take_the_colours_of_the_levels_theme(int mode, int level, string theme)
    {
        using var f = new LevelFixture(mode, level);
        var want = SkyRamp.Game.Content.Track.Themes.Get(theme);
        // The follow camera, the camera circling the car in stunts and the car's fixed views.
        var cameras = f.Host.FindObjectsOfType<Engine.Camera>(includeInactive: true).Where(c => c.name is "Main Camera" or "RotateCamera" or "VehicleCamera").ToArray();
        // Without this count, a renamed or missing camera would drop out of the filter and the
        // loop would pass on the rest.
        Assert.Equal(3, cameras.Length);
        foreach (var camera in cameras)
        {
            var sky = camera.skybox!;
            Assert.Equal(want.Sky, sky.color);
            // The fog takes the horizon's colour.
            Assert.Equal(want.Fog, sky.GetColor("_HorizonColor"));
        }
    }

    // How bright a lamp glows by itself: an unlit surface shows its own colour, a lit one only its emission.
    static float Glow(Engine.Material m)
    {
        // A lit surface adds black here, so its own colour does not count as glow.
        var own = m.unlit ? m.color : new Engine.Color4(0f, 0f, 0f);
        var e = m.emission;
        // The strongest channel decides, so pure red and pure green measure alike: an unlit (0.4,
        // 0, 0) with emission (0.5, 0, 0) gives 0.9. The sum is not capped at 1.
        return MathF.Max(own.r + e.r, MathF.Max(own.g + e.g, own.b + e.b));
    }

    /// <summary>
    /// The rows at 4.3 s and 4.6 s sit on either side of the change to "Go" at 4.5 s.
    /// </summary>
    [Theory]
    // seconds in, count shown, the red lights lit, the green light lit
    [InlineData(0.1f, "3", true, false)]
    [InlineData(1.7f, "2", true, false)]
    [InlineData(3.2f, "1", true, false)]
    [InlineData(4.3f, "1", true, false)]
    [InlineData(4.6f, "Go", false, true)]
    public void The_start_lights_glow_red_through_the_count_and_green_only_at_go(float seconds, string count, bool red, bool green)
    {
        using var f = new LevelFixture(GameModes.Career, 2);
        f.Runner.RunSeconds(seconds);
        var gm = f.Manager;
        Assert.Equal(count, gm.countText!.text);
        // Lit is near full brightness, out at most half of it.
        Assert.True(red ? Glow(gm.lightsMatRed!) >= 0.9f : Glow(gm.lightsMatRed!) <= 0.5f, $"red glows {Glow(gm.lightsMatRed!)}");
        // A glow between 0.5 and 0.9 fails whichever state is expected, so a half-lit lamp cannot
        // pass as on or off.
        Assert.True(green ? Glow(gm.lightsMatGreen!) >= 0.9f : Glow(gm.lightsMatGreen!) <= 0.5f, $"green glows {Glow(gm.lightsMatGreen!)}");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(6, true)]
    public void The_rank_label_floats_over_the_players_car_only_in_a_race(int level, bool shown)
    {
        using var f = new LevelFixture(GameModes.Career, level);
        f.RunToGo();
        f.Runner.RunSeconds(2f);
        var label = f.Manager.vehicleObj!.transform.Find("RankLabel")!.gameObject;
        // activeInHierarchy also counts the label as hidden when one of its parents is switched
        // off.
        Assert.Equal(shown, label.activeInHierarchy);
    }
}
