using SkyRamp.Game.Content.Objects;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using SkyRamp.Engine;

using SkyRamp.Game.Content;

namespace SkyRamp.Game.Vehicles.Building;

/// <summary>How a vehicle drives: the settings of its wheeled-vehicle physics.</summary>
// Settable, not init-only: the build-time JSON reader sets only the fields a file has, so the others keep their defaults.
public sealed record VehicleTuning
{
    /// <summary>Kilograms.</summary>
    public float Mass { get; set; } = 1200f;
    /// <summary>Engine torque at the driven wheels, N·m.</summary>
    public float Motor { get; set; } = 2800f;
    /// <summary>Brake torque of all wheels together, N·m.</summary>
    public float Brakes { get; set; } = 8000f;
    /// <summary>Top speed, m/s.</summary>
    public float TopSpeed { get; set; } = 45f;
    /// <summary>Tyre friction coefficient.</summary>
    public float Grip { get; set; } = 1.25f;
    /// <summary>Steering lock at walking pace, degrees.</summary>
    public float Steer { get; set; } = 32f;
    /// <summary>"rear", "front" or "all".</summary>
    public string Drive { get; set; } = "rear";
}
