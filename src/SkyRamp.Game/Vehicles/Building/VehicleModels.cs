/*
 * Turns a vehicle definition into meshes plus the plain measurements that go with them: wheel
 * places, collision box, lamp points and hinge. Build picks a builder by body name; closed cars
 * and the roadster share one parametric path, Shape then Car, while the other bodies have builders
 * with hand-placed parts. Each builder fills a MeshBuilder in model space, with Y up from the
 * ground and +Z forward, then wraps the result in a VehicleModel. Finished models and wheel meshes
 * sit in two static caches, so callers share the same objects and must not alter one for a single
 * vehicle.
 */
using System.Collections.Concurrent;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;

using SkyRamp.Game.Content;

namespace SkyRamp.Game.Vehicles.Building;

/// <summary>Where a wheel sits on a model: its centre at rest, its radius, and whether it steers.</summary>
public readonly record struct WheelPlace(Vector3 Position, float Radius, bool Front);

/// <summary>
/// One limb of the bicycle's rider: its root joint (shoulder or hip), the point its elbow or knee bends
/// towards, and its two bones, each mesh modelled along +Z from its start joint.
/// </summary>
public sealed record RiderLimb(string Name, Vector3 Root, Vector3 Bend, float UpperLength, float LowerLength, Mesh Upper, Mesh Lower);

/// <summary>
/// The bicycle's moving parts: the crank, the pedals and the points the rider's hands and feet hold. <see cref="Rider"/>
/// is the whole rider in a fixed pose (for display); a ridden bike shows <see cref="Torso"/> and bends <see cref="Limbs"/>
/// (left hand, right hand, left foot, right foot) to the grips and pedals.
/// </summary>
public sealed record BikeParts(Vector3 Crank, float PedalReach, Vector3 LeftGrip, Vector3 RightGrip, Mesh Rider, Mesh CrankMesh, Mesh PedalMesh,
    Mesh Torso, IReadOnlyList<RiderLimb> Limbs);

/// <summary>
/// A hinged part of a model: its mesh (centred on its own origin), where its centre sits on the model, its size
/// for the collision box, and the hinge line: a point on the part (in its own frame) and the axis through it.
/// </summary>
public sealed record HingedPart(string Name, Mesh Mesh, Vector3 Centre, Vector3 Size, Vector3 Anchor, Vector3 Axis);

/// <summary>Builds a model for each body shape a vehicle file can name, in the vehicle's own colours.</summary>
public static class VehicleModels
{
    /// <summary>
    /// Each name here needs an arm either in Build or in Shape. A name found in neither falls
    /// through Build to Shape, which throws. Adding a body means editing this list and one of those
    /// two switches.
    /// </summary>
    public static readonly IReadOnlyList<string> Bodies = new[]
    {
        "hatch", "sedan", "coupe", "sports", "muscle", "pickup", "van", "suv", "buggy", "jeep", "taxi", "police", "rally",
        "formula", "truck", "limo", "monster", "bicycle", "roadster", "hyper", "interceptor",
        "kart", "toy", "bumper", "tractor", "duck",
    };

    /// <summary>
    /// Keyed by the whole definition, and entries are never removed. GetOrAdd may run the builder
    /// twice if two threads ask for the same new vehicle at once, but both then receive the one
    /// stored model. A builder that throws stores nothing, so the next call tries again.
    /// </summary>
    static readonly ConcurrentDictionary<VehicleDef, VehicleModel> cache = new();

    static Color4 C(byte r, byte g, byte b) => Color4.FromBytes(r, g, b);
    static readonly Color4 Glass = C(45, 60, 80);
    static readonly Color4 Tyre = C(30, 30, 34);
    static readonly Color4 Chrome = C(200, 205, 215);
    static readonly Color4 Headlight = C(255, 250, 220);
    static readonly Color4 Taillight = C(220, 30, 30);
    static readonly Color4 Black = C(25, 25, 30);
    static readonly Color4 Skin = C(235, 190, 150);

    /// <summary>The model of <paramref name="def"/> (built once per vehicle and shared).</summary>
    public static VehicleModel Build(VehicleDef def) => cache.GetOrAdd(def, s => s.Body switch
    {
        "formula" => Formula(s),
        "bicycle" => Bicycle(s),
        "kart" => Kart(s),
        "bumper" => Bumper(s),
        "tractor" => Tractor(s),
        "duck" => Duck(s),
        "truck" => Truck(s),
        "buggy" => Buggy(s),
        _ => Car(s, Shape(s.Body)),
    });

    /// <summary>The dimensions of a closed car body.</summary>
    sealed record CarShape(float Length, float Width, float BodyHeight, float Clearance, float CabinZ, float CabinLength, float CabinHeight,
        float WheelRadius, float WheelBase, float CabinTop = 0.62f)
    {
        public bool Spoiler { get; init; }
        public bool Stripes { get; init; }
        /// <summary>
        /// Besides drawing the bar, this is what fills the model's RedLights and BlueLights;
        /// without it both lists are empty.
        /// </summary>
        public bool LightBar { get; init; }
        public bool TaxiSign { get; init; }
        public bool RoofRack { get; init; }
        /// <summary>
        /// Also mounts a spare tyre on the tail, so the two come and go together.
        /// </summary>
        public bool BullBar { get; init; }
        /// <summary>
        /// Replaces the cabin with a windscreen and two seats. The light bar, taxi sign and roof
        /// rack are placed from the cabin's roof height, so they would hang in the air on an open
        /// top; no shape combines them.
        /// </summary>
        public bool OpenTop { get; init; }
        /// <summary>
        /// Adds side walls behind the cab and a hinged tailgate. It needs the cabin's back to lie
        /// ahead of the tail, or the bed's length turns zero or negative.
        /// </summary>
        public bool Bed { get; init; }
        /// <summary>
        /// Wins over Spoiler when both are set.
        /// </summary>
        public bool BigSpoiler { get; init; }
        public bool Scoop { get; init; }
        /// <summary>
        /// A wider tyre also moves the wheel centres inwards, because Car takes 0.6 of this width
        /// off the track.
        /// </summary>
        public float WheelWidth { get; init; } = 0.34f;
    }

