using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarController;
using SkyRamp.Kits.CarKit;
using SkyRamp.Kits.Rigging;
using SkyRamp.Kits.VehiclePhysics;
using DriveType = SkyRamp.Kits.VehiclePhysics.DriveType;

using SkyRamp.Game.Content;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles.Building;

/// <summary>What a built vehicle is for.</summary>
public enum VehicleRole
{
    /// <summary>A car the player drives (tagged "Player"); its first child is the explosion effect.</summary>
    Player,
    /// <summary>An AI opponent (tagged "Opponent") driven by the car-controller AI; its first child is the visible body.</summary>
    Opponent,
    /// <summary>
    /// A car on a level's own errand (tagged "Opponent" too) that the car-controller package's AI driver alone runs round
    /// its ring of waypoints: no race probes, which steer it off a small ring towards whatever stands beside it.
    /// </summary>
    Patrol,
    /// <summary>A car a scene's own driver runs (the loader's splash): the car kit only, untagged, its first child the visible body.</summary>
    Display,
}

/// <summary>
/// Builds drivable vehicles: the model, the body and its collision box, the wheeled-vehicle physics with
/// the vehicle's tuning, the car kit's vehicle component, and the extras of the role and body
/// (explosion, police lights, bicycle rider, AI probes, rank label).
/// </summary>
public static class VehicleFactory
{
    public const string PlayerTag = Tags.Player;
    public const string OpponentTag = Tags.Opponent;
    const float SuspensionTravel = 0.2f;

