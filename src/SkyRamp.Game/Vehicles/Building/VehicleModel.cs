using System.Collections.Concurrent;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;

using SkyRamp.Game.Content;

namespace SkyRamp.Game.Vehicles.Building;

/// <summary>
/// A vehicle's low-poly model: the body mesh, one wheel mesh shared by its wheels, where the wheels go,
/// the size of the body's collision box, and the extras some bodies carry (police lights, a bicycle's rider).
/// The model faces +Z with its origin on the ground between the axles.
/// </summary>
public sealed record VehicleModel(
    Mesh Body,
    Mesh WheelMesh,
    IReadOnlyList<WheelPlace> Wheels,
    Vector3 BodySize,
    float BodyBottom,
    IReadOnlyList<Vector3> RedLights,
    IReadOnlyList<Vector3> BlueLights,
    BikeParts? Bike)
{
    public float Length => BodySize.Z;
    /// <summary>A part held on by a hinge that tears off in a hard crash (the pickup's tailgate), or none.</summary>
    public HingedPart? Hinged { get; init; }
}