    /// <summary>
    /// The arguments are positional, in metres, in CarShape's order: length, width, body height,
    /// clearance, cabin Z, cabin length, cabin height, wheel radius, wheel base, then the optional
    /// roof-to-cabin length ratio. For "hatch" the body runs from 0.32 up to 0.32 + 0.62 = 0.94 and
    /// the cabin up to 0.94 + 0.66 = 1.6.
    /// </summary>
    static CarShape Shape(string body) => body switch
    {
        "hatch" => new(3.9f, 1.8f, 0.62f, 0.32f, -0.35f, 2.2f, 0.66f, 0.34f, 2.5f),
        "sedan" => new(4.6f, 1.85f, 0.6f, 0.32f, -0.15f, 2.3f, 0.6f, 0.35f, 2.8f),
        "coupe" => new(4.4f, 1.9f, 0.55f, 0.28f, -0.35f, 1.9f, 0.5f, 0.36f, 2.7f, 0.55f),
        "sports" => new(4.4f, 2f, 0.5f, 0.24f, -0.25f, 1.7f, 0.45f, 0.36f, 2.7f, 0.5f) { Spoiler = true },
        "muscle" => new(4.8f, 1.95f, 0.65f, 0.3f, -0.45f, 2f, 0.55f, 0.38f, 2.9f) { Stripes = true, Scoop = true },
        "pickup" => new(5.2f, 2f, 0.75f, 0.45f, 0.55f, 1.7f, 0.75f, 0.42f, 3.2f) { Bed = true },
        "van" => new(4.9f, 2f, 0.7f, 0.4f, -0.25f, 3.9f, 1.1f, 0.38f, 3f, 0.85f),
        "suv" => new(4.6f, 2f, 0.8f, 0.45f, -0.3f, 2.7f, 0.75f, 0.42f, 2.8f, 0.8f) { RoofRack = true },
        "jeep" => new(4f, 1.9f, 0.7f, 0.5f, -0.45f, 1.9f, 0.72f, 0.45f, 2.5f, 0.85f) { BullBar = true },
        "taxi" => new(4.6f, 1.85f, 0.6f, 0.32f, -0.15f, 2.3f, 0.6f, 0.35f, 2.8f) { TaxiSign = true },
        "police" => new(4.7f, 1.9f, 0.62f, 0.32f, -0.15f, 2.3f, 0.6f, 0.36f, 2.8f) { LightBar = true },
        "rally" => new(4f, 1.85f, 0.62f, 0.36f, -0.35f, 2.1f, 0.62f, 0.36f, 2.5f) { Spoiler = true, Stripes = true, Scoop = true },
        "limo" => new(6.4f, 1.95f, 0.62f, 0.32f, -0.2f, 3.9f, 0.6f, 0.36f, 4.4f),
        "monster" => new(4.8f, 2.2f, 0.8f, 1.2f, 0.4f, 1.8f, 0.75f, 0.85f, 3f) { Bed = true, WheelWidth = 0.7f },
        "roadster" => new(4.1f, 1.85f, 0.55f, 0.28f, -0.4f, 1.6f, 0.4f, 0.35f, 2.5f) { OpenTop = true },
        "hyper" => new(4.6f, 2.05f, 0.45f, 0.2f, -0.2f, 1.8f, 0.42f, 0.37f, 2.8f, 0.45f) { BigSpoiler = true, Stripes = true },
        "interceptor" => new(4.5f, 2f, 0.52f, 0.25f, -0.25f, 1.8f, 0.46f, 0.36f, 2.7f, 0.5f) { LightBar = true, Spoiler = true },
        "toy" => new(3f, 1.7f, 0.6f, 0.35f, -0.2f, 1.6f, 0.7f, 0.42f, 1.9f, 0.7f) { Spoiler = true },
        _ => throw new ArgumentException($"No car shape for body '{body}'."),
    };

