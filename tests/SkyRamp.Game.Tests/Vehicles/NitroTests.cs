/*
 * Exercises nitro at three levels: the player's button, key and pads on a floating car, the
 * handler for green pads on a box moved by hand, and opponents in running races. In the bare
 * scenes the test places the car on a pad or presses the control, runs physics steps of 0.02 s,
 * and reads the bar, buttons, camera and velocity afterwards. Input is queued and takes effect in
 * the next frame, so a frame must be run before its result is read.
 */
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>The nitro button and pads on a car floating in a bare scene.</summary>
public class NitroTests
{
    /// <summary>A car floating without gravity with its nitro, the main camera at 60 degrees, and the HUD's bar, buttons and a nitro pad ahead.</summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Parts start in the state opposite to the one the tests look for, such as the hidden
        /// button, the faded RACE image and the switched-off effect, so that a change made by the
        /// nitro can be seen.
        /// </summary>
        public Rig(int mode = GameModes.Career, bool kids = false, string padTag = "Nitor")
        {
            Scene = new BareScene(scene =>
            {
                // This flag is static and outlives the rig, so it is written for each rig and not
                // just for the kids' one.
                MainMenu.kidsmode = kids;
                Gm = BareScene.Controller(scene, mode);
                var cam = scene.CreateObject("Main Camera");
                cam.tag = "MainCamera";
                View = cam.AddComponent(new Camera { fieldOfView = 60f });
                var hud = scene.CreateObject("Hud");
                Gm.nosbtn = new GameObject("nosbtn", hud.transform);
                var nos = Gm.nosbtn.AddComponent(new Button());
                // Must stay the button's first child, because the pad test finds it as child 0.
                new GameObject("Highlight", Gm.nosbtn.transform).SetActive(false);
                Gm.nosbtn.SetActive(false);
                Gm.Nosbar = new GameObject("Nosbar", hud.transform).AddComponent(new Image { enabled = false, type = ImageType.Filled });
                var race = new GameObject("RACE", hud.transform);
                RaceImage = race.AddComponent(new Image { color = new Color4(1f, 1f, 1f, 0.4f) });
                Race = race.AddComponent(new Button());
                // The clip does not play on awake, so finding it playing later shows that the
                // nitro started it.
                scene.CreateObject("NosSound").AddComponent(new AudioSource { clip = AudioClip.Create("nos", new float[1000], 1, 1000), playOnAwake = false });

                Car = scene.CreateObject("Car");
                Car.AddComponent(new BoxCollider { size = new Vector3(2f, 1f, 4f) });
                Body = Car.AddComponent(new Rigidbody { useGravity = false, mass = 1000f });
                var burner1 = new GameObject("Burner1", Car.transform);
                var burner2 = new GameObject("Burner2", Car.transform);
                Effect = new GameObject("nitroparticles", Car.transform);
                Effect.AddComponent(new ParticleSystem { playOnAwake = false });
                Effect.AddComponent(new AudioSource { clip = AudioClip.Create("rush", new float[1000], 1, 1000), playOnAwake = false });
                Effect.SetActive(false);
                Nitro = Car.AddComponent(new VehicleNitro1
                {
                    nitrobar = Gm.Nosbar, RACE = Race, Nos = nos, startLook = 60f, EndLook = 80f,
                    Car1AfterBurner1 = burner1, Car1AfterBurner2 = burner2, nitroparticles = Effect,
                });

                Pad = scene.CreateObject("Pad");
                Pad.tag = padTag;
                // Off to the side, out of the way of a car pushed along +Z.
                Pad.transform.position = new Vector3(50f, 0f, 0f);
                Pad.AddComponent(new BoxCollider { size = new Vector3(6f, 3f, 4f), isTrigger = true });
            });
            // One frame lets the components start before a test touches them.
            Scene.Frames(1);
        }

        public BareScene Scene { get; }
        public GameManager Gm { get; private set; } = null!;
        public Camera View { get; private set; } = null!;
        public GameObject Car { get; private set; } = null!;
        public Rigidbody Body { get; private set; } = null!;
        public VehicleNitro1 Nitro { get; private set; } = null!;
        public Button Race { get; private set; } = null!;
        public Image RaceImage { get; private set; } = null!;
        public GameObject Effect { get; private set; } = null!;
        public GameObject Pad { get; private set; } = null!;
        public Image Bar => Gm.Nosbar!;
        /// <summary>
        /// Burning is read from a static member of the nitro class, not from this rig's own
        /// component.
        /// </summary>
        public bool Burning => VehicleNitro1.NitroClicked;

