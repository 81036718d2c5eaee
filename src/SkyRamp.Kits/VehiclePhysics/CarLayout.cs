using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Kits.VehiclePhysics;

/// <summary>Measurements of a four-wheeled car, local to its root object (which faces +Z).</summary>
public sealed record CarLayout
{
    /// <summary>Full extents of the body's box collider.</summary>
    public Vector3 bodySize { get; init; } = new(1.8f, 1.0f, 4.2f);
    public Vector3 bodyCenter { get; init; } = new(0f, 0.75f, 0f);
    /// <summary>Half the distance between the left and right wheel centres.</summary>
    public float halfTrack { get; init; } = 0.8f;
    /// <summary>Front wheel centre ahead of the origin, metres.</summary>
    public float frontAxle { get; init; } = 1.35f;
    /// <summary>Rear wheel centre behind the origin, metres.</summary>
    public float rearAxle { get; init; } = 1.35f;
    /// <summary>Height of the wheel centres with the suspension fully compressed.</summary>
    public float wheelMountHeight { get; init; } = 0.35f;
    public float wheelRadius { get; init; } = 0.34f;
    public float suspensionDistance { get; init; } = 0.2f;
}