    /// <summary>
    /// Works upwards from three heights: bottom (the clearance), top (the body's upper face) and
    /// cabTop (the cabin's upper edge). Parts hang off these and the half sizes, so a new CarShape
    /// row needs no new geometry code.
    /// </summary>
    static VehicleModel Car(VehicleDef def, CarShape s)
    {
        var paint = def.PaintColor;
        var trim = def.TrimColor;
        var m = new MeshBuilder();
        float bottom = s.Clearance;
        float top = s.Clearance + s.BodyHeight;
        // The body is centred on the origin, so the nose is at +hl, the tail at -hl and the sides
        // at plus and minus hw.
        float hl = s.Length / 2f, hw = s.Width / 2f;

        // Lower body, slightly narrower at the top, with a lower nose.
        m.Tapered(Vector3.Zero, new Vector2(s.Width, s.Length), new Vector2(s.Width * 0.94f, s.Length * 0.97f), bottom, top, paint);
        m.Wedge(new Vector3(0, top + 0.06f, hl * 0.62f), new Vector3(s.Width * 0.9f, 0.12f, s.Length * 0.3f), 0f, paint);

        // Cabin: dark glass with a painted roof; an open top has only a windscreen and seats.
        float cabTop = top + s.CabinHeight;
        if (!s.OpenTop)
        {
            // CabinTop shortens the roof against the cabin's base: for "hatch", 2.2 * 0.62 = 1.364
            // long. The -0.08 matches the Z shift of the painted roof below and of the roof rack,
            // so change the three together.
            m.Tapered(new Vector3(0, 0, s.CabinZ), new Vector2(s.Width * 0.88f, s.CabinLength), new Vector2(s.Width * 0.76f, s.CabinLength * s.CabinTop), top, cabTop, Glass, -0.08f);
            m.Box(new Vector3(0, cabTop + 0.04f, s.CabinZ - 0.08f), new Vector3(s.Width * 0.74f, 0.08f, s.CabinLength * s.CabinTop - 0.05f), paint);
            // Pillars between the windows.
            foreach (float x in new[] { -1f, 1f })
                m.Box(new Vector3(x * s.Width * 0.41f, top + s.CabinHeight / 2f, s.CabinZ), new Vector3(0.08f, s.CabinHeight, 0.1f), paint);
        }
        else
        {
            // Stands at the cabin's front edge, tilted 25 degrees about X, in place of the glass
            // cabin.
            m.Box(new Vector3(0, top + 0.25f, s.CabinZ + s.CabinLength / 2f), new Vector3(s.Width * 0.8f, 0.5f, 0.06f), Glass, Mathx.Euler(-25, 0, 0));
            foreach (float x in new[] { -0.4f, 0.4f })
            {
                m.Box(new Vector3(x, top + 0.12f, s.CabinZ - 0.1f), new Vector3(0.5f, 0.25f, 0.55f), Black);
                m.Box(new Vector3(x, top + 0.4f, s.CabinZ - 0.42f), new Vector3(0.5f, 0.55f, 0.12f), Black);
            }
        }

        // Bumpers, lights, grille.
        m.Box(new Vector3(0, bottom + 0.12f, hl + 0.06f), new Vector3(s.Width * 0.96f, 0.22f, 0.14f), trim);
        // Each bumper is 0.14 deep and centred 0.06 beyond the body's end, so it sticks out 0.13
        // past the collision box, whose length is just s.Length.
        m.Box(new Vector3(0, bottom + 0.12f, -hl - 0.06f), new Vector3(s.Width * 0.96f, 0.22f, 0.14f), trim);
        foreach (float x in new[] { -1f, 1f })
        {
            m.Box(new Vector3(x * hw * 0.7f, top - 0.15f, hl + 0.01f), new Vector3(0.36f, 0.14f, 0.06f), Headlight);
            m.Box(new Vector3(x * hw * 0.72f, top - 0.15f, -hl - 0.01f), new Vector3(0.34f, 0.12f, 0.06f), Taillight);
            // Mirrors.
            m.Box(new Vector3(x * (hw + 0.1f), top + 0.18f, s.CabinZ + s.CabinLength * 0.4f), new Vector3(0.18f, 0.12f, 0.1f), paint);
        }
        m.Box(new Vector3(0, top - 0.3f, hl + 0.01f), new Vector3(s.Width * 0.4f, 0.18f, 0.04f), Black);

        // Raised by 0.005 with a thickness of 0.02, so the stripes show 0.015 above the body's top
        // instead of sharing its plane, which would flicker. Where they pass under the cabin, the
        // cabin covers them.
        if (s.Stripes)
            foreach (float x in new[] { -0.22f, 0.22f })
                m.Box(new Vector3(x, top + 0.005f, 0), new Vector3(0.22f, 0.02f, s.Length * 0.98f), trim);
        if (s.Scoop) m.Box(new Vector3(0, top + 0.14f, hl * 0.45f), new Vector3(0.6f, 0.16f, 0.8f), Black);
        if (s.Spoiler || s.BigSpoiler)
        {
            // The struts are centred at top + h / 2 with height h, so they reach from the body's
            // top exactly to the wing's centre line. Changing h alone keeps them joined.
            float h = s.BigSpoiler ? 0.5f : 0.3f;
            foreach (float x in new[] { -1f, 1f }) m.Box(new Vector3(x * hw * 0.7f, top + h / 2f, -hl + 0.3f), new Vector3(0.08f, h, 0.2f), Black);
            m.Box(new Vector3(0, top + h, -hl + 0.25f), new Vector3(s.Width * (s.BigSpoiler ? 1f : 0.9f), 0.06f, s.BigSpoiler ? 0.55f : 0.38f), trim);
        }
        if (s.TaxiSign)
        {
            m.Box(new Vector3(0, cabTop + 0.2f, s.CabinZ), new Vector3(0.8f, 0.26f, 0.35f), C(255, 210, 30));
            // Deeper than the sign by 0.02 and smaller in width and height, so it shows as a dark
            // panel 0.01 proud of the front and back faces.
            m.Box(new Vector3(0, cabTop + 0.2f, s.CabinZ), new Vector3(0.6f, 0.12f, 0.37f), Black);
            // A two-row checker: even steps are black in the lower row, odd steps are trim in the
            // upper. Each step moves 0.12 of the length, which is also a tile's length, so
            // neighbours meet end to end. On the 4.6 long taxi, tiles are 0.552 long with centres
            // from -2.07 to 1.794. The extra 0.01 of width lifts them just off the sides.
            for (int i = 0; i < 8; i++) m.Box(new Vector3(0, top + 0.2f + (i % 2) * 0.12f, -hl * 0.9f + i * s.Length * 0.24f / 2f), new Vector3(s.Width + 0.01f, 0.12f, s.Length * 0.12f), i % 2 == 0 ? Black : trim);
        }
        if (s.RoofRack)
            foreach (float x in new[] { -1f, 1f }) m.Box(new Vector3(x * s.Width * 0.34f, cabTop + 0.12f, s.CabinZ - 0.08f), new Vector3(0.07f, 0.08f, s.CabinLength * s.CabinTop), Chrome);
        if (s.BullBar)
        {
            m.Box(new Vector3(0, bottom + 0.45f, hl + 0.22f), new Vector3(s.Width * 0.8f, 0.08f, 0.08f), Chrome);
            foreach (float x in new[] { -1f, 1f }) m.Box(new Vector3(x * s.Width * 0.3f, bottom + 0.3f, hl + 0.2f), new Vector3(0.08f, 0.5f, 0.08f), Chrome);
            // The spare tyre, lying along Z behind the tail and a tenth smaller than the road
            // wheels.
            m.Cylinder(new Vector3(0, top + 0.1f, -hl - 0.05f), new Vector3(0, top + 0.1f, -hl - 0.3f), s.WheelRadius * 0.9f, Tyre, 10);
        }
        // Stays null without a bed, which leaves the model's Hinged empty.
        HingedPart? tailgate = null;
        if (s.Bed)
        {
            // An open load bed behind the cab, from the cabin's back to the tail.
            float cabinBack = s.CabinZ - s.CabinLength / 2f;
            // Midpoint and length of the gap between the tail and the cabin's back. For "pickup",
            // hl is 2.6 and the cabin's back is 0.55 - 0.85 = -0.3, giving a centre of -1.45 and a
            // length of 2.3.
            float bedZ = (-hl + cabinBack) / 2f, bedLength = cabinBack + hl;
            foreach (float x in new[] { -1f, 1f }) m.Box(new Vector3(x * (hw - 0.06f), top + 0.2f, bedZ), new Vector3(0.1f, 0.4f, bedLength), trim);
            // The tailgate is its own part: let down, it hangs from its top edge just behind the tail, clear of the body's box.
            var gate = new MeshBuilder();
            // The side walls' inner faces are s.Width - 0.22 apart, so this width leaves 0.01 free
            // on each side.
            var gateSize = new Vector3(s.Width - 0.24f, 0.4f, 0.08f);
            gate.Box(Vector3.Zero, gateSize, trim);
            // The handle, 0.015 proud of the gate's rear face. It is for looks only: gateSize,
            // used for the collision box, leaves it out.
            gate.Box(new Vector3(0f, 0.05f, -0.045f), new Vector3(0.5f, 0.12f, 0.02f), Black);
            // The gate's front face is at -hl - 0.16, behind both the body's box at -hl and the
            // bumper's end at -hl - 0.13. The hinge point's Y of 0.2 is half the gate's height,
            // which puts the hinge on its top edge; change it along with gateSize. Its X axis lets
            // the gate swing fore and aft.
            tailgate = new HingedPart("Tailgate", gate.ToMesh(def.Name + " tailgate"), new Vector3(0, top - 0.05f, -hl - 0.2f), gateSize,
                new Vector3(0f, 0.2f, 0f), Vector3.UnitX);
        }

        var red = new List<Vector3>();
        var blue = new List<Vector3>();
        if (s.LightBar)
        {
            m.Box(new Vector3(0, cabTop + 0.12f, s.CabinZ - 0.05f), new Vector3(1.1f, 0.14f, 0.3f), Black);
            // Dim lenses: the flashing lamps over them give the light.
            m.Box(new Vector3(-0.3f, cabTop + 0.22f, s.CabinZ - 0.05f), new Vector3(0.45f, 0.12f, 0.26f), C(90, 25, 25));
            m.Box(new Vector3(0.3f, cabTop + 0.22f, s.CabinZ - 0.05f), new Vector3(0.45f, 0.12f, 0.26f), C(25, 35, 90));
            // The lamp points float 0.07 above the top of their lenses, red on the -X side and
            // blue on the +X side, so moving a lens means moving its point too.
            red.Add(new Vector3(-0.3f, cabTop + 0.35f, s.CabinZ - 0.05f));
            blue.Add(new Vector3(0.3f, cabTop + 0.35f, s.CabinZ - 0.05f));
            // Door stripe.
            m.Box(new Vector3(0, top - 0.25f, 0), new Vector3(s.Width + 0.01f, 0.16f, s.Length * 0.5f), trim);
        }

        // Wheels stand out a little past the body, so they show from behind as well.
        float track = s.Width - s.WheelWidth * 0.6f;
        // The tyre's outer face lands 0.2 of its width beyond the body's side. For "hatch" the
        // track is 1.8 - 0.204 = 1.596, so the face is at 0.798 + 0.17 = 0.968 against a side at
        // 0.9.
        var wheels = FourWheels(s.WheelRadius, s.WheelBase, track);
        // The height leaves out the clearance, which travels separately as BodyBottom: "hatch" is
        // 1.28 high from 0.32, so it ends at 1.6. An open top counts 0.4 for its seats and screen
        // instead of the cabin's height. Mirrors, spoilers and roof fittings are not counted.
        var size = new Vector3(s.Width, s.BodyHeight + (s.OpenTop ? 0.4f : s.CabinHeight), s.Length);
        return new VehicleModel(m.ToMesh(def.Name), Wheel(s.WheelRadius, s.WheelWidth, trim), wheels, size, bottom, red, blue, null) { Hinged = tailgate };
    }

