/*
 * Checks vehicle accessories and moving scenery by running frames and reading their state. Police
 * lights and breakable parts are built by hand in a BareScene, where objects stay inactive until
 * they are wired, so their components start with the references in place. Pools, parked cars and
 * the nitro burst are taken from a real free-mode level through DriveFixture. The tests rely on
 * exact frame lengths and on waits placed either side of a delay.
 */
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.Vehicles;

public class PoliceLightTests
{
    /// <summary>A police car's lights with one red and one blue lamp; each frame of 1/20 s is one phase at the default pattern speed.</summary>
    sealed class Rig : IDisposable
    {
        public const float Phase = 1f / 20f;

        /// <summary>
        /// Pass false to build a car whose siren has an empty clip array.
        /// </summary>
        public Rig(bool withClips = true)
        {
            Scene = new BareScene(scene =>
            {
                var car = scene.CreateObject("Police");
                // Kept inactive while lamps, siren and lights are added. Activating it at the end
                // lets the lights start with their arrays filled.
                car.SetActive(false);
                Light Lamp(string name)
                {
                    var lamp = new GameObject(name, car.transform);
                    lamp.AddComponent(new MeshFilter());
                    lamp.AddComponent(new MeshRenderer());
                    // Lamps begin switched off, so a lamp seen lit was lit by the pattern.
                    return lamp.AddComponent(new Light { enabled = false });
                }
                Red = Lamp("Red");
                Blue = Lamp("Blue");
                Siren = car.AddComponent(new AudioSource { loop = true, playOnAwake = false });
                var clips = withClips ? new[] { AudioClip.Create("a", new float[100], 1, 100), AudioClip.Create("b", new float[100], 1, 100) } : Array.Empty<AudioClip>();
                Lights = car.AddComponent(new PoliceLights1 { policeAudioSource = Siren, policeAudioClips = clips, RedLights = new[] { Red }, BlueLights = new[] { Blue } });
                car.SetActive(true);
            });
        }

        public BareScene Scene { get; }
        public PoliceLights1 Lights { get; private set; } = null!;
        public Light Red { get; private set; } = null!;
        public Light Blue { get; private set; } = null!;
        public AudioSource Siren { get; private set; } = null!;