    public static GameObject Build(Transform parent, string name, VehicleDef def, VehicleRole role)
    {
        var model = VehicleModels.Build(def);
        var t = def.Tuning;
        var car = new GameObject(name, parent) { tag = role switch { VehicleRole.Player => PlayerTag, VehicleRole.Opponent or VehicleRole.Patrol => OpponentTag, _ => Tags.Untagged } };

        if (role == VehicleRole.Player) Explosion(car);
        var shell = LevelObjects.Visual(car, "Body", model.Body, Vector3.Zero);

        bool big = model.Wheels.Max(w => w.Radius) > 0.6f;
        float travel = big ? 0.4f : SuspensionTravel;
        // The body's box reaches below the wheel mounts, so a hard landing rests the car on its box before
        // a mount (where the suspension rays start) can sink under the road.
        float lowestMount = model.Wheels.Min(w => w.Position.Y) + travel * 0.5f;
        float bottom = MathF.Min(model.BodyBottom, lowestMount - 0.1f);
        float top = model.BodyBottom + model.BodySize.Y;
        // A hinged part behind the tail lies inside the box (the hinge keeps the two from colliding), so a car
        // running into the back meets the body, not the part: a knock there would tear it off through its hinge.
        float front = model.BodySize.Z / 2f, back = -model.BodySize.Z / 2f;
        if (model.Hinged is { } hinged) back = MathF.Min(back, hinged.Centre.Z - hinged.Size.Z / 2f - 0.1f);
        car.AddComponent(new BoxCollider
        {
            size = model.BodySize with { Y = top - bottom, Z = front - back },
            center = new Vector3(0f, (top + bottom) / 2f, (front + back) / 2f),
        });
        car.AddComponent(new Rigidbody { mass = t.Mass, angularDrag = 0.3f });
        car.AddComponent(new BlobShadow { radius = model.BodySize.X * 0.7f, length = model.BodySize.Z * 0.65f });
        var names = model.Wheels.Count == 2 ? new[] { "WheelFront", "WheelRear" } : new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        for (int i = 0; i < model.Wheels.Count; i++)
        {
            var place = model.Wheels[i];
            var visual = LevelObjects.Visual(car, names[i] + "Mesh", model.WheelMesh, place.Position);
            var mount = new GameObject(names[i], car.transform);
            // The mount is where the wheel's centre would be with the suspension fully compressed; it rests halfway.
            mount.transform.localPosition = place.Position + new Vector3(0f, travel * 0.5f, 0f);
            mount.AddComponent(new WheelCollider { radius = place.Radius, suspensionDistance = travel, targetPosition = 0.5f, visual = visual.transform });
        }
        var controller = new VehicleController
        {
            mass = t.Mass,
            centerOfMass = new Vector3(0f, model.Wheels.Min(w => w.Radius) * 0.6f, 0f),
            driveType = t.Drive switch { "front" => DriveType.FrontWheel, "all" => DriveType.AllWheel, _ => DriveType.RearWheel },
            maxMotorTorque = t.Motor,
            maxBrakeTorque = t.Brakes,
            handbrakeTorque = t.Brakes * 0.6f,
            topSpeed = t.TopSpeed,
            grip = t.Grip,
            maxSteerAngle = t.Steer,
            highSpeedSteerAngle = MathF.Max(5f, t.Steer * 0.22f),
            antiRoll = model.Wheels.Count == 2 ? 0f : t.Mass * 7f,
            // Only the player's car swings off a wall it is held against; the AI cars keep to their own ways out.
            barrierTurnRate = role == VehicleRole.Player ? 120f : 0f,
        };
        car.AddComponent(controller);
        var kit = model.Bike is null ? new CarKitVehicle() : new BikeController();
        kit.ForwardSpeedLimit = t.TopSpeed * CarKitVehicle.SpeedReadingPerMetrePerSecond;
        car.AddComponent(kit);

        // Cars roll and pitch on their springs; a bike already leans into its turns as a whole.
        if (model.Bike is null) car.AddComponent(new BodyLean { body = shell.transform });
        if (model.RedLights.Count + model.BlueLights.Count > 0) kit.PoliceLights = PoliceLights(car, model);
        if (model.Bike is { } bike) Rider(car, bike, (BikeController)kit);

        var hit = new GameObject("HitMovePos", car.transform);
        hit.transform.localPosition = new Vector3(0f, 0f, 10f);
        if (role == VehicleRole.Display) return car;
        CameraViews(car, model, kit);
        ShiftFlames(car, model, kit);
        var label = RankLabel(car, model);
        car.AddComponent(new InfoList { p_name = def.Name, textMesh = label });

        if (role == VehicleRole.Patrol)
            car.AddComponent(new AIDriver { enabled = false, TopSpeed = t.TopSpeed * CarKitVehicle.SpeedReadingPerMetrePerSecond * 0.8f });
        else if (role == VehicleRole.Opponent)
        {
            // AI cars carry no explosion, so their first child is the visible body, which their bounce and spin-out turn.
            var probes = Probes(car, model);
            // The car-controller driver holds the lane's route and speed plan and is what the start releases; the game's AI drives.
            var driver = car.AddComponent(new AIDriver { enabled = false, TopSpeed = t.TopSpeed * CarKitVehicle.SpeedReadingPerMetrePerSecond * 0.8f });
            // A green pad holds this car's own nitro button down; the driver boosts by the same button.
            var nitro = new GameObject("NitroButton", car.transform);
            driver.NitroButton = nitro.AddComponent(new NitroButton());
            car.AddComponent(new Nos { nosbtn = nitro, activmat = ContentMaterials.Spent });
            car.AddComponent(new M_VehicleControllerAI
            {
                hitMovePos = hit.transform,
                rayCastDown = probes[0],
                rayCastForward = probes[1],
                rayCastLeft = probes[2],
                rayCastRight = probes[3],
            });
        }
        else
        {
            // The player's HUD buttons work the touch throttles; keys and stick come through the player input.
            kit.TouchControl = true;
            var (burners, pickUp, flame) = NitroEffects(car, model);
            car.AddComponent(new M_VehicleController { hitMovePos = hit.transform, psNitro = flame });
            car.AddComponent(new VehicleNitro1
            {
                Car1AfterBurner1 = burners[0],
                Car1AfterBurner2 = burners[1],
                nitroparticles = pickUp,
                startLook = NormalFieldOfView,
                EndLook = NitroFieldOfView,
            });
            if (model.Hinged is { } part) Hinged(car, part);
        }
        EngineSound.Attach(car, def, role);
        return car;
    }