    /// <summary>
    /// The order is front -X, front +X, rear -X, rear +X, and just the front pair steers. The
    /// centre height equals the radius, so at rest the tyres touch the ground at Y = 0.
    /// </summary>
    static List<WheelPlace> FourWheels(float radius, float wheelBase, float track) => new()
    {
        new(new Vector3(-track / 2f, radius, wheelBase / 2f), radius, true),
        new(new Vector3(track / 2f, radius, wheelBase / 2f), radius, true),
        new(new Vector3(-track / 2f, radius, -wheelBase / 2f), radius, false),
        new(new Vector3(track / 2f, radius, -wheelBase / 2f), radius, false),
    };

    /// <summary>A wheel around the X axis: tyre and a rim in the trim colour.</summary>
    static Mesh Wheel(float radius, float width, Color4 rim) => WheelCache.GetOrAdd((radius, width, rim), k =>
    {
        var m = new MeshBuilder();
        // Centred on its own origin with X as the axle, so the same mesh can be placed at a
        // WheelPlace's position on either side and spun about X.
        m.Cylinder(new Vector3(-width / 2f, 0, 0), new Vector3(width / 2f, 0, 0), radius, Tyre, 12);
        // Wider than the tyre by 0.01 on each side, so the rim shows on both faces instead of
        // being buried in the tyre.
        m.Cylinder(new Vector3(-width / 2f - 0.01f, 0, 0), new Vector3(width / 2f + 0.01f, 0, 0), radius * 0.6f, rim, 6);
        // The name carries the radius alone, so wheels that differ in width or rim colour can
        // share it. Do not use it as a key.
        return m.ToMesh($"wheel {radius:0.00}");
    });

