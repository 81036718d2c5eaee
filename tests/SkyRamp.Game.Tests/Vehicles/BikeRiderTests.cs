/*
 * Floats the catalogue's bicycle in a bare scene and checks how its crank, pedals and rider move
 * as it rides. The nested rig builds the bike once, and its Ride method sets the body's velocity
 * before each frame, so the speed stays what the test asked for whatever the last step did to it.
 * The tests then read the transforms the bike's own code has posed: one measures the turn made in
 * a single step, the other follows the rider's limbs through 40 steps.
 */
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarKit;
using SkyRamp.Kits.Rigging;

namespace SkyRamp.Game.Tests.Vehicles;

public class BikeRiderTests
{
    /// <summary>The game's bicycle in the air, without gravity, set moving along its own axis every frame.</summary>
    sealed class Rig : IDisposable
    {
        public Rig()
        {
            Scene = new BareScene(scene =>
            {
                var holder = scene.CreateObject("Vehicles");
                var def = VehicleCatalog.Default.Garage.First(v => v.Body == "bicycle");
                // The scene's build callback assigns Bike, so it is null until the BareScene
                // constructor has run that callback.
                Bike = VehicleFactory.Build(holder.transform, "Bike", def, VehicleRole.Player);
                Bike.transform.position = new Vector3(0f, 20f, 0f);
                var body = Bike.GetComponent<Rigidbody>()!;
                body.useGravity = false;
            });
        }

        public BareScene Scene { get; }
        public GameObject Bike { get; private set; } = null!;
        public Transform Crank => Bike.transform.Find("Crank")!;
        public float SpeedReading => Bike.GetComponent<BikeController>()!.Speed;

        /// <summary>Runs a frame (one physics step) with the bike moving at <paramref name="reading"/> (negative: backwards).</summary>
        public void Ride(float reading, int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                // The test gives a speed reading, the body needs metres per second, so the reading
                // is divided by the kit's factor. A negative reading gives a velocity along -Z,
                // which is reversing.
                Bike.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, reading / CarKitVehicle.SpeedReadingPerMetrePerSecond);
                Scene.Frames(1);
            }
        }

        public void Dispose() => Scene.Dispose();
    }

    // Turn about the local x axis from a to b, degrees.
    static float TurnAboutX(Quaternion a, Quaternion b)
    {
        // Inverse(a) * b is the turn that leads from a to b. For a turn about x alone, X is the
        // sine and W the cosine of half the angle, so a 10 degree turn has X 0.087 and W 0.996,
        // and twice their arctangent gives 10 back, with its sign.
        var d = Quaternion.Inverse(a) * b;
        return 2f * MathF.Atan2(d.X, d.W) * Mathx.Rad2Deg;
    }

    [Theory]
    [InlineData(60f, 10f)]
    [InlineData(30f, 5f)]
    [InlineData(-60f, -30f)]
    [InlineData(0f, 0f)]
    public void The_crank_turns_a_sixth_of_the_speed_per_step_forwards_and_half_of_it_back_reversing(float reading, float degrees)
    {
        using var rig = new Rig();
        // Five steps bring the bike into steady motion before the rotations are copied; the sixth
        // step is the one measured.
        rig.Ride(reading, frames: 5);
        var crank = rig.Crank.localRotation;
        var right = rig.Crank.Find("PedalRight")!.localRotation;
        var left = rig.Crank.Find("PedalLeft")!.localRotation;
        rig.Ride(reading);
        Assert.Equal(degrees, TurnAboutX(crank, rig.Crank.localRotation), 2);
        Assert.Equal(degrees, TurnAboutX(right, rig.Crank.Find("PedalRight")!.localRotation), 2);
        // The pedals sit under the crank, so these are turns relative to it: at a reading of 60
        // the right one gains 10 degrees and the left one loses 10.
        Assert.Equal(-degrees, TurnAboutX(left, rig.Crank.Find("PedalLeft")!.localRotation), 2);
    }

    [Fact]
    public void The_riders_hands_hold_the_grips_and_feet_stay_on_the_pedals_as_they_go_round()
    {
        using var rig = new Rig();
        var limbs = rig.Bike.GetComponentInChildren<LimbRig>()!.limbs;
        // The order must match that of the limbs array, because limb i is compared with target i.
        // The foot targets hang under the pedals and so travel with the crank.
        var targets = new[] { "LeftHandIK", "RightHandIK", "Crank/PedalLeft/LeftFootIK", "Crank/PedalRight/RightFootIK" }
            .Select(p => rig.Bike.transform.Find(p)!).ToArray();
        float worst = 0f;
        string which = "";
        for (int frame = 0; frame < 40; frame++)
        {
            rig.Ride(60f);
            for (int i = 0; i < 4; i++)
            {
                var limb = limbs[i];
                var elbow = limb.lowerBone!.position;
                // Bones keep their lengths: the upper ends where the lower starts.
                Assert.Equal(limb.upperLength, Vector3.Distance(limb.upperBone!.position, elbow), 3);
                Assert.Equal(limb.upperBone.position, limb.root!.position, new Vector3Tolerance(1e-4f));
                // The hand or foot is taken to be where the lower bone ends: from its joint, along
                // its forward axis, for its length.
                var end = elbow + limb.lowerBone.forward * limb.lowerLength;
                float miss = Vector3.Distance(end, targets[i].position);
                if (miss > worst) { worst = miss; which = $"limb {i} at frame {frame}, reach {Vector3.Distance(limb.root.position, targets[i].position):0.000}"; }
            }
        }
        // The crank went round more than once (400 degrees): the feet followed the whole way.
        Assert.True(worst < 0.03f, $"a hand or foot was {worst:0.000} m from its target ({which})");
    }
}