    /// <summary>Newtons a hinged part holds before it tears off: far above bumps and landings, below a crash into a wall.</summary>
    public const float HingeBreakForce = 9000f;

    /// <summary>
    /// A hinged part on the player's car, its own light body on a hinge to the car's: it swings as the car moves and
    /// tears off in a hard crash, which loses the level.
    /// </summary>
    static void Hinged(GameObject car, HingedPart part)
    {
        var go = new GameObject(part.Name, car.transform);
        go.transform.localPosition = part.Centre;
        LevelObjects.Visual(go, part.Name + "Mesh", part.Mesh, Vector3.Zero);
        go.AddComponent(new BoxCollider { size = part.Size });
        go.AddComponent(new Rigidbody { mass = 15f, angularDrag = 0.5f });
        go.AddComponent(new HingeJoint { connectedBody = car.GetComponent<Rigidbody>(), anchor = part.Anchor, axis = part.Axis, breakForce = HingeBreakForce });
        go.AddComponent(new DetachableObject());
    }

    /// <summary>The main camera's field of view, and how wide the nitro opens it.</summary>
    public const float NormalFieldOfView = 60f, NitroFieldOfView = 80f;

    /// <summary>
    /// The fixed viewpoints the driving camera steps through: over the bonnet, beside the car looking at it
    /// (the bicycle's rider pedalling), and high behind. Each looks along the car unless said.
    /// </summary>
    static void CameraViews(GameObject car, VehicleModel model, CarKitVehicle kit)
    {
        float top = model.BodyBottom + model.BodySize.Y;
        var views = new (string name, Vector3 at, Vector3 lookAt)[]
        {
            ("ViewBonnet", new Vector3(0f, top + 0.25f, model.Length * 0.2f), new Vector3(0f, top, model.Length * 4f)),
            ("ViewSide", new Vector3(model.BodySize.X * 0.5f + MathF.Max(2.6f, model.Length * 0.9f), top * 0.7f + 0.3f, model.Length * 0.15f), new Vector3(0f, top * 0.5f, 0f)),
            ("ViewHigh", new Vector3(0f, top + 4f, -model.Length - 6f), new Vector3(0f, top, model.Length)),
        };
        foreach (var (name, at, lookAt) in views)
        {
            var view = new GameObject(name, car.transform);
            view.transform.localPosition = at;
            view.transform.localRotation = Mathx.LookRotation(lookAt - at);
            kit.CameraViews.Add(view.transform);
        }
    }

    static Vector3 Rear(VehicleModel model, float side) =>
        new(side * model.BodySize.X * 0.25f, model.BodyBottom + MathF.Min(0.35f, model.BodySize.Y * 0.4f), -model.Length / 2f - 0.05f);

    static ParticleSystem Flame(GameObject car, string name, Vector3 at, Color4 color, float size, bool active)
    {
        var go = new GameObject(name, car.transform);
        go.transform.localPosition = at;
        go.transform.localRotation = Mathx.Euler(0f, 180f, 0f);
        var fx = go.AddComponent(new ParticleSystem
        {
            look = ParticleLook.Spark,
            loop = true,
            playOnAwake = active,
            startLifetime = 0.25f,
            startSpeed = 9f,
            startSize = size,
            startColor = color,
            rateOverTime = 90f,
            coneAngle = 8f,
            maxParticles = 60,
        });
        return fx;
    }

    static readonly Mesh FlameCone = FlameMesh();
    static readonly Material FlameGlow = new("nitro flame", Color4.White) { unlit = true, emission = new Color4(0.4f, 0.6f, 1f) };

    static Mesh FlameMesh()
    {
        var m = new MeshBuilder();
        // Along the object's +Z (it faces backwards out of the car): a bright core inside a wider blue cone.
        m.Frustum(Vector3.Zero, new Vector3(0f, 0f, 0.9f), 0.14f, 0.02f, new Color4(0.35f, 0.55f, 1f), 8);
        m.Frustum(Vector3.Zero, new Vector3(0f, 0f, 0.45f), 0.08f, 0.01f, new Color4(0.9f, 0.95f, 1f), 6);
        return m.ToMesh("nitro flame");
    }

