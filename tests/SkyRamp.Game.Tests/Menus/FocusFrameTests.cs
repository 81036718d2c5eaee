/*
 * Gathers colours from the menu and from a career level, then compares them with the bands of the
 * focus frame. One test asks that some band contrasts with each focusable button's fill, the other
 * that no plain image comes close to the lightest band. Both collect names and colours into a list
 * while each fixture is alive, and judge them after it is disposed.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.LevelPlay;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>The keyboard focus frame stands out on every button the game draws, whatever its colour.</summary>
public class FocusFrameTests
{
    // Contrast ratio of two colours by their relative luminance (1 alike, 21 black on white).
    static float Contrast(Color4 a, Color4 b)
    {
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color4 c) => 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The fill is the button's target graphic, or its own Image when none is set; inactive buttons
    /// count too, so closed panels are covered.
    /// </summary>
    static IEnumerable<(string name, Color4 fill)> Fills(GameHost host) =>
        host.FindObjectsOfType<Button>(includeInactive: true)
            .Where(b => b.navigable && (b.targetGraphic ?? b.GetComponent<Image>()) is Image)
            .Select(b => (b.name, (b.targetGraphic ?? b.GetComponent<Image>())!.color));

    [Fact]
    public void Some_band_of_the_focus_frame_stands_out_from_every_focusable_buttons_fill()
    {
        var fills = new List<(string name, Color4 fill)>();
        using (var menu = new MenuFixture(new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 0 }))
            fills.AddRange(Fills(menu.Host));
        using (var level = new LevelFixture(GameModes.Career, 1))
        {
            level.Runner.RunFrames(1);
            fills.AddRange(Fills(level.Host));
        }
        // Guards against an empty or partial collection, which would pass the check below without
        // testing anything.
        Assert.Contains(fills, f => f.name == "BuyVehicle");
        // One band at 3 or more is enough, hence the maximum. A fill of luminance 0.5 gives a
        // white band only 1.05 / 0.55 = 1.9, but a black one 0.55 / 0.05 = 11, so that pair would
        // pass.
        var faint = fills.Where(f => FocusFrame.Bands.Max(b => Contrast(b.color, f.fill)) < 3f)
            .Select(f => $"{f.name} {f.fill}").Distinct().ToList();
        Assert.True(faint.Count == 0, "the focus frame hardly shows on " + string.Join("; ", faint));
    }

    // Nothing else the game draws has the frame's light colour: in yellow it looked like the cards' edges and the glow
    // round Play, and two buttons looked focused at once.
    [Fact]
    public void No_image_of_the_game_is_drawn_in_the_focus_frames_colour()
    {
        var light = FocusFrame.Bands.MaxBy(b => b.color.r + b.color.g + b.color.b).color;
        static float Distance(Color4 a, Color4 b) => MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));
        var images = new List<(string name, Color4 color)>();
        // Only images without a sprite and at least 0.3 opaque are compared.
        void Gather(GameHost host) => images.AddRange(host.FindObjectsOfType<Image>(includeInactive: true)
            .Where(i => i.sprite is null && i.color.a >= 0.3f).Select(i => (i.name, i.color)));
        using (var menu = new MenuFixture(new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 0 }))
            Gather(menu.Host);
        using (var level = new LevelFixture(GameModes.Career, 1))
        {
            level.Runner.RunFrames(1);
            Gather(level.Host);
        }
        Assert.Contains(images, i => i.name == "glow");
        // Alpha plays no part in the distance. Against a white band, (1, 1, 0.75) is 0.25 away and
        // counts as alike, while pure yellow is 1 away and does not.
        var alike = images.Where(i => Distance(i.color, light) < 0.3f).Select(i => $"{i.name} {i.color}").Distinct().ToList();
        Assert.True(alike.Count == 0, "drawn in the focus frame's colour: " + string.Join("; ", alike));
    }
}
