/*
 * Compares the two steering-scheme panels: controlswitch1, whose toggle stores the choice, and
 * controlswitch, whose toggle only previews it. The generic Rig fills a memory store, builds the
 * panel inactive with its icon, controls and ticks, and leaves it to the test to call Open. Tests
 * then press Switch, Streeing or LeftRight and read the outcome through Stored, Shown and Ticked.
 * In the store, 1 is the wheel and 0 the buttons.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.Vehicles;

public class ControlSwitchTests
{
    /// <summary>A steering-scheme panel (built inactive, opened by the test) with its icon, the three controls, the two ticks and three icon images.</summary>
    sealed class Rig<T> : IDisposable where T : ControlSchemePanel, new()
    {
        public Rig(int? stored)
        {
            var store = new MemoryKeyValueStore();
            // Null leaves the key out altogether. The value has to be in the store before
            // BareScene is constructed, because that constructor already starts the host and
            // builds the scene.
            if (stored is { } v) store.SetInt(StoredKeys.CarControl, v);
            Scene = new BareScene(scene =>
            {
                Panel = scene.CreateObject("Panel");
                // Switched off before any component is added, so the panel is fully wired when
                // Open activates it.
                Panel.SetActive(false);
                Panel.AddComponent(new Image());
                var icon = new GameObject("Icon", Panel.transform);
                Icon = icon.AddComponent(new Image());
                // Shown matches on this order: left, right, wheel. The ticks below likewise go
                // buttons first, then wheel.
                Controls = new[] { "Left", "Right", "Wheel" }.Select(n => new GameObject(n, Panel.transform)).ToArray();
                Ticks = new[] { "TickButtons", "TickWheel" }.Select(n => new GameObject(n, Panel.transform)).ToArray();
                Switch = Panel.AddComponent(new T { controls = icon, controlbtn = Controls, changeimage = Images, tick = Ticks });
            }, store);
        }

        /// <summary>
        /// Property initializers run before the constructor body, so the images exist when the
        /// scene is built there.
        /// </summary>
        public Sprite[] Images { get; } = Enumerable.Range(0, 3).Select(i => new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1), $"icon{i}")).ToArray();
        public BareScene Scene { get; }
        public GameObject Panel { get; private set; } = null!;
        public Image Icon { get; private set; } = null!;
        public GameObject[] Controls { get; private set; } = null!;
        public GameObject[] Ticks { get; private set; } = null!;
        public T Switch { get; private set; } = null!;

        public void Open() => Panel.SetActive(true);
        /// <summary>
        /// Null means nothing was ever stored, which the default of GetInt could not tell apart
        /// from a stored value.
        /// </summary>
        public int? Stored => Scene.Store.HasKey(StoredKeys.CarControl) ? Scene.Store.GetInt(StoredKeys.CarControl) : null;
        /// <summary>"buttons", "wheel", or what is shown when neither scheme is whole.</summary>
        public string Shown => Controls.Select(c => c.activeSelf).ToArray() switch
        {
            [true, true, false] => "buttons",
            [false, false, true] => "wheel",
            var s => string.Join(",", s),
        };
        public string Ticked => (Ticks[0].activeSelf, Ticks[1].activeSelf) switch { (true, false) => "buttons", (false, true) => "wheel", var t => t.ToString() };

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    [InlineData(null, 0)]
    public void The_storing_panel_opens_on_the_stored_scheme_and_anything_but_1_is_the_buttons(int? stored, int icon)
    {
        using var rig = new Rig<controlswitch1>(stored);
        rig.Open();
        Assert.Equal(icon, rig.Switch.State);
        // In this panel the icon's index equals the state, both on opening and after each switch.
        Assert.Same(rig.Images[icon], rig.Icon.sprite);
    }

    [Fact]
    public void The_storing_panel_opened_on_the_wheel_switches_to_the_buttons_stores_0_and_ticks_them_then_back()
    {
        using var rig = new Rig<controlswitch1>(1);
        rig.Open();
        rig.Switch.Switch();
        Assert.Equal((0, "buttons", "buttons", 0), (rig.Stored, rig.Shown, rig.Ticked, rig.Switch.State));
        Assert.Same(rig.Images[0], rig.Icon.sprite);
        rig.Switch.Switch();
        Assert.Equal((1, "wheel", "wheel", 1), (rig.Stored, rig.Shown, rig.Ticked, rig.Switch.State));
        Assert.Same(rig.Images[1], rig.Icon.sprite);
    }

    [Fact]
    public void The_previewing_panels_toggle_shows_the_wheel_then_the_buttons_and_stores_and_ticks_nothing()
    {
        using var rig = new Rig<controlswitch>(1);
        rig.Open();
        rig.Switch.Switch();
        Assert.Equal(("wheel", 1), (rig.Shown, rig.Switch.State));
        // Here the icon runs opposite to the state: state 1 shows image 0, and state 0 shows image
        // 1.
        Assert.Same(rig.Images[0], rig.Icon.sprite);
        rig.Switch.Switch();
        Assert.Equal(("buttons", 0), (rig.Shown, rig.Switch.State));
        Assert.Same(rig.Images[1], rig.Icon.sprite);
        // The buttons are on show by now while the store still holds 1, so the toggle wrote
        // nothing.
        Assert.Equal(1, rig.Stored);
        // Both ticks were created active, so finding both active means that neither was touched.
        // The direct-choice test below relies on the same sign.
        Assert.All(rig.Ticks, t => Assert.True(t.activeSelf));
    }

    [Fact]
    public void The_direct_choices_store_and_show_their_scheme_and_only_the_previewing_panel_moves_the_tick()
    {
        // Starting from an empty store, a stored 1 or 0 can only come from the calls below.
        using var preview = new Rig<controlswitch>(null);
        preview.Open();
        preview.Switch.Streeing();
        Assert.Equal((1, "wheel", "wheel"), (preview.Stored, preview.Shown, preview.Ticked));
        preview.Switch.LeftRight();
        Assert.Equal((0, "buttons", "buttons"), (preview.Stored, preview.Shown, preview.Ticked));

        using var storing = new Rig<controlswitch1>(null);
        storing.Open();
        storing.Switch.Streeing();
        Assert.Equal((1, "wheel"), (storing.Stored, storing.Shown));
        storing.Switch.LeftRight();
        Assert.Equal((0, "buttons"), (storing.Stored, storing.Shown));
        Assert.All(storing.Ticks, t => Assert.True(t.activeSelf));
    }
}