    /// <summary>
    /// Keyed by exact radius, width and rim colour, so vehicles that agree on all three use one
    /// mesh.
    /// </summary>
    static readonly ConcurrentDictionary<(float, float, Color4), Mesh> WheelCache = new();

    /// <summary>
    /// Fixed dimensions throughout: the two tapered hulls start at 0.15, which is also the
    /// BodyBottom passed at the end, so move them together.
    /// </summary>
    static VehicleModel Formula(VehicleDef def)
    {
        var paint = def.PaintColor; var trim = def.TrimColor;
        var m = new MeshBuilder();
        m.Tapered(new Vector3(0, 0, 0.2f), new Vector2(0.8f, 4.2f), new Vector2(0.5f, 3.6f), 0.15f, 0.6f, paint, 0.1f);
        m.Tapered(new Vector3(0, 0, -0.9f), new Vector2(1.6f, 1.6f), new Vector2(1.2f, 1.3f), 0.15f, 0.62f, paint);
        m.Box(new Vector3(0, 0.72f, -0.3f), new Vector3(0.55f, 0.2f, 0.8f), Black);
        m.Sphere(new Vector3(0, 0.85f, -0.3f), 0.22f, trim, 4, 8);
        m.Box(new Vector3(0, 0.25f, 2.3f), new Vector3(1.9f, 0.06f, 0.5f), trim);
        m.Box(new Vector3(0, 1f, -2f), new Vector3(1.7f, 0.06f, 0.5f), trim);
        // The struts run from 0.5, inside the hull, up to 1, the height of the rear wing.
        foreach (float x in new[] { -0.5f, 0.5f }) m.Box(new Vector3(x, 0.75f, -2f), new Vector3(0.06f, 0.5f, 0.4f), Black);
        var wheels = FourWheels(0.36f, 2.9f, 1.7f);
        // The box ends at 0.15 + 0.6 = 0.75, so the helmet and rear wing rise above it, and the
        // front wing reaches 0.25 past its front.
        return new VehicleModel(m.ToMesh(def.Name), Wheel(0.36f, 0.38f, trim), wheels, new Vector3(1.6f, 0.6f, 4.6f), 0.15f, Array.Empty<Vector3>(), Array.Empty<Vector3>(), null);
    }

    static VehicleModel Truck(VehicleDef def)
    {
        var paint = def.PaintColor; var trim = def.TrimColor;
        var m = new MeshBuilder();
        m.Box(new Vector3(0, 0.55f, 0), new Vector3(2.1f, 0.3f, 6.4f), Black);
        m.Box(new Vector3(0, 1.45f, 2.2f), new Vector3(2.2f, 1.5f, 1.9f), paint);
        m.Box(new Vector3(0, 1.8f, 3.16f), new Vector3(1.9f, 0.6f, 0.05f), Glass);
        m.Box(new Vector3(0, 2.3f, 2.1f), new Vector3(2f, 0.2f, 1.6f), trim);
        // The cargo box ends at Z 1.15 and the cab's back is at 1.25, which leaves a narrow gap
        // between them above the chassis.
        m.Box(new Vector3(0, 1.7f, -1f), new Vector3(2.3f, 2.1f, 4.3f), trim);
        // A band 0.01 proud of the cargo box on its sides and ends, so it is seen as a stripe.
        m.Box(new Vector3(0, 1.2f, -1f), new Vector3(2.32f, 0.3f, 4.32f), paint);
        foreach (float x in new[] { -0.7f, 0.7f }) m.Box(new Vector3(x, 0.95f, 3.2f), new Vector3(0.3f, 0.16f, 0.05f), Headlight);
        var wheels = FourWheels(0.5f, 4.2f, 1.9f);
        // The box starts at 0.4, the chassis's underside, and ends at 2.5; the cargo box rises to
        // 2.75, above it.
        return new VehicleModel(m.ToMesh(def.Name), Wheel(0.5f, 0.4f, trim), wheels, new Vector3(2.3f, 2.1f, 6.4f), 0.4f, Array.Empty<Vector3>(), Array.Empty<Vector3>(), null);
    }