    /// <summary>Exhaust flames the power shift plays (the driving camera's nitro shots).</summary>
    static void ShiftFlames(GameObject car, VehicleModel model, CarKitVehicle kit)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // The boost: hot orange jets, longer and denser than the exhaust's idle flicker.
            var fx = Flame(car, side < 0 ? "ShiftFlameLeft" : "ShiftFlameRight", Rear(model, side), new Color4(1f, 0.55f, 0.15f), 0.34f, active: false);
            fx.rateOverTime = 240f;
            fx.startSpeed = 8f;
            fx.startLifetime = 0.18f;
            fx.maxParticles = 60;
            kit.ShiftParticles.Add(fx);
        }
    }

    /// <summary>
    /// The nitro's looks: two afterburners (hidden until nitro burns), the pad pick-up burst with its sound,
    /// and the flame of the HUD's nitro shot.
    /// </summary>
    static (GameObject[] burners, GameObject pickUp, ParticleSystem flame) NitroEffects(GameObject car, VehicleModel model)
    {
        var burners = new[] { -1f, 1f }.Select(side =>
        {
            var fx = Flame(car, side < 0 ? "Car1AfterBurner1" : "Car1AfterBurner2", Rear(model, side) + new Vector3(0f, 0.05f, 0f), new Color4(0.35f, 0.6f, 1f), 0.3f, active: true);
            fx.startLifetime = 0.12f;
            fx.startSpeed = 6f;
            fx.rateOverTime = 240f;
            // The flame itself: a glowing cone out of the exhaust; the sparks trail behind it.
            LevelObjects.Visual(fx.gameObject, "Flame", FlameCone, Vector3.Zero, FlameGlow);
            fx.gameObject.SetActive(false);
            return fx.gameObject;
        }).ToArray();

        var pickUp = new GameObject("nitroparticles", car.transform);
        pickUp.transform.localPosition = new Vector3(0f, model.BodyBottom + model.BodySize.Y * 0.5f, 0f);
        pickUp.transform.localRotation = Mathx.Euler(-90f, 0f, 0f);
        pickUp.AddComponent(new ParticleSystem
        {
            look = ParticleLook.Spark,
            loop = false,
            playOnAwake = false,
            duration = 0.3f,
            startLifetime = 0.6f,
            startSpeed = 6f,
            startSize = 0.3f,
            startColor = new Color4(0.45f, 0.8f, 1f),
            rateOverTime = 150f,
            coneAngle = 85f,
            shapeRadius = 1f,
        });
        pickUp.AddComponent(new AudioSource { clip = VehicleSounds.Nitro, playOnAwake = false, volume = 0.6f });
        // The burst's cone sweeps round through the car's length as it sprays: a ring of sparks, not a fountain.
        pickUp.AddComponent(new ParticleRotator { rot = new Vector3(0f, 9f, 0f) });
        pickUp.SetActive(false);

        var flame = Flame(car, "NitroFlame", Rear(model, 0f), new Color4(0.5f, 0.4f, 1f), 0.3f, active: false);
        WaterSprayOf(car, model);
        return (burners, pickUp, flame);
    }

    /// <summary>Droplets round the player's car while it drives through water.</summary>
    static void WaterSprayOf(GameObject car, VehicleModel model)
    {
        var go = new GameObject("WaterSpray", car.transform);
        go.transform.localPosition = new Vector3(0f, 0.3f, -model.Length * 0.3f);
        // Up and back out of the wheels' wake.
        go.transform.localRotation = Mathx.Euler(-60f, 180f, 0f);
        var spray = go.AddComponent(new ParticleSystem
        {
            look = ParticleLook.Droplet,
            loop = true,
            rateOverTime = 0f,
            startLifetime = 0.9f,
            startSpeed = 6f,
            startSize = 0.22f,
            startColor = new Color4(0.75f, 0.88f, 1f, 0.85f),
            coneAngle = 40f,
            gravityModifier = 1f,
            shapeRadius = model.BodySize.X * 0.5f,
            maxParticles = 160,
            // A rooster tail that stays behind the wheels instead of being left on the water.
            localSpace = true,
        });
        car.AddComponent(new WaterSpray { spray = spray });
    }

    /// <summary>The first child of a player's car: the explosion shown when it blows up (hidden until then).</summary>
    static void Explosion(GameObject car)
    {
        var fx = new GameObject("Explosion", car.transform);
        fx.transform.localPosition = new Vector3(0f, 1f, 0f);
        fx.transform.localRotation = Mathx.Euler(-90f, 0f, 0f);
        fx.AddComponent(new ParticleSystem
        {
            look = ParticleLook.Spark,
            loop = false,
            duration = 0.6f,
            startLifetime = 1.2f,
            startSpeed = 7f,
            startSize = 1.1f,
            startColor = new Color4(1f, 0.55f, 0.1f),
            rateOverTime = 120f,
            coneAngle = 80f,
            gravityModifier = -0.2f,
            shapeRadius = 1f,
        });
        // Thick dark smoke rolling up after the fireball, and burning debris thrown wide.
        var smoke = new GameObject("ExplosionSmoke", fx.transform);
        smoke.AddComponent(new ParticleSystem
        {
            look = ParticleLook.Smoke, loop = false, duration = 1.2f, rateOverTime = 45f, startLifetime = 2.4f, startSpeed = 3f,
            startSize = 2.2f, startColor = new Color4(0.22f, 0.2f, 0.2f, 0.75f), coneAngle = 35f, gravityModifier = -0.12f, shapeRadius = 1.2f, maxParticles = 80,
        });
        var debris = new GameObject("ExplosionDebris", fx.transform);
        debris.AddComponent(new ParticleSystem
        {
            look = ParticleLook.Spark, loop = false, duration = 0.15f, rateOverTime = 300f, startLifetime = 1.4f, startSpeed = 14f,
            startSize = 0.25f, startColor = new Color4(1f, 0.8f, 0.35f), coneAngle = 75f, gravityModifier = 1f, shapeRadius = 0.6f, maxParticles = 60,
        });
        fx.SetActive(false);
    }

    /// <summary>Red and blue light groups on the light bar, flashing with a siren while the lights are on.</summary>
    static PoliceLights1 PoliceLights(GameObject car, VehicleModel model)
    {
        Light[] Group(string name, IReadOnlyList<Vector3> at, Color4 color)
        {
            var group = new GameObject(name, car.transform);
            return at.Select(p =>
            {
                var lamp = LevelObjects.Visual(group, name[..^1], Props.Lamp, p, new Material(name, color) { emission = color, unlit = true });
                lamp.transform.localScale = new Vector3(0.6f, 0.45f, 0.6f);
                return lamp.AddComponent(new Light { type = LightType.Point, color = color, intensity = 2f, range = 8f, enabled = false });
            }).ToArray();
        }
        var red = Group("RedLights", model.RedLights, new Color4(1f, 0.1f, 0.1f));
        var blue = Group("BlueLights", model.BlueLights, new Color4(0.15f, 0.3f, 1f));
        var siren = new GameObject("Siren", car.transform);
        var source = siren.AddComponent(new AudioSource { loop = true, playOnAwake = false, volume = 0.25f });
        return car.AddComponent(new PoliceLights1
        {
            activeLight = true,
            policeAudioSource = source,
            policeAudioClips = VehicleSounds.Sirens,
            RedLights = red,
            BlueLights = blue,
        });
    }

    /// <summary>
    /// The bicycle's crank with its pedals, turned by <see cref="Padel"/>; the rider's torso and four two-bone
    /// limbs, which <see cref="Biker"/> pins through a <see cref="LimbRig"/> to the grips and the pedals.
    /// </summary>
    static void Rider(GameObject bikeObject, BikeParts bike, BikeController controller)
    {
        var crank = LevelObjects.Visual(bikeObject, "Crank", bike.CrankMesh, bike.Crank);
        var feet = new Transform[2];
        var pedals = new GameObject[2];
        foreach (var (name, side, i) in new[] { ("PedalLeft", -1f, 0), ("PedalRight", 1f, 1) })
        {
            var pedal = LevelObjects.Visual(crank, name, bike.PedalMesh, new Vector3(side * 0.12f, 0f, side * bike.PedalReach));
            var foot = new GameObject(side < 0 ? "LeftFootIK" : "RightFootIK", pedal.transform);
            foot.transform.localPosition = new Vector3(0f, 0.05f, 0f);
            feet[i] = foot.transform;
            pedals[i] = pedal;
        }
        crank.AddComponent(new Padel { linkToBike = controller, pedalLeft = pedals[0], pedalRight = pedals[1] });

        var rider = LevelObjects.Visual(bikeObject, "Rider", bike.Torso, Vector3.Zero);
        var leftHand = new GameObject("LeftHandIK", bikeObject.transform);
        leftHand.transform.localPosition = bike.LeftGrip;
        var rightHand = new GameObject("RightHandIK", bikeObject.transform);
        rightHand.transform.localPosition = bike.RightGrip;

        var rig = rider.AddComponent(new LimbRig());
        var rests = new[] { bike.LeftGrip, bike.RightGrip, feet[0].localPosition + bike.Crank + new Vector3(-0.12f, 0f, -bike.PedalReach), feet[1].localPosition + bike.Crank + new Vector3(0.12f, 0f, bike.PedalReach) };
        for (int i = 0; i < 4; i++)
        {
            var part = bike.Limbs[i];
            var root = new GameObject(part.Name, rider.transform);
            root.transform.localPosition = part.Root;
            var hint = new GameObject(part.Name + "Bend", rider.transform);
            hint.transform.localPosition = part.Bend;
            rig.limbs[i].root = root.transform;
            rig.limbs[i].hint = hint.transform;
            rig.limbs[i].upperLength = part.UpperLength;
            rig.limbs[i].lowerLength = part.LowerLength;
            rig.limbs[i].upperBone = LevelObjects.Visual(rider, part.Name + "Upper", part.Upper, part.Root).transform;
            rig.limbs[i].lowerBone = LevelObjects.Visual(rider, part.Name + "Lower", part.Lower, part.Root).transform;
            rig.limbs[i].restEnd = rests[i];
        }
        bikeObject.AddComponent(new Biker
        {
            animator = rig,
            leftHandkIK = leftHand.transform,
            rightHandkIK = rightHand.transform,
            leftFootIK = feet[0],
            rightFootIK = feet[1],
        });
    }

    /// <summary>The floating race rank ("1st") over the car, hidden until a race shows it.</summary>
    static TextMesh RankLabel(GameObject car, VehicleModel model)
    {
        var label = new GameObject("RankLabel", car.transform);
        label.transform.localPosition = new Vector3(0f, model.BodyBottom + model.BodySize.Y + 1.2f, 0f);
        var text = label.AddComponent(new TextMesh { text = "1st", fontSize = 10, characterSize = 0.7f, color = Color4.White });
        label.SetActive(false);
        return text;
    }

    /// <summary>Origins of an AI car's ray probes: down, ahead, and to each side, at the body's edges.</summary>
    static Transform[] Probes(GameObject car, VehicleModel model)
    {
        float y = model.BodyBottom + 0.3f;
        var probes = new (string name, Vector3 at, Quaternion turn)[]
        {
            ("RayCastDown", new Vector3(0f, y, 0f), Quaternion.Identity),
            ("RayCastForward", new Vector3(0f, y, model.Length / 2f + 0.2f), Quaternion.Identity),
            ("RayCastLeft", new Vector3(-model.BodySize.X / 2f - 0.1f, y, 0f), Quaternion.Identity),
            ("RayCastRight", new Vector3(model.BodySize.X / 2f + 0.1f, y, 0f), Quaternion.Identity),
        };
        return probes.Select(probe =>
        {
            var p = new GameObject(probe.name, car.transform);
            p.transform.localPosition = probe.at;
            p.transform.localRotation = probe.turn;
            return p.transform;
        }).ToArray();
    }
}