        public void Key(bool down) => Scene.Host.PendingInput.Enqueue(i => i.SetKey(SkyRamp.Engine.Key.N, down));

        /// <summary>Steps until <paramref name="until"/> holds (or <paramref name="most"/> seconds pass); returns the seconds taken.</summary>
        public float RunUntil(Func<bool> until, float most = 30f)
        {
            int steps = 0;
            while (!until() && steps * BareScene.Step < most) { Scene.Frames(1); steps++; }
            return steps * BareScene.Step;
        }

        /// <summary>
        /// The car is put on the pad at a stroke; the two frames give physics time to find the
        /// overlap and the handler time to act on it.
        /// </summary>
        public void DriveOntoPad()
        {
            Car.transform.position = Pad.transform.position;
            Scene.Frames(2);
        }

        public void Dispose()
        {
            Scene.Dispose();
        }
    }

    [Fact]
    public void A_full_bar_held_down_burns_about_5_7_s_pushing_the_car_then_nitro_stops_and_its_button_goes()
    {
        using var rig = new Rig();
        // Shown by hand first, so that its disappearance at the end of the burn can be observed.
        rig.Gm.nosbtn!.SetActive(true);
        rig.Nitro.NitroButtonClickedDown1();
        Assert.True(rig.Burning);
        float burned = rig.RunUntil(() => !rig.Burning);
        // Burning uses 0.175 of the bar a second, so a full one lasts 1 / 0.175 = 5.71 s, give or
        // take a step.
        Assert.InRange(burned, 5.6f, 5.75f);
        rig.Scene.Frames(1);
        Assert.False(rig.Gm.nosbtn.activeSelf);
        Assert.False(rig.Nitro.Car1AfterBurner1!.activeSelf);
        Assert.True(rig.Race.interactable);
        Assert.Equal(1f, rig.RaceImage.color.a);
        // 10 m/s² along the car's own axis the whole time.
        Assert.InRange(rig.Body.velocity.Z, 10f * (burned - 0.1f), 10f * (burned + 0.1f));
        Assert.Equal(0f, rig.Body.velocity.X, 3);
    }

    [Theory]
    [InlineData(GameModes.Free, true)]
    [InlineData(GameModes.Career, false)]
    public void In_free_mode_a_part_used_bar_refills_within_0_2_s_once_it_has_been_below_full_for_3_s(int mode, bool refills)
    {
        using var rig = new Rig(mode);
        rig.Bar.fillAmount = 0.4f;
        // Stops just short of the 3 s wait, where the bar must still be untouched; the next 0.3 s
        // covers the rest of the wait and the whole refill.
        rig.Scene.Seconds(2.9f);
        Assert.Equal(0.4f, rig.Bar.fillAmount, 4);
        rig.Scene.Seconds(0.3f);
        Assert.Equal(refills ? 1f : 0.4f, rig.Bar.fillAmount, 4);
    }

    [Fact]
    public void In_free_mode_the_bar_refills_while_burning_so_held_nitro_never_runs_out()
    {
        using var rig = new Rig(GameModes.Free);
        rig.Nitro.NitroButtonClickedDown1();
        rig.Scene.Seconds(3.3f);
        Assert.True(rig.Bar.fillAmount > 0.99f);
        // 9.3 s of burning in all, well beyond the 5.7 s a full bar lasts, so the nitro can still
        // be on only if the bar was refilled on the way.
        rig.Scene.Seconds(6f);
        Assert.True(rig.Burning);
    }

    [Fact]
    public void The_view_widens_at_40_degrees_a_second_to_its_widest_and_narrows_at_60_back_to_exactly_normal()
    {
        using var rig = new Rig();
        rig.Nitro.NitroButtonClickedDown1();
        rig.Scene.Seconds(0.24f); // the press's own widening, then 12 steps
        // The press counts as one step of 0.02 s, which with the 0.24 s run makes 0.26 s: 60 + 40
        // x 0.26 = 70.4 degrees.
        Assert.Equal(60f + 40f * 0.26f, rig.View.fieldOfView, 2);
        rig.Scene.Seconds(1f);
        Assert.Equal(80f, rig.View.fieldOfView, 4);
        rig.Nitro.NitroButtonClickedUp1();
        rig.Scene.Seconds(0.1f);
        // The release narrows the view by a step of its own too: 0.02 + 0.1 s at 60 degrees a
        // second takes 7.2 off 80, leaving 72.8.
        Assert.Equal(80f - 60f * 0.12f, rig.View.fieldOfView, 2);
        rig.Scene.Seconds(1f);
        // Compared without a tolerance: the view has to land on its normal angle, not merely close
        // to it.
        Assert.Equal(60f, rig.View.fieldOfView);
        Assert.False(rig.Burning);
    }

    [Fact]
    public void The_nitro_key_burns_while_held_stops_when_let_go_and_cannot_burn_an_empty_bar()
    {
        using var rig = new Rig();
        rig.Key(true);
        rig.Scene.Seconds(1f);
        Assert.True(rig.Burning && rig.Nitro.KeyBurning);
        Assert.False(rig.Race.interactable);
        // 50 steps make the one second held, at 0.175 of the bar a second.
        Assert.Equal(1f - 0.175f, rig.Bar.fillAmount, 3);
        rig.Key(false);
        rig.Scene.Frames(2);
        Assert.False(rig.Burning);
        float fill = rig.Bar.fillAmount;

        rig.Bar.fillAmount = 0f;
        rig.Key(true);
        // Without gravity the car keeps the speed of the first burn, so an unchanged speed after
        // the half second means that the empty bar gave no push.
        var speed = rig.Body.velocity.Z;
        rig.Scene.Seconds(0.5f);
        Assert.False(rig.Burning);
        Assert.Equal(speed, rig.Body.velocity.Z, 3);
        Assert.True(fill < 1f);
    }

    [Fact]
    public void A_pad_fills_the_bar_and_shows_the_button_and_is_gone_for_3_s_so_a_second_pass_takes_nothing()
    {
        using var rig = new Rig();
        rig.Bar.fillAmount = 0.2f;
        rig.DriveOntoPad();
        Assert.Equal(1f, rig.Bar.fillAmount);
        Assert.True(rig.Bar.enabled);
        Assert.True(rig.Gm.nosbtn!.activeSelf);
        Assert.True(rig.Gm.nosbtn.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(rig.Effect.activeSelf && rig.Effect.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.False(rig.Pad.activeSelf);
        Assert.False(rig.Burning);

        // Lowered again so that a second fill would show. The car also has to leave and come back,
        // to make a fresh entry while the pad is gone.
        rig.Bar.fillAmount = 0.3f;
        rig.Car.transform.position = Vector3.Zero;
        rig.Scene.Frames(2);
        rig.DriveOntoPad();
        Assert.Equal(0.3f, rig.Bar.fillAmount, 4);
        // The car is moved off before the wait, so the pad comes back with nothing on it to take
        // it at once.
        rig.Car.transform.position = Vector3.Zero;
        rig.Scene.Seconds(3f);
        Assert.True(rig.Pad.activeSelf);
    }

    [Theory]
    [InlineData(GameModes.Kids, true, true)]
    [InlineData(GameModes.Career, false, false)]
    public void An_automatic_pad_fires_the_nitro_at_once_in_kids_mode_and_is_a_plain_pad_elsewhere(int mode, bool kids, bool fires)
    {
        using var rig = new Rig(mode, kids, padTag: "AutoNitro");
        rig.DriveOntoPad();
        Assert.Equal(fires, rig.Burning);
        Assert.Equal(fires, rig.Scene.Host.Find("NosSound")!.GetComponent<AudioSource>()!.isPlaying);
        // The button is offered where the pad merely fills the bar; where the pad has fired the
        // nitro itself, it stays hidden.
        Assert.Equal(!fires, rig.Gm.nosbtn!.activeSelf);
        // Full, less the step burned since when it fired.
        Assert.InRange(rig.Bar.fillAmount, 0.99f, 1f);
        Assert.False(rig.Pad.activeSelf);
    }
}

/// <summary>
/// Covers the pad handler that presses a NitroButton for a time, apart from the bar-driven nitro
/// above. A pad is spent by losing its tag and changing its material.
/// </summary>
public class NosPadTests
{
    [Fact]
    public void A_nos_pad_holds_the_package_nitro_for_5_s_once_then_fills_the_bar_and_never_fires_again()
    {
        NitroButton button = null!;
        GameObject car = null!, pad = null!, second = null!;
        GameManager gm = null!;
        var used = new Material("used");
        using var scene = new BareScene(s =>
        {
            gm = BareScene.Controller(s);
            gm.Nosbar = s.CreateObject("bar").AddComponent(new Image { fillAmount = 0.1f });
            var hud = s.CreateObject("nosbtn");
            button = hud.AddComponent(new NitroButton());
            car = s.CreateObject("AI");
            car.AddComponent(new BoxCollider { size = new Vector3(2f, 1f, 4f) });
            // Kinematic, so the car moves only when the test sets its position and stays on a pad
            // between frames.
            car.AddComponent(new Rigidbody { useGravity = false, isKinematic = true });
            car.AddComponent(new Nos { nosbtn = hud, activmat = used });
            GameObject Pad(string name, float z)
            {
                var p = s.CreateObject(name);
                p.tag = "Nos";
                p.transform.position = new Vector3(0f, 0f, z);
                p.AddComponent(new BoxCollider { size = new Vector3(6f, 3f, 4f), isTrigger = true });
                p.AddComponent(new MeshFilter());
                p.AddComponent(new MeshRenderer());
                return p;
            }
            // Pads 4 m long at 20 and 40 leave 16 m between them, so the 4 m car cannot touch
            // both.
            pad = Pad("Pad", 20f);
            second = Pad("Second", 40f);
        });
        scene.Frames(1);
        car.transform.position = pad.transform.position;
        scene.Frames(2);
        Assert.True(button.Pressed);
        Assert.Equal("Untagged", pad.tag);
        Assert.Same(used, pad.GetComponent<MeshRenderer>()!.material);
        // A second pad within the 5 s does nothing.
        car.transform.position = second.transform.position;
        scene.Frames(2);
        Assert.Equal("Nos", second.tag);
        // Clearing the flag by hand shows that the handler presses the button again during the
        // hold, and not just once on entry.
        button.Pressed = false;
        scene.Frames(1);
        Assert.True(button.Pressed);
        // The hold ends while the car still stands on the second pad; staying there must not start
        // another, and the bar goes from 0.1 to full.
        scene.Seconds(5f);
        Assert.False(button.Pressed);
        Assert.Equal(1f, gm.Nosbar!.fillAmount);
        // Back on the taken pad: nothing.
        car.transform.position = new Vector3(0f, 0f, -20f);
        scene.Frames(2);
        car.transform.position = pad.transform.position;
        scene.Frames(2);
        Assert.False(button.Pressed);
    }
}

/// <summary>The green pads of the race levels, in the running races.</summary>
public class NosRaceTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(18)]
    public void An_opponent_over_a_green_pad_burns_its_nitro_for_5_s(int level)
    {
        // A complete level is run here, without the autopilot, so the pads are reached by the
        // opponents' own driving.
        using var f = new Content.DriveFixture(GameModes.Career, level, vehicle: 0, autopilot: false);
        var drivers = f.Scene.activeSet.aiVehicles;
        // Each opponent's pad handler holds the very button its driver boosts by.
        Assert.All(drivers, d => Assert.Same(d.NitroButton, d.GetComponent<Nos>()!.nosbtn?.GetComponent<NitroButton>()));
        var pads = f.Host.FindGameObjectsWithTag("Nos");
        Assert.Equal(2, pads.Length);
        var look = pads[0].GetComponent<MeshRenderer>()!.material;

        AIDriver? boosted = null;
        // The condition also stores the driver it finds, so the run stops in the frame where the
        // first boost is seen and keeps hold of who has it.
        Assert.True(f.Runner.RunUntil(() => (boosted = drivers.FirstOrDefault(d => d.NitroButton is { Pressed: true })) is not null, 20f), "no opponent took a pad");
        // Looked up in the array fetched earlier, since a taken pad no longer carries the tag it
        // was found by.
        var taken = pads.Single(p => p.CompareTag("Untagged"));
        Assert.NotSame(look, taken.GetComponent<MeshRenderer>()!.material);
        float start = f.Host.Time.time;
        // The result is not checked here: if the boost lasted the full 10 s, the range below would
        // fail.
        f.Runner.RunUntil(() => !boosted!.NitroButton!.Pressed, 10f);
        Assert.InRange(f.Host.Time.time - start, 4.8f, 5.2f);
    }
}