    static VehicleModel Buggy(VehicleDef def)
    {
        var paint = def.PaintColor; var trim = def.TrimColor;
        var m = new MeshBuilder();
        m.Tapered(Vector3.Zero, new Vector2(1.5f, 3.2f), new Vector2(1.3f, 2.6f), 0.45f, 0.8f, paint);
        m.Box(new Vector3(0, 0.95f, -0.2f), new Vector3(0.6f, 0.3f, 0.6f), Black);
        // Roll cage.
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            // The front post leans back and the rear post leans forward; the rail between their
            // top ends closes the side. All three share the 1.7 height and the Z values -0.1 and
            // -0.5, so move a corner in both cylinders that use it.
            m.Cylinder(new Vector3(x, 0.8f, 0.5f), new Vector3(x, 1.7f, -0.1f), 0.05f, trim, 6);
            m.Cylinder(new Vector3(x, 0.8f, -0.9f), new Vector3(x, 1.7f, -0.5f), 0.05f, trim, 6);
            m.Cylinder(new Vector3(x, 1.7f, -0.1f), new Vector3(x, 1.7f, -0.5f), 0.05f, trim, 6);
        }
        m.Cylinder(new Vector3(-0.6f, 1.7f, -0.3f), new Vector3(0.6f, 1.7f, -0.3f), 0.05f, trim, 6);
        m.Box(new Vector3(0, 0.9f, 1.6f), new Vector3(1.2f, 0.12f, 0.2f), Chrome);
        m.Cylinder(new Vector3(0.4f, 0.8f, -1.6f), new Vector3(0.4f, 0.9f, -1.9f), 0.08f, Chrome, 6);
        var wheels = FourWheels(0.45f, 2.4f, 1.9f);
        // The box ends at 0.45 + 1.2 = 1.65, just under the top bars of the cage at 1.7.
        return new VehicleModel(m.ToMesh(def.Name), Wheel(0.45f, 0.42f, trim), wheels, new Vector3(1.5f, 1.2f, 3.3f), 0.45f, Array.Empty<Vector3>(), Array.Empty<Vector3>(), null);
    }

    /// <summary>A bicycle with its rider: frame, fork and bars in the body mesh; crank, pedals and the rider apart so they can move.</summary>
    static VehicleModel Bicycle(VehicleDef def)
    {
        var paint = def.PaintColor; var trim = def.TrimColor;
        const float r = 0.36f;
        // The frame is strung between these named joints (wheel centres, crank, seat and head),
        // and the rider is posed from them as well, so moving one reshapes the tubes and the rider
        // together.
        var front = new Vector3(0, r, 0.55f);
        var rear = new Vector3(0, r, -0.55f);
        var crank = new Vector3(0, 0.32f, -0.05f);
        var seat = new Vector3(0, 1f, -0.25f);
        var head = new Vector3(0, 1.05f, 0.42f);
        var m = new MeshBuilder();
        const float tube = 0.035f;
        m.Cylinder(crank, seat, tube, paint, 6);
        m.Cylinder(seat + new Vector3(0, -0.1f, 0), head, tube, paint, 6);
        m.Cylinder(crank, head + new Vector3(0, -0.12f, 0), tube, paint, 6);
        // Paired tubes at either side of the centre plane run to the rear wheel's centre, and the
        // fork does the same at the front, so each wheel sits between them.
        foreach (float x in new[] { -0.05f, 0.05f })
        {
            m.Cylinder(crank + new Vector3(x, 0, 0), rear + new Vector3(x, 0, 0), tube * 0.8f, paint, 6);
            m.Cylinder(seat + new Vector3(x, -0.1f, 0), rear + new Vector3(x, 0, 0), tube * 0.8f, paint, 6);
            m.Cylinder(head + new Vector3(x, -0.12f, 0), front + new Vector3(x, 0, 0), tube * 0.8f, trim, 6);
        }
        m.Box(seat + new Vector3(0, 0.04f, 0), new Vector3(0.14f, 0.06f, 0.26f), Black);
        m.Cylinder(head, head + new Vector3(0, 0.12f, -0.05f), tube, trim, 6);
        // The grips end the handlebar, receive the fixed rider's arms and go out in BikeParts as
        // the hand goals, so all three stay in agreement.
        var leftGrip = head + new Vector3(-0.3f, 0.12f, -0.08f);
        var rightGrip = head + new Vector3(0.3f, 0.12f, -0.08f);
        m.Cylinder(leftGrip, rightGrip, 0.025f, Black, 6);

        // The rider sits on the saddle, leaning to the bars; limbs are fixed poses the animator's goals pin.
        var rider = new MeshBuilder();
        var hip = seat + new Vector3(0, 0.12f, 0);
        var shoulder = hip + new Vector3(0, 0.5f, 0.3f);
        // The tilt follows the line from hip to shoulder, which rises 0.5 and goes forward 0.3,
        // about 31 degrees. Change it if the shoulder's offset changes.
        rider.Box((hip + shoulder) / 2f, new Vector3(0.36f, 0.56f, 0.24f), trim, Mathx.Euler(-30, 0, 0));
        rider.Sphere(shoulder + new Vector3(0, 0.22f, 0.08f), 0.13f, Skin, 4, 8);
        rider.Sphere(shoulder + new Vector3(0, 0.28f, 0.06f), 0.15f, paint, 4, 8);
        foreach (float x in new[] { -1f, 1f })
        {
            rider.Cylinder(shoulder + new Vector3(x * 0.17f, 0, 0), (x < 0 ? leftGrip : rightGrip), 0.045f, trim, 6);
            rider.Cylinder(hip + new Vector3(x * 0.1f, 0, 0), crank + new Vector3(x * 0.16f, 0.3f, 0.22f), 0.06f, C(40, 50, 90), 6);
            // Starts at the same knee point where the thigh above ends; edit both expressions
            // together or the leg comes apart.
            rider.Cylinder(crank + new Vector3(x * 0.16f, 0.3f, 0.22f), crank + new Vector3(x * 0.16f, -0.05f, 0.05f), 0.05f, C(40, 50, 90), 6);
        }
        // Repeats the fixed rider's body and head without limbs, so that separately bent limbs can
        // be added. A change to one of the two must be made in the other.
        var torso = new MeshBuilder();
        torso.Box((hip + shoulder) / 2f, new Vector3(0.36f, 0.56f, 0.24f), trim, Mathx.Euler(-30, 0, 0));
        torso.Sphere(shoulder + new Vector3(0, 0.22f, 0.08f), 0.13f, Skin, 4, 8);
        torso.Sphere(shoulder + new Vector3(0, 0.28f, 0.06f), 0.15f, paint, 4, 8);
        static Mesh Bone(float length, float radius, Color4 color, string name)
        {
            var b = new MeshBuilder();
            b.Cylinder(Vector3.Zero, new Vector3(0, 0, length), radius, color, 6);
            // A ball slightly thicker than the bone covers the start joint, so no gap opens when
            // the elbow or knee bends.
            b.Sphere(Vector3.Zero, radius * 1.1f, color, 3, 6);
            return b.ToMesh(name);
        }
        var legColour = C(40, 50, 90);
        // Elbows bend back and out, knees forward and out.
        var limbs = new List<RiderLimb>();
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            // The shoulder is about 0.55 from its grip and the two arm bones add up to 0.6, so the
            // arm reaches with a slight bend. The bend point is a position on the model, not a
            // direction: the root plus an offset outwards, down and back.
            var root = shoulder + new Vector3(x * 0.17f, 0, 0);
            limbs.Add(new RiderLimb(side + "Arm", root, root + new Vector3(x * 0.35f, -0.3f, -0.5f), 0.3f, 0.3f,
                Bone(0.3f, 0.045f, trim, "upper arm"), Bone(0.3f, 0.04f, Skin, "forearm")));
        }
        // A second loop, so that both arms come before both legs, as BikeParts lists them. Seen
        // from the side, the hip is about 0.825 from the crank; with the 0.17 pedal reach that
        // makes at most 0.995, within the leg's 0.54 + 0.52 = 1.06.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var root = hip + new Vector3(x * 0.1f, 0, 0);
            limbs.Add(new RiderLimb(side + "Leg", root, root + new Vector3(x * 0.15f, 0f, 1f), 0.54f, 0.52f,
                Bone(0.54f, 0.06f, legColour, "thigh"), Bone(0.52f, 0.05f, legColour, "shin")));
        }
        var crankMesh = new MeshBuilder();
        crankMesh.Cylinder(new Vector3(-0.06f, 0, 0), new Vector3(0.06f, 0, 0), 0.1f, Chrome, 8);
        // The bar is 0.34 long, twice the 0.17 passed as PedalReach, so its ends lie where the
        // pedals turn. The mesh is centred on its own origin, and BikeParts gives the crank's
        // place.
        crankMesh.Box(new Vector3(0.08f, 0, 0), new Vector3(0.03f, 0.04f, 0.34f), Chrome);
        var pedal = new MeshBuilder();
        pedal.Box(Vector3.Zero, new Vector3(0.1f, 0.03f, 0.08f), Black);

        // Just two wheels, both on the centre line, so code that uses Wheels must not expect four.
        var wheels = new List<WheelPlace> { new(front, r, true), new(rear, r, false) };
        var bike = new BikeParts(crank, 0.17f, leftGrip, rightGrip, rider.ToMesh(def.Name + " rider"), crankMesh.ToMesh("crank"), pedal.ToMesh("pedal"),
            torso.ToMesh(def.Name + " rider torso"), limbs);
        // The box covers the middle of the bike and rider, from 0.5 to 1.7 in height; the wheels
        // and the rider's head reach outside it.
        return new VehicleModel(m.ToMesh(def.Name), Wheel(r, 0.06f, Chrome), wheels, new Vector3(0.5f, 1.2f, 1.5f), 0.5f, Array.Empty<Vector3>(), Array.Empty<Vector3>(), bike);
    }

    static VehicleModel Kart(VehicleDef def)
    {
        var paint = def.PaintColor; var trim = def.TrimColor;
        var m = new MeshBuilder();
        m.Box(new Vector3(0, 0.18f, 0), new Vector3(1.1f, 0.08f, 1.9f), Black);
        m.Tapered(new Vector3(0, 0, 0.7f), new Vector2(0.9f, 0.6f), new Vector2(0.7f, 0.4f), 0.2f, 0.45f, paint);
        m.Box(new Vector3(0, 0.35f, -0.35f), new Vector3(0.55f, 0.3f, 0.5f), trim);
        m.Box(new Vector3(0, 0.65f, -0.58f), new Vector3(0.55f, 0.5f, 0.1f), trim);
        m.Cylinder(new Vector3(0, 0.45f, 0.25f), new Vector3(0, 0.65f, 0.05f), 0.03f, Black, 6);
        // The ring's second vector points along the steering column, up and back in equal parts,
        // so the wheel sits square to its column.
        m.Ring(new Vector3(0, 0.67f, 0.03f), new Vector3(0, 0.7f, -0.7f), 0.16f, 0.025f, Black, 10, 4);
        foreach (float x in new[] { -1f, 1f }) m.Box(new Vector3(x * 0.62f, 0.28f, 0), new Vector3(0.14f, 0.2f, 1.1f), paint);
        m.Box(new Vector3(0, 0.3f, -1f), new Vector3(1.3f, 0.16f, 0.14f), paint);
        var wheels = FourWheels(0.26f, 1.3f, 1.1f);
        // BodyBottom is 0.14, the underside of the floor plate, and the box ends at 0.74, below
        // the top of the seat back at 0.9.
        return new VehicleModel(m.ToMesh(def.Name), Wheel(0.26f, 0.24f, trim), wheels, new Vector3(1.2f, 0.6f, 2f), 0.14f, Array.Empty<Vector3>(), Array.Empty<Vector3>(), null);
    }

    static VehicleModel Bumper(VehicleDef def)
    {
        var paint = def.PaintColor; var trim = def.TrimColor;
        var m = new MeshBuilder();
        m.Cylinder(new Vector3(0, 0.2f, 0), new Vector3(0, 0.5f, 0), 1.1f, Black, 14);
        m.Frustum(new Vector3(0, 0.5f, 0), new Vector3(0, 0.95f, 0), 1f, 0.75f, paint, 14);
        m.Box(new Vector3(0, 1.05f, -0.2f), new Vector3(0.7f, 0.2f, 0.6f), trim);
        m.Box(new Vector3(0, 1.4f, -0.5f), new Vector3(0.7f, 0.6f, 0.12f), trim);
        m.Cylinder(new Vector3(0, 0.95f, -0.8f), new Vector3(0, 2.4f, -0.8f), 0.03f, Chrome, 6);
        m.Sphere(new Vector3(0, 2.45f, -0.8f), 0.08f, C(255, 220, 60), 3, 6);
        m.Ring(new Vector3(0, 1.1f, 0.45f), new Vector3(0, 0.8f, 1f), 0.18f, 0.03f, Black, 10, 4);
        var wheels = FourWheels(0.22f, 1f, 1.2f);
        // A square box stands in for the round body: its sides, at 0.9, lie inside the 1.1 radius
        // of the black ring while its corners reach about 1.27. The small wheels stay within the
        // ring's outline.
        return new VehicleModel(m.ToMesh(def.Name), Wheel(0.22f, 0.2f, trim), wheels, new Vector3(1.8f, 0.8f, 1.8f), 0.2f, Array.Empty<Vector3>(), Array.Empty<Vector3>(), null);
    }

    static VehicleModel Tractor(VehicleDef def)
    {
        var paint = def.PaintColor; var trim = def.TrimColor;
        var m = new MeshBuilder();
        m.Box(new Vector3(0, 0.75f, 0.6f), new Vector3(0.8f, 0.6f, 1.8f), paint);
        m.Cylinder(new Vector3(0.25f, 1.05f, 1.1f), new Vector3(0.25f, 1.8f, 1.1f), 0.06f, Black, 6);
        m.Box(new Vector3(0, 0.9f, -0.6f), new Vector3(1.2f, 0.5f, 1f), paint);
        // Four posts from 1.1 to 2.3, ending inside the roof slab, which is centred at 2.3.
        foreach (float x in new[] { -0.55f, 0.55f })
            foreach (float z in new[] { -0.15f, -1.05f })
                m.Box(new Vector3(x, 1.7f, z), new Vector3(0.08f, 1.2f, 0.08f), trim);
        m.Box(new Vector3(0, 2.3f, -0.6f), new Vector3(1.3f, 0.1f, 1.1f), trim);
        m.Box(new Vector3(0, 1.3f, -0.75f), new Vector3(0.5f, 0.35f, 0.45f), Black);
        // Listed by hand because the rear pair stands wider than the front, 0.85 against 0.6 from
        // the centre, and FourWheels takes a single track.
        var wheels = new List<WheelPlace>
        {
            new(new Vector3(-0.6f, 0.4f, 1.1f), 0.4f, true), new(new Vector3(0.6f, 0.4f, 1.1f), 0.4f, true),
            new(new Vector3(-0.85f, 0.4f, -0.7f), 0.4f, false), new(new Vector3(0.85f, 0.4f, -0.7f), 0.4f, false),
        };
        // The big rear wheels are drawn in the body; the physics wheels are all the same size.
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            // Resting on the ground with centre height equal to radius, and at the same Z as the
            // rear physics wheels, which they largely hide. Being part of the body mesh, they move
            // with the body and not with the wheel places.
            m.Cylinder(new Vector3(x - 0.2f, 0.7f, -0.7f), new Vector3(x + 0.2f, 0.7f, -0.7f), 0.7f, Tyre, 12);
            m.Cylinder(new Vector3(x - 0.21f, 0.7f, -0.7f), new Vector3(x + 0.21f, 0.7f, -0.7f), 0.4f, trim, 8);
        }
        // The box ends at 0.45 + 1.4 = 1.85, so the roof and the upper part of its posts are
        // outside it.
        return new VehicleModel(m.ToMesh(def.Name), Wheel(0.4f, 0.28f, trim), wheels, new Vector3(1.3f, 1.4f, 2.6f), 0.45f, Array.Empty<Vector3>(), Array.Empty<Vector3>(), null);
    }

    static VehicleModel Duck(VehicleDef def)
    {
        var paint = def.PaintColor; var trim = def.TrimColor;
        var m = new MeshBuilder();
        m.Sphere(new Vector3(0, 0.8f, -0.1f), 0.85f, paint, 6, 10);
        m.Box(new Vector3(0, 0.45f, 0), new Vector3(1.5f, 0.3f, 2.4f), paint);
        m.Sphere(new Vector3(0, 1.7f, 0.55f), 0.45f, paint, 5, 10);
        m.Wedge(new Vector3(0, 1.62f, 1.05f), new Vector3(0.4f, 0.16f, 0.4f), 0.2f, trim);
        foreach (float x in new[] { -0.2f, 0.2f }) m.Sphere(new Vector3(x, 1.85f, 0.92f), 0.07f, Black, 3, 6);
        // Turned half round about Y, so this wedge faces backwards as a tail where the beak faces
        // forwards.
        m.Wedge(new Vector3(0, 1.2f, -0.95f), new Vector3(0.6f, 0.4f, 0.5f), 0.1f, paint, Mathx.Euler(0, 180, 0));
        var wheels = FourWheels(0.3f, 1.6f, 1.3f);
        // BodyBottom matches the hull box's underside, 0.45 - 0.15 = 0.3. The collision box ends
        // at 1.6, so most of the head, which reaches 2.15, is above it.
        return new VehicleModel(m.ToMesh(def.Name), Wheel(0.3f, 0.22f, trim), wheels, new Vector3(1.5f, 1.3f, 2.4f), 0.3f, Array.Empty<Vector3>(), Array.Empty<Vector3>(), null);
    }
}