        /// <summary>
        /// Advances one phase and returns the state after it. Each step also checks that a lamp's
        /// mesh is shown exactly when its light is on, so the tests need not repeat that.
        /// </summary>
        public (int phase, bool red, bool blue) Step()
        {
            Scene.Frames(1, Phase);
            Assert.Equal(Red.enabled, Red.GetComponent<MeshRenderer>()!.enabled);
            Assert.Equal(Blue.enabled, Blue.GetComponent<MeshRenderer>()!.enabled);
            return (Lights.Phase, Red.enabled, Blue.enabled);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void The_pattern_flashes_red_twice_then_blue_twice_then_stays_dark_to_the_end_of_its_twelve_phases()
    {
        using var rig = new Rig();
        // 24 steps are two full patterns. The phase counts from 1 to 12 and then returns to 1,
        // with red lit in phases 1 and 3 and blue in 5 and 7; comparing against the cycle twice
        // proves the wrap.
        var seen = Enumerable.Range(0, 24).Select(_ => rig.Step()).ToArray();
        (int, bool, bool)[] cycle =
        {
            (1, true, false), (2, false, false), (3, true, false), (4, false, false),
            (5, false, true), (6, false, false), (7, false, true), (8, false, false),
            (9, false, false), (10, false, false), (11, false, false), (12, false, false),
        };
        Assert.Equal(cycle.Concat(cycle), seen);
        Assert.True(rig.Siren.isPlaying);
        Assert.False(rig.Siren.mute);
    }

    [Fact]
    public void Switched_off_the_car_is_dark_and_silent_and_switched_on_it_picks_the_pattern_up_where_it_stopped()
    {
        using var rig = new Rig();
        for (int i = 0; i < 3; i++) rig.Step();
        Assert.Equal((3, true, false), (rig.Lights.Phase, rig.Red.enabled, rig.Blue.enabled));
        rig.Lights.activeLight = false;
        // While off, the phase stays at 3 although time passes, and red goes dark even though
        // phase 3 lights it.
        for (int i = 0; i < 5; i++) Assert.Equal((3, false, false), rig.Step());
        Assert.True(rig.Siren.mute);
        rig.Lights.activeLight = true;
        // The pattern goes on with phase 4, which is dark anyway, so the step to phase 5 is needed
        // to show that the lamps work again.
        Assert.Equal((4, false, false), rig.Step());
        Assert.False(rig.Siren.mute);
        Assert.Equal((5, false, true), rig.Step());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_siren_starts_with_one_of_its_clips_and_a_car_without_clips_still_flashes(bool withClips)
    {
        using var rig = new Rig(withClips);
        // Without clips the siren has nothing to play, yet the first step must still light red.
        Assert.Equal(withClips, rig.Siren.clip is not null);
        Assert.Equal(withClips, rig.Siren.isPlaying);
        Assert.Equal((1, true, false), rig.Step());
    }
}

public class DetachableObjectTests
{
    /// <summary>Hinged parts held to the world with a break force of 1 N, so gravity breaks them in the first step they are active.</summary>
    static GameObject Part(Scene scene, string name)
    {
        var part = scene.CreateObject(name);
        // Inactive until a test activates it, which lets the test choose the moment the hinge
        // takes the load.
        part.SetActive(false);
        part.transform.position = new Vector3(0f, 10f, 0f);
        part.AddComponent(new BoxCollider { size = Vector3.One });
        part.AddComponent(new Rigidbody { mass = 10f });
        // The anchor sits half a unit above the centre, on the top face of the unit box. Gravity
        // on 10 kg pulls with roughly 98 N, far over the 1 N the hinge bears.
        part.AddComponent(new HingeJoint { anchor = new Vector3(0f, 0.5f, 0f), axis = Vector3.UnitX, breakForce = 1f });
        part.AddComponent(new DetachableObject());
        return part;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_broken_part_hides_the_hud_and_fails_the_level_2_s_later_unless_it_was_won_meanwhile(bool wonMeanwhile, bool fails)
    {
        GameManager gm = null!;
        GameObject part = null!, panel = null!;
        using var scene = new BareScene(s =>
        {
            gm = BareScene.Controller(s);
            panel = s.CreateObject("gameplayPanel");
            gm.gameplayPanel = panel;
            part = Part(s, "Part");
        });
        part.SetActive(true);
        scene.Frames(2);
        // A broken joint is removed from its object, so a missing HingeJoint is the sign that the
        // part came off.
        Assert.Null(part.GetComponent<HingeJoint>());
        Assert.True(gm.GameoverOnce && gm.gameover);
        Assert.False(panel.activeSelf);
        // The waits lie either side of the 2 s delay: after 1.5 s the level has not failed yet,
        // and 0.6 s more brings the total past 2 s.
        scene.Seconds(1.5f);
        Assert.False(gm.isGameOver);
        // Set during the wait, so the delayed failure has to look at the win when it fires, not
        // when the part broke. With a win the outcome stays "running".
        gm.win = wonMeanwhile;
        scene.Seconds(0.6f);
        Assert.Equal(fails, gm.isGameOver);
        Assert.Equal(fails ? "fail" : "running", scene.Host.Report.outcome);
    }

    [Fact]
    public void A_second_part_breaking_in_the_same_level_does_nothing_more()
    {
        GameManager gm = null!;
        GameObject first = null!, second = null!;
        using var scene = new BareScene(s =>
        {
            gm = BareScene.Controller(s);
            first = Part(s, "First");
            second = Part(s, "Second");
        });
        // The first part breaks on its own before the second is active, which fixes which of them
        // schedules the failure.
        first.SetActive(true);
        scene.Frames(2);
        second.SetActive(true);
        scene.Frames(2);
        Assert.Null(second.GetComponent<HingeJoint>());
        // IsInvoking tells whether a delayed call is pending. The first part still has its failure
        // waiting; the second broke too but scheduled nothing.
        Assert.True(first.GetComponent<DetachableObject>()!.IsInvoking());
        Assert.False(second.GetComponent<DetachableObject>()!.IsInvoking());
    }
}

/// <summary>The accessories that move on their own in the running free world: pools, parked cars on offer, the nitro burst.</summary>
public class MovingAccessoryTests
{
    [Theory]
    [InlineData("pool")]
    [InlineData("parked car")]
    [InlineData("nitro burst")]
    public void They_move_while_the_level_runs(string what)
    {
        // Autopilot is off, so nothing drives the car while the scenery is watched.
        using var f = new Content.DriveFixture(Game.Progress.GameModes.Free, 0, vehicle: 0, autopilot: false);
        f.Runner.RunFrames(1);
        switch (what)
        {
            case "pool":
            {
                // Pools are found by the "water" tag on their colliders. The check for a non-empty
                // array matters, because the loop below would pass with no pools at all.
                var pools = f.Scene.freeMode.GetComponentsInChildren<Collider>().Where(c => c.CompareTag("water")).Select(c => c.gameObject).ToArray();
                Assert.NotEmpty(pools);
                f.Runner.RunSeconds(2f);
                foreach (var pool in pools)
                {
                    var scroll = pool.GetComponent<WaterMove>()!;
                    var material = pool.GetComponent<MeshRenderer>()!.material!;
                    // The script must scroll the very material the renderer draws with; moving
                    // another copy would change nothing on screen.
                    Assert.Same(scroll.material, material);
                    Assert.NotNull(material.mainTexture);
                    var mesh = pool.GetComponent<MeshFilter>()!.mesh!;
                    // The texture needs a coordinate for each vertex, or the offset could not show
                    // as moving water.
                    Assert.Equal(mesh.vertexCount, mesh.uv.Length);
                    float t = f.Host.Time.time;
                    // The offset follows the game time directly: scrollSpeed2 drives x and
                    // scrollSpeed drives y, negated. With both speeds at 0 this would still hold,
                    // so the next line asks for a real shift.
                    Assert.Equal(new Vector2(t * scroll.scrollSpeed2, -t * scroll.scrollSpeed), material.mainTextureOffset, new Vector2Tolerance(0.05f));
                    Assert.True(material.mainTextureOffset.Length() > 0.05f);
                }
                break;
            }
            case "parked car":
            {
                var parked = f.Host.Find(Game.Content.Objects.Kinds.ParkedCarKind.CarName(2))!;
                var model = parked.transform.Find("Turntable")!;
                var body = parked.GetComponentsInChildren<BoxCollider>().Single().transform;
                float start = model.eulerAngles.Y, bodyStart = body.eulerAngles.Y;
                f.Runner.RunSeconds(3f);
                // DeltaAngle takes the shortest way round, so a turn from 350 to 15 degrees counts
                // as 25 and not 335.
                Assert.True(MathF.Abs(Mathx.DeltaAngle(start, model.eulerAngles.Y)) > 20f, "the car did not turn on its spot");
                Assert.Equal(0f, Mathx.DeltaAngle(0f, model.eulerAngles.X), 1);
                // Just the model under the turntable spins; the box that cars hit keeps its
                // heading, compared to one decimal.
                Assert.Equal(bodyStart, body.eulerAngles.Y, 1);
                break;
            }
            case "nitro burst":
            {
                var burst = f.Car.transform.Find("nitroparticles")!;
                burst.gameObject.SetActive(true);
                var before = burst.localRotation;
                f.Runner.RunFrames(5);
                // The dot product of two unit rotations is the cosine of half the angle between
                // them, so a value under 0.99 means a turn of more than about 16 degrees in five
                // frames.
                Assert.True(Quaternion.Dot(before, burst.localRotation) < 0.99f, "the burst did not turn");
                break;
            }
        }
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors whose distance is within the tolerance, the limit included.
/// </summary>
sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code. Nearby values would hash differently, so
    /// one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
